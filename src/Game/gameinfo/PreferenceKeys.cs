namespace HoopNations.Game.GameInfo;

/// <summary>
/// Every stored preference of the game, with its default. All values are integers; a key never written
/// reads as its default. Nothing else in the game spells a key.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Sound switch: only 1 means on.</summary>
    public const string IsSounded = "isSounded";
    public const int IsSoundedDefault = 1;

    /// <summary>Match clock speed in clock seconds per real second (60, 30, 20, 15 or 10).</summary>
    public const string FactorTiempo = "factorTiempo";
    public const int FactorTiempoDefault = 30;

    /// <summary>
    /// The fastest stored speed a match is played at: ten times the fastest the options offer, which still
    /// leaves a 40-minute match four real seconds. Anything faster is treated as damage.
    /// </summary>
    public const int FactorTiempoMax = 600;

    /// <summary>How hard the computer plays: 0 Easy, 1 Normal, 2 Hard (see <see cref="GameInfo.Difficulty"/>).</summary>
    public const string Difficulty = "Difficulty";
    public const int DifficultyDefault = (int)GameInfo.Difficulty.Normal;

    // ---- The desktop settings. Each is read on its own: a damaged one falls back to its default alone.

    /// <summary>Sound levels in percent, 0 to 100 in steps of 10: everything, the menu music, the effects.</summary>
    public const string VolumeMaster = "volumeMaster";
    public const string VolumeMusic = "volumeMusic";
    public const string VolumeEffects = "volumeEffects";
    public const int VolumeDefault = 100;

    /// <summary>Window mode: 0 a plain window, 1 borderless over the monitor, 2 full screen.</summary>
    public const string WindowMode = "windowMode";
    public const int WindowModeDefault = 0;

    /// <summary>The plain window's size in pixels, as chosen from the offered sizes.</summary>
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const int WindowWidthDefault = 1280;
    public const int WindowHeightDefault = 720;

    /// <summary>Wait for the monitor's refresh: 1 on, 0 off.</summary>
    public const string VSync = "vsync";
    public const int VSyncDefault = 0;

    /// <summary>Frames a second at most: 30, 60 or 120, or 0 for no cap.</summary>
    public const string FrameCap = "frameCap";
    public const int FrameCapDefault = 60;

    /// <summary>Language of the words: 0 the system's, 1 English, 2 Spanish.</summary>
    public const string Language = "language";
    public const int LanguageDefault = 0;

    /// <summary>Instant replay of a basket: 1 on, 0 off.</summary>
    public const string InstantReplay = "instantReplay";
    public const int InstantReplayDefault = 1;

    /// <summary>The teams last chosen for a single match, home and away: team numbers (1-based), 0 none yet.</summary>
    public const string LastTeamHome = "lastTeamHome";
    public const string LastTeamAway = "lastTeamAway";
    public const int LastTeamDefault = 0;

    /// <summary>The level the stored tournament began at (0 to 2, as "Difficulty"): all its matches keep it.</summary>
    public const string TournamentDifficulty = "tournamentDifficulty";

    /// <summary>A stored tournament exists (1).</summary>
    public const string OldTourn = "oldTourn";
    public const int OldTournDefault = 0;

    /// <summary>Bracket size level: 1 = 4 teams, 2 = 8 teams, 3 = 16 teams.</summary>
    public const string Levels = "levels";
    public const int LevelsDefault = 3;

    /// <summary>Bracket rounds already decided (0 to 3).</summary>
    public const string Round = "round";
    public const int RoundDefault = 0;

    /// <summary>The user's tournament team number.</summary>
    public const string EquipoUser = "equipoUser";
    public const int EquipoUserDefault = 0;

    /// <summary>Tournament matches won, all time.</summary>
    public const string ContWins = "ContWins";
    public const int ContWinsDefault = 0;

    /// <summary>Rating-prompt reason: a tournament match was won.</summary>
    public const string RazonRate1 = "razonRate1";
    public const int RazonRate1Default = 0;

    /// <summary>Rating-prompt reason: a tournament was won.</summary>
    public const string RazonRate2 = "razonRate2";
    public const int RazonRate2Default = 0;

    /// <summary>The user rated the game or sent feedback (1): the prompt never opens again.</summary>
    public const string IsAppRated = "isAppRated";
    public const int IsAppRatedDefault = 0;

    /// <summary>Default of every "team"/"position" key: no team.</summary>
    public const int TeamSlotDefault = 0;

    /// <summary>Team number drawn in place <paramref name="place"/> of the draw: team0, team1, ...</summary>
    public static string Team(int place) => "team" + place.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Team number in bracket slot <paramref name="slot"/> (1 to 31): position1 ... position31.</summary>
    public static string Position(int slot) => "position" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
