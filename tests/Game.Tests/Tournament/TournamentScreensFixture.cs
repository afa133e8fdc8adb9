using HoopNations.Engine.Headless;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Tournament;

/// <summary>The game's scenes on a headless run with its own data folder.</summary>
public sealed class TournamentScreensFixture : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("hn-tourney-screens-").FullName;
    private readonly List<SceneHarness> _runs = new();

    /// <summary>The launch options every run of this fixture starts with.</summary>
    public LaunchOptions Options { get; set; } = new();

    public SceneHarness Run(int seed = 5, int width = 1280, int height = 720)
    {
        var h = new SceneHarness(seed, width: width, height: height, dataFolder: Folder);
        Options.ApplyTo(h.Runtime);
        GameScenes.RegisterAll(h.Runtime.Scenes);
        _runs.Add(h);
        return h;
    }

    /// <summary>Shuts a run down, as quitting the game does.</summary>
    public void End(SceneHarness h)
    {
        _runs.Remove(h);
        h.Dispose();
    }

    public static AguantaInfo Info(SceneHarness h) => AguantaInfo.Find(h.Runtime)!;

    /// <summary>Opens a scene as the game does: asked for, then built at the end of a frame.</summary>
    public static void Open(SceneHarness h, string scene)
    {
        h.Runtime.LoadSceneNow(scene);
        h.Step();
    }

    public void Dispose()
    {
        foreach (var h in _runs) h.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
