using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Game.Match;
using HoopNations.Game.Match.Autoplay;

namespace HoopNations.Game.Demo;

/// <summary>
/// A match played by the computer on both sides in a runtime of its own: headless, with preferences only in
/// memory, no data folder and no log file, so nothing it does is stored or counted anywhere. When it ends the
/// next one starts. The menu's demo shows its poses.
/// </summary>
public sealed class DemoMatch : IDisposable
{
    /// <summary>The longest step the demo takes in one menu frame: a slow frame slows the demo, it never jumps.</summary>
    public const float MaxStep = 1f / 20f;

    private readonly HeadlessPlatform _platform = new(frameTime: 1f / 60f);

    /// <param name="registerScenes">Registers the game's scenes on the demo's runtime (the scenes' table is the app's to give).</param>
    public DemoMatch(int seed, Action<SceneManager> registerScenes)
    {
        Runtime = new Runtime(_platform, new RuntimeOptions { Seed = seed, LogToStandardError = false });
        // No replay, no floor mirror: nobody looks at this runtime's own pictures.
        new LaunchOptions { Autoplay = true, SkipTapToPlay = true, Replay = false, Reflection = false, Demo = false, HallSounds = false }.ApplyTo(Runtime);
        registerScenes(Runtime.Scenes);
        AutoplayDriver.Install(Runtime);
        Begin();
    }

    public Runtime Runtime { get; }

    /// <summary>The match playing now.</summary>
    public InGameState? Game { get; private set; }

    /// <summary>Matches started, the first included.</summary>
    public int Started { get; private set; }

    private void Begin()
    {
        // The game-info object and the word lookup mark themselves the run's own in static fields; the menu's
        // stay the run's (its words are in the player's language, the demo's preferences are only defaults).
        var menuInfo = GameInfo.AguantaInfo.Instance;
        var menuWords = Localization.LocalizationManager.instance;
        Runtime.LoadSceneNow(SceneNames.Match);
        Runtime.Frame();
        GameInfo.AguantaInfo.Instance = menuInfo;
        Localization.LocalizationManager.instance = menuWords;
        Game = Runtime.FindObjectOfType<InGameState>();
        Started++;
    }

    /// <summary>Plays one frame of <paramref name="seconds"/>; a match that has ended gives way to the next.</summary>
    public void Step(float seconds)
    {
        _platform.FrameTime = Math.Clamp(seconds, 1e-4f, MaxStep);
        Runtime.Frame();
        if (Game is null || Game.IsDestroyed || Game.termino || Runtime.Scenes.ActiveScene != SceneNames.Match)
        {
            Begin();
        }
    }

    public void Dispose() => Runtime.Dispose();
}
