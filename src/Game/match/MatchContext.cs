using HoopNations.Engine.Core;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Humans;
using HoopNations.Game.Services;

namespace HoopNations.Game.Match;

/// <summary>
/// Everything a match's components need of each other and of the run, put together by the scene builder and
/// handed to each component it builds: the rules (the state machine), the ball, both teams, the hoops, the marker,
/// the game-info object, the humans and the advert shown at full time. No component of the match searches for a
/// partner at start; it reads this.
/// </summary>
public sealed class MatchContext
{
    /// <summary>The state machine on the main camera; it owns the score.</summary>
    public InGameState? Rules { get; set; }

    public Sphere? Ball { get; set; }

    /// <summary>The user's team ("PlayerTeam"), in the order built.</summary>
    public List<GameObject> Home { get; } = new();

    /// <summary>The computer's team ("OponentTeam"), in the order built.</summary>
    public List<GameObject> Away { get; } = new();

    /// <summary>The two hoops.</summary>
    public List<Transform> Rings { get; } = new();

    /// <summary>The marker under the controlled player ("PlayerSelected").</summary>
    public Transform? Marker { get; set; }

    /// <summary>The run's game-info object ("ObjetoInfo"), if the run has one.</summary>
    public AguantaInfo? Info { get; set; }

    /// <summary>The run's interstitial advert, if the run has one.</summary>
    public InterstitialAds? Advert { get; set; }

    /// <summary>The people at the controls.</summary>
    public Roster? Humans { get; set; }

    /// <summary>The level this match plays at, and what the computer's players do at it.</summary>
    public Difficulty Level { get; set; } = Difficulty.Normal;

    public ComputerPlay Computer => ComputerPlay.For(Level);

    /// <summary>
    /// A context for <paramref name="runtime"/>'s run: its game-info object, humans and advert (the run-wide objects
    /// the builder looks up once, by their names), no pieces yet.
    /// </summary>
    public static MatchContext For(Runtime runtime)
    {
        var info = AguantaInfo.Find(runtime);
        return new MatchContext
        {
            Info = info,
            Advert = SingleLiveCopy.Live<InterstitialAds>(runtime),
            Humans = Roster.Of(runtime),
            Level = DifficultyLevels.ForMatch(LaunchOptions.Of(runtime).Difficulty, info is { juegaTorneo: true }, runtime.Prefs, runtime.Log),
        };
    }

    /// <summary>Adds a player to his team by his tag.</summary>
    public void AddPlayer(GameObject player)
    {
        if (player.Tag == Tags.PlayerTeam) Home.Add(player);
        else if (player.Tag == Tags.OponentTeam) Away.Add(player);
    }

    /// <summary>The team of <paramref name="side"/>.</summary>
    public List<GameObject> Team(TeamSide side) => side == TeamSide.Home ? Home : Away;
}
