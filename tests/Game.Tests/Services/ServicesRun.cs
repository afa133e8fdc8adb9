using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Game.Platform;
using HoopNations.Game.Scenes;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Services;

/// <summary>The game's scenes in a headless run with a data folder of its own, opened on the main menu.</summary>
internal sealed class ServicesRun : IDisposable
{
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "hoop-services-tests-" + Guid.NewGuid().ToString("N"));
    public readonly SceneHarness H;

    public ServicesRun(bool fill = true, string firstScene = SceneNames.MainMenu, string? dataFolder = null, LaunchOptions? options = null)
    {
        if (dataFolder is not null) DataFolder = dataFolder;
        Directory.CreateDirectory(DataFolder);
        H = new SceneHarness(dataFolder: DataFolder);
        Adverts.Fill = fill;
        options?.ApplyTo(H.Runtime);
        GameScenes.RegisterAll(H.Runtime.Scenes);
        H.Runtime.LoadSceneNow(firstScene);
    }

    public Runtime Rt => H.Runtime;
    public HouseAdverts Adverts => Rt.GetSystem<HouseAdverts>();
    public InterstitialAds Interstitial => InterstitialAds.Instance!;
    public HouseInterstitial? Open => Adverts.OpenInterstitial;
    public float TimeScale => Rt.Time.TimeScale;

    /// <summary>Long enough for a house advert to load.</summary>
    public void LetAdvertsLoad() => H.StepSeconds(HouseAdverts.DefaultLoadSeconds + 0.1f);

    /// <summary>What a caller does: find "Intersticial" by name and call its ShowBanner.</summary>
    public void ShowInterstitial() => MethodCaller.CallOnObject(Rt.Find(InterstitialAds.ObjectName)!, nameof(InterstitialAds.ShowBanner));

    public int LogLines(string text) => Rt.Log.Lines.Count(l => l.Text == text);

    public void Click(float x, float y)
    {
        H.PointerDown(1, x, y);
        H.Step();
        H.PointerUp(1);
        H.Step();
    }

    public void Dispose()
    {
        H.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
