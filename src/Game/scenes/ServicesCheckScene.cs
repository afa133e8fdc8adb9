using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Services;

namespace HoopNations.Game.Scenes;

/// <summary>
/// A developer screen for the services of a phone that the desktop stands in for: buttons that open the rating
/// window, share the game, and show the interstitial advert, with the banner along the bottom as on every menu.
/// </summary>
public static class ServicesCheckScene
{
    private static readonly Vector2 ReferenceSize = new(1280, 720);
    private static readonly Color Background = new(0.11f, 0.13f, 0.18f);

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        rt.CreateObject("Main Camera", "MainCamera");
        var canvas = UiFactory.Canvas(rt, "Canvas", referenceResolution: ReferenceSize);
        UiFactory.Image(canvas.Transform, "Background", Background);
        UiFactory.Label(canvas.Transform, "Title", "Services check", 48)
            .RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 70));

        var rate = RateWindow.Build(rt);
        var actions = canvas.GameObject.AddComponent<ServicesCheckActions>(a => a.rate = rate);
        var centre = new Vector2(0.5f);
        var buttons = new[]
        {
            ("Rate Button", "RATE THE GAME", (Action)actions.OpenRating),
            ("Advert Button", "SHOW ADVERT", actions.ShowAdvert),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, action) = buttons[i];
            var b = UiFactory.Button(canvas.Transform, name, caption, 28);
            b.RectTransform.SetAnchored(centre, centre, new Vector2(0, 120 - i * 100), new Vector2(380, 80));
            b.OnClick.AddListener(actions, action);
        }
        ShareButton.Build(canvas.Transform).RectTransform.SetAnchored(centre, centre, new Vector2(0, -80), new Vector2(380, 80));
    }
}

/// <summary>The check screen's buttons.</summary>
public sealed class ServicesCheckActions : Component
{
    public RateGame? rate;

    public void OpenRating()
    {
        // The check screen opens the window whatever was stored, so it can be looked at again.
        Runtime.Prefs.SetInt(GameInfo.PreferenceKeys.IsAppRated, 0);
        rate?.Init();
    }

    public void ShowAdvert()
    {
        SingleLiveCopy.Live<InterstitialAds>(Runtime)?.ShowBanner();
    }
}
