using HoopNations.Engine.Core;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>
/// The run-wide objects of this subsystem, added with the game-info object to every scene: the banner and the
/// interstitial adverts (a later scene's copies remove themselves). The screenshot key is put on the run by the app.
/// The match gets no adverts of its own: a player always reaches it through the menus, where the run's adverts
/// were made, and a match opened on its own (a developer's run, a simulation) plays without them.
/// </summary>
public static class RunWideServices
{
    public static void Add(Runtime rt)
    {
        if (rt.Scenes.ActiveScene == SceneNames.Match) return;

        // Nobody at the screen in an autoplay run: an advert closes itself as soon as it may.
        rt.GetSystem<HouseAdverts>().CloseByItself = LaunchOptions.Of(rt).Autoplay;
        rt.CreateObject(BannerAds.ObjectName).AddComponent<BannerAds>();
        rt.CreateObject(InterstitialAds.ObjectName).AddComponent<InterstitialAds>();
    }
}
