/*
 * Runs the real game scenes on a headless runtime so that tests can act as a player. The
 * constructor builds the harness over a fresh temporary folder, applies launch options and
 * preferences, registers the scenes and loads the first one. Tests then send input through H,
 * Click or Tap and read the outcome from Scene, Prefs and Focused. Dispose has to run for the
 * folder to be removed.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Frontend;

/// <summary>The game's scenes on the headless backend with a data folder of its own, driven as a player would.</summary>
internal sealed class FrontEnd : IDisposable
{
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "hoop-frontend-tests-" + Guid.NewGuid().ToString("N"));
    public readonly SceneHarness H;

    public FrontEnd(string? scene = SceneNames.MainMenu, Action<Engine.Storage.Preferences>? stored = null, int width = 1280, int height = 720,
        Action<SceneManager>? scenes = null, LaunchOptions? options = null)
    {
        // Options and preferences go in before a scene is loaded, so the first scene already
        // starts with them. The scenes callback runs after RegisterAll and before the load, so a
        // test can open a scene it registers itself.
        Directory.CreateDirectory(DataFolder);
        H = new SceneHarness(dataFolder: DataFolder, width: width, height: height);
        options?.ApplyTo(H.Runtime);
        stored?.Invoke(H.Runtime.Prefs);
        GameScenes.RegisterAll(H.Runtime.Scenes);
        scenes?.Invoke(H.Runtime.Scenes);
        // With null nothing is loaded here, which lets a test change the runtime first and then
        // load a scene.
        if (scene is not null) H.Runtime.LoadSceneNow(scene);
    }

    public Runtime Rt => H.Runtime;
    public string Scene => Rt.Scenes.ActiveScene;
    public Engine.Storage.Preferences Prefs => Rt.Prefs;

    public static string Word(string key) => LanguageTables.Shipped.First(t => t.languageCode == "EN").GetWord(key)!;

    public T Find<T>(string objectName) where T : class => Rt.Find(objectName)!.GetComponent<T>()!;

    /// <summary>A 0 ms click: the mouse goes down and up in one frame on the named object's middle.</summary>
    public void Click(string objectName)
    {
        var c = Rt.Find(objectName)!.GetComponent<RectTransform>()!.Rect.Center;
        H.PointerDown(0, c.X, c.Y);
        H.PointerUp(0);
        H.Step(2);
    }

    public void Tap(Key key, int frames = 2)
    {
        H.Tap(key);
        H.Step(frames);
    }

    public string? Focused => Rt.FindObjectOfType<MenuNavigation>()?.Focused?.GameObject.Name;

    public void Dispose()
    {
        H.Dispose();
        // The harness is disposed first so that it is done with the folder before the delete.
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
