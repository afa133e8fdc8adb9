using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Platform;
using HoopNations.Game.Services;

namespace HoopNations.Game.Scenes;

/// <summary>
/// What this subsystem adds to the main menu: the rating window (the menu finds it and opens it by its rule),
/// the share button, and the cross-promotion loader, which starts when the menu opens if the deployment settings
/// give it an address and, once it has four good tiles, hands their links to the menu.
/// </summary>
public static class MenuServices
{
    public static void Add(Runtime rt, MenuInicio menu, Button shareButton)
    {
        RateWindow.Build(rt);
        ShareButton.Attach(shareButton);

        var address = PlatformServices.Of(rt).Settings.CrossPromotionAddress;
        if (string.IsNullOrEmpty(address)) return;
        var loader = menu.GameObject.AddComponent<CrossPromotionLoader>(l =>
        {
            l.urlMiAds = address;
            l.loadOnStart = true;
            l.tiles =
            [
                new CrossPromotionTile { img = menu.img1, URL = menu.URL1 },
                new CrossPromotionTile { img = menu.img2, URL = menu.URL2 },
                new CrossPromotionTile { img = menu.img3, URL = menu.URL3 },
                new CrossPromotionTile { img = menu.img4, URL = menu.URL4 },
            ];
        });
        loader.TilesChanged += () =>
        {
            menu.URL1 = loader.tiles[0].URL;
            menu.URL2 = loader.tiles[1].URL;
            menu.URL3 = loader.tiles[2].URL;
            menu.URL4 = loader.tiles[3].URL;
        };
    }
}
