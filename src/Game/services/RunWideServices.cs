using HoopNations.Engine.Core;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>
/// The run-wide objects of this subsystem, added with the game-info object to every scene: the banner and the
/// interstitial adverts (a later scene's copies remove themselves) and the screenshot key (added once).
/// The match gets no adverts of its own: a player always reaches it through the menus, where the run's adverts
/// were made, and a match opened on its own (a developer's run, a simulation) plays without them.
/// </summary>
public static class RunWideServices
{
    public const string ScreenshotBaseName = "hoopnations";

    public static void Add(Runtime rt)
    {
        if (rt.FindObjectOfType<ScreenShotTaker>(includeInactive: true) is null)
            rt.CreateObject(ScreenShotTaker.ObjectName).AddComponent<ScreenShotTaker>(s => s.FileName = ScreenshotBaseName);
        if (rt.Scenes.ActiveScene == SceneNames.Match) return;

        // Nobody at the screen in an autoplay run: an advert closes itself as soon as it may.
        rt.GetSystem<HouseAdverts>().CloseByItself = LaunchOptions.Of(rt).Autoplay;
        rt.CreateObject(BannerAds.ObjectName).AddComponent<BannerAds>();
        rt.CreateObject(InterstitialAds.ObjectName).AddComponent<InterstitialAds>();
    }
}
