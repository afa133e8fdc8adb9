using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Frontend;
using HoopNations.Game.Tournament;

namespace HoopNations.Game.GameInfo;

/// <summary>
/// The game-info object on "ObjetoInfo": it carries the user's choices from screen to screen for the
/// whole run, restores the two stored settings, and plays the menu music everywhere but in the match.
/// Screens find it by the object's name. A later copy (every scene holds its own "ObjetoInfo", so any
/// scene can be opened first) removes itself at once and the first keeps its state.
/// </summary>
public sealed class AguantaInfo : Component
{
    /// <summary>The object's name every screen looks up.</summary>
    public const string ObjectName = "ObjetoInfo";

    /// <summary>The one scene where the menu music is silent.</summary>

    /// <summary>Sound switch: music and effects on.</summary>
    public bool IsSounded;

    /// <summary>The one live game-info object (let go when its runtime ends).</summary>
    /// <remarks>
    /// One per thread: a runtime runs on one thread, so runs side by side on their own threads (tests, tools) each
    /// see their own; a runtime made on the same thread (the menu's demo) puts the field back after building.
    /// </remarks>
    [ThreadStatic]
    public static AguantaInfo? Instance;

    public string? paisPlayer;
    public Texture2D? uniformePlayer1, uniformePlayer2, uniformePlayer3, uniformePlayer4, uniformePlayer5;
    public Texture2D? escudoPlayer;
    public Texture2D? banderaPlayer;

    /// <summary>The shirt colour the user's team wears (for the match's kit line); null when not known.</summary>
    public Color? camisetaPlayer;

    /// <summary>The user's tournament team number (1-based; 0 = none).</summary>
    public int equipoTorneo;

    public string? paisCPU;
    public Texture2D? uniformeCPU1, uniformeCPU2, uniformeCPU3, uniformeCPU4, uniformeCPU5;
    public Texture2D? escudoCPU;
    public Texture2D? banderaCPU;

    /// <summary>The shirt colour the computer's team wears: its second kit's when the first would clash.</summary>
    public Color? camisetaCPU;

    /// <summary>Match clock speed: clock seconds per real second.</summary>
    public float factorTiempo;


    /// <summary>The next match belongs to the tournament.</summary>
    public bool juegaTorneo;

    /// <summary>The bracket screen must draw a new tournament.</summary>
    public bool nuevoTorneo;

    /// <summary>Tournament team number of the user's next opponent.</summary>
    public int oponenteTorneo;

    /// <summary>A tournament match was just played and is not yet in the bracket.</summary>
    public bool hasJugado;

    /// <summary>That match was won.</summary>
    public bool hasGanao;

    private AudioSource? _music;

    /// <summary>Finds the game-info component on the object named "ObjetoInfo", as every screen does.</summary>
    public static AguantaInfo? Find(Runtime runtime) => runtime.Find(ObjectName)?.GetComponent<AguantaInfo>();

    protected override void Awake()
    {
        // The first copy of this run keeps the state; the run's own record decides, so other runs side by side do not.
        if (!SingleLiveCopy.Claim(this)) return;
        Instance = this;
        Runtime.Ended += LetGo;
        _music = GetComponent<AudioSource>();
        // The music takes tens of milliseconds to read back from the content cache and most of a second to make:
        // that happens on a worker thread while the first screen is built and drawn. The first play (in Start) does
        // not wait for it: the sound output starts the music the moment its samples are ready.
        if (_music?.Clip is { HasSamples: false } clip && WillPlayMusic()) _ = Task.Run(() => clip.Samples);
    }

    /// <summary>What <see cref="Start"/> decides: the stored sound switch is on and the scene is not the match.</summary>
    private bool WillPlayMusic() =>
        Runtime.Prefs.GetInt(PreferenceKeys.IsSounded, PreferenceKeys.IsSoundedDefault) == 1 && Runtime.Scenes.ActiveScene != SceneNames.Match;

    private void LetGo(Runtime ended)
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable() => Runtime.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        SingleLiveCopy.Release(this);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        SoundLevels.ApplyStored(Runtime);
        StoredBindings.ApplyStored(Runtime);
        IsSounded = Runtime.Prefs.GetInt(PreferenceKeys.IsSounded, PreferenceKeys.IsSoundedDefault) == 1;
        // A run opened straight into the match (a development start) keeps the match silent too.
        if (WillPlayMusic()) PlayMusic();
        else StopMusic();

        factorTiempo = StoredFactor();
        Runtime.Device.SleepTimeout = Device.SleepNever;

        // Before any screen offers to continue it: a damaged stored tournament is discarded here, once.
        StoredTournament.CheckOrDiscard(Runtime.Prefs, Runtime.Log, TeamCatalogue.Shared.Count);
    }

    /// <summary>
    /// The stored clock speed. A speed that is not above zero would stop the clock (or run it backwards)
    /// and the match would never end; one far above the fastest offered would end it on its first frame.
    /// Either plays at the default instead; the stored value is left as it is.
    /// </summary>
    private float StoredFactor()
    {
        int stored = Runtime.Prefs.GetInt(PreferenceKeys.FactorTiempo, PreferenceKeys.FactorTiempoDefault);
        if (stored > 0 && stored <= PreferenceKeys.FactorTiempoMax) return stored;
        Runtime.Log.Warning($"Stored match clock speed {stored} cannot run a match; using {PreferenceKeys.FactorTiempoDefault}.");
        return PreferenceKeys.FactorTiempoDefault;
    }

    /// <summary>Sound on (the options screen's switch).</summary>
    public void ponTrue()
    {
        IsSounded = true;
        Runtime.Prefs.SetInt(PreferenceKeys.IsSounded, 1);
        PlayMusic();
    }

    /// <summary>Sound off (the options screen's switch).</summary>
    public void ponFalse()
    {
        IsSounded = false;
        Runtime.Prefs.SetInt(PreferenceKeys.IsSounded, 0);
        StopMusic();
    }

    /// <summary>Sets and stores the match clock speed; the options screen offers only the valid values.</summary>
    public void SetFactorTiempo(int tiempo)
    {
        factorTiempo = tiempo;
        Runtime.Prefs.SetInt(PreferenceKeys.FactorTiempo, tiempo);
    }

    /// <summary>The menu music plays on every screen but the match, and runs on from one menu to the next.</summary>
    public void OnSceneLoaded(string scene)
    {
        if (scene == SceneNames.Match)
        {
            StopMusic();
            return;
        }
        if (!MusicPlaying && IsSounded) PlayMusic();
    }

    public bool MusicPlaying => _music is { IsPlaying: true };

    private void PlayMusic() => _music?.Play();

    private void StopMusic() => _music?.Stop();
}
