/*
 * Loads the registered main menu scene in a headless harness and checks the services that the menu
 * sets up by itself. What decides their presence, the stored preferences in one test and the
 * deployment settings in the other, has to be in place before LoadSceneNow. The tests then step
 * frames and look up the live components by type or name. Each test has its own temporary data
 * folder, removed on Dispose.
 */
using System.Text.Json.Nodes;
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Platform;
using HoopNations.Game.Scenes;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Services;

/// <summary>The rating window, the share button and the cross-promotion loader on the game's own main menu.</summary>
public sealed class MenuServicesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoop-menu-services-" + Guid.NewGuid().ToString("N"));
    private readonly SceneHarness _h;

    public MenuServicesTests()
    {
        Directory.CreateDirectory(_folder);
        // The folder has to exist before the harness gets it, and the scenes have to be registered
        // before a test loads one by name.
        _h = new SceneHarness(dataFolder: _folder);
        GameScenes.RegisterAll(_h.Runtime.Scenes);
    }

    public void Dispose()
    {
        _h.Dispose();
        // A folder that can't be deleted just stays in the temporary directory; it shouldn't fail
        // a test that has passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Starts from the settings embedded in the game's assembly and changes only the address, so
    /// the rest of the JSON that Parse sees is what the game ships with.
    /// </summary>
    private static DeploymentSettings WithPromotion(string address)
    {
        using var shipped = new StreamReader(typeof(DeploymentSettings).Assembly.GetManifestResourceStream(DeploymentSettings.ResourceName)!);
        var json = JsonNode.Parse(shipped.ReadToEnd())!.AsObject();
        json["crossPromotion"]!["address"] = address;
        return DeploymentSettings.Parse(json.ToJsonString(), "test");
    }

    [Fact]
    public void The_menu_opens_the_rating_window_by_its_rule_and_its_share_button_shares()
    {
        // With both values at 1 the window is expected to be open once the menu has loaded,
        // without any call to Init here.
        _h.Runtime.Prefs.SetInt(PreferenceKeys.RazonRate1, 1);
        _h.Runtime.Prefs.SetInt(PreferenceKeys.ContWins, 1);
        _h.Runtime.LoadSceneNow(SceneNames.MainMenu);
        _h.Step(2);
        var rate = _h.Runtime.FindObjectOfType<RateGame>()!;
        Assert.True(rate.GameObject.ActiveSelf);
        // Inactive objects are searched as well, so with the unchanged settings the loader must
        // not exist at all, rather than be merely switched off.
        Assert.Null(_h.Runtime.FindObjectOfType<CrossPromotionLoader>(includeInactive: true));

        // The menu under the window neither moves its focus nor presses anything.
        var menuNav = _h.Runtime.FindObjectOfType<MenuInicio>()!.GetComponent<MenuNavigation>()!;
        // Remembered before the keys, so that the check after them compares with the menu's own
        // starting focus.
        var menuFocus = menuNav.Focused;
        foreach (var k in new[] { Engine.Input.Key.Down, Engine.Input.Key.Right, Engine.Input.Key.Down })
        {
            _h.Hold(k);
            _h.Step(40); // long enough to repeat
            _h.Release(k);
            _h.Step();
        }
        Assert.Same(menuFocus, menuNav.Focused);
        Assert.Equal(SceneNames.MainMenu, _h.Runtime.Scenes.ActiveScene);

        // Closing the window must give the menu its navigation back, which is checked one frame
        // later.
        rate.RateLater();
        _h.Step();
        Assert.True(menuNav.IsActiveAndEnabled);
        _h.Runtime.Find("Share")!.GetComponent<Button>()!.SimulateClick();
        Assert.StartsWith(ShareButton.Subject + "\n\n", _h.Platform.Clipboard);
    }

    [Fact]
    public void With_an_address_the_menu_takes_its_tiles_from_the_cross_promotion_file()
    {
        using var server = new LoopbackServer();
        server.Add("/a.png", new LoopbackServer.Answer(Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAQAAAADAQMAAACOOjyFAAAABlBMVEX/gAD////w+4SDAAAAC0lEQVQI12NgAAEAAAYAAWb0yWwAAAAASUVORK5CYII=")));
        // Two fields per line and no newline at the end, the shortest form of the file that these
        // tests load.
        server.Add("/promo.txt", string.Join("\n", Enumerable.Range(1, 4).Select(i => $"{server.Url("/a.png")};https://example.org/other{i}")));
        // Must precede the scene load, because the loader is expected to be there as soon as the
        // menu is.
        PlatformServices.Of(_h.Runtime).Settings = WithPromotion(server.Url("/promo.txt"));
        _h.Runtime.LoadSceneNow(SceneNames.MainMenu);
        var menu = _h.Runtime.FindObjectOfType<MenuInicio>()!;
        var loader = _h.Runtime.FindObjectOfType<CrossPromotionLoader>()!;
        var until = DateTime.UtcNow.AddSeconds(10);
        // Only Done ends the loop early. A failed load runs to the ten-second deadline, and the
        // assertion after it then reports the stage reached.
        do
        {
            _h.Step();
            Thread.Sleep(5);
        } while (loader.Progress != CrossPromotionLoader.Stage.Done && DateTime.UtcNow < until);

        Assert.Equal(CrossPromotionLoader.Stage.Done, loader.Progress);
        Assert.Equal(["https://example.org/other1", "https://example.org/other2", "https://example.org/other3", "https://example.org/other4"],
            new[] { menu.URL1, menu.URL2, menu.URL3, menu.URL4 });
        // The served picture is 4 pixels wide, so this width shows that the menu's own image field
        // received the download.
        Assert.Equal(4, menu.img4!.Sprite!.Texture.Width);
        // Pressing the tile must open the downloaded link, not one that the menu held before.
        menu.bot4();
        Assert.Equal("https://example.org/other4", _h.Runtime.Device.OpenedLinks[^1]);
    }
}
