/*
 * Builds the object trees of the two house adverts from a HouseCard and hands them to the caller,
 * keeping no reference itself. Both builders start from RootCanvas, so offsets and sizes share one
 * 1280 × 720 layout. The banner carries a CardWords component that rewrites its captions when the
 * language changes, while the interstitial looks up its card's words once, as it is built. After
 * BuildInterstitial the caller passes the seconds left to ShowCountdown, which locks or frees the
 * close button. A press on that button only runs the caller's close action; nothing here takes the
 * canvas down.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Platform.HouseCards;

/// <summary>
/// The house adverts on screen: the banner strip and the full-screen interstitial, each a canvas of its own above
/// every screen of the game, on an object that survives scene loads as the advert does.
/// </summary>
public static class HouseCardViews
{
    /// <summary>Above every screen, the match's tap-to-play included; the interstitial above the banner.</summary>
    public const int BannerSortOrder = 900;
    public const int InterstitialSortOrder = 1000;

    /// <summary>Canvas units (of the 1280 × 720 layout) per density-independent pixel of the banner size.</summary>
    private const float BannerDensity = 1.2f;

    private static readonly Vector2 Layout = new(1280, 720);
    private static readonly Vector2 CardSize = new(880, 470);
    private static readonly Vector2 CloseSize = new(230, 62);
    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.9f);
    private static readonly Color BadgeColor = new(1f, 0.85f, 0.2f);
    private static readonly Color BadgeText = new(0.1f, 0.08f, 0f);
    private static readonly Color CloseColor = new(0.85f, 0.2f, 0.2f);

    /// <summary>The badge and the close captions in English, for a run with no word lookup; the words win whenever there are some.</summary>
    public const string AdBadge = "AD";
    public const string CloseText = "CLOSE", CloseInText = "CLOSE IN";
    /// <summary>
    /// Shown as written in every language: it does not go through the word lookup.
    /// </summary>
    public const string Sponsor = "Hoop Nations";

    public static GameObject Banner(Runtime rt, HouseCard card, AdSize size, AdPosition position)
    {
        var canvas = RootCanvas(rt, "House Banner", BannerSortOrder);
        var strip = UiFactory.Panel(canvas.Transform, "Banner", card.Background);
        // Serves as both anchor and pivot height, so the strip lies flush inside its edge: 0 is
        // the bottom, and any position other than Bottom goes to the top.
        float y = position == AdPosition.Bottom ? 0f : 1f;
        // A 320 × 50 advert becomes 384 × 60 canvas units.
        var dimensions = new Vector2(size.Width, size.Height) * BannerDensity;
        strip.RectTransform.SetAnchored(new Vector2(0.5f, y), new Vector2(0.5f, y), Vector2.Zero, dimensions);

        float h = dimensions.Y;
        var ball = UiFactory.Image(strip.Transform, "Ball", Color.White);
        ball.Texture = BallPicture.Texture;
        ball.RaycastTarget = false;
        // The ball's side follows the strip's height: at 60 units it is 46 wide and ends at 56,
        // ten short of the title's inset of 66.
        ball.RectTransform.SetAnchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(h - 14, h - 14));
        var title = UiFactory.Label(strip.Transform, "Title", "", 26, TextAnchor.MiddleLeft, card.Accent);
        // The 40 matches the badge's width of 34 plus its 6 from the edge, so a long title shrinks
        // before it runs under the badge.
        title.RectTransform.Stretch(h + 6, 40, 6, 6);
        title.ShrinkToFit = true;
        var words = canvas.GameObject.AddComponent<CardWords>();
        // Bind fills the empty label at once, then again on each language change.
        words.Bind(title, card.Title, upper: true);
        words.Bind(Badge(strip.Transform, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(34, 20), 14), "adbadge", AdBadge);
        return canvas.GameObject;
    }

    /// <summary>The interstitial's objects, for the advert to update and tests to press.</summary>
    public sealed class Interstitial
    {
        public required GameObject Root;
        public required Button CloseButton;
        public required Label CloseCaption;
        public required Label Title;

        /// <summary>
        /// Rounds up, so a locked button never reads 0: 2.1 seconds show as 3 and 0.2 as 1, and at
        /// zero or below the button unlocks. The words are looked up on each call, so this caption
        /// follows a language change.
        /// </summary>
        public void ShowCountdown(float secondsLeft)
        {
            bool ready = secondsLeft <= 0f;
            CloseButton.Interactable = ready;
            CloseCaption.Text = ready ? Close : $"{CloseIn} {(int)MathF.Ceiling(secondsLeft)}";
        }
    }

    /// <summary>
    /// The button is built with its plain close caption and no lock; the wait takes effect only
    /// once the caller runs ShowCountdown.
    /// </summary>
    public static Interstitial BuildInterstitial(Runtime rt, HouseCard card, Action close)
    {
        var canvas = RootCanvas(rt, "House Interstitial", InterstitialSortOrder);
        // The backdrop takes every press, so nothing under the advert can be tapped through it.
        UiFactory.Image(canvas.Transform, "Backdrop", Backdrop);

        var centre = new Vector2(0.5f);
        var cardPanel = UiFactory.Panel(canvas.Transform, "Card", card.Background);
        cardPanel.RectTransform.SetAnchored(centre, centre, new Vector2(0, -20), CardSize);

        var ball = UiFactory.Image(cardPanel.Transform, "Ball", Color.White);
        ball.Texture = BallPicture.Texture;
        ball.RaycastTarget = false;
        ball.RectTransform.SetAnchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(250, 250));

        var title = UiFactory.Label(cardPanel.Transform, "Title", Words(card.Title).ToUpperInvariant(), 58, TextAnchor.MiddleLeft, card.Accent);
        title.Wrap = true;
        title.ShrinkToFit = true;
        // Title and line share the card's middle as anchor: the title's pivot is its bottom left,
        // so it grows upward from 10 above, and the line hangs from 10 below. Their left edge,
        // 340, clears the ball, which ends at 300.
        title.RectTransform.SetAnchored(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(340, 10), new Vector2(500, 150));
        var line = UiFactory.Label(cardPanel.Transform, "Line", Words(card.Line), 28, TextAnchor.UpperLeft);
        line.Wrap = true;
        line.ShrinkToFit = true;
        line.RectTransform.SetAnchored(new Vector2(0, 0.5f), new Vector2(0, 1), new Vector2(340, -10), new Vector2(500, 110));
        var sponsor = UiFactory.Label(cardPanel.Transform, "Sponsor", Sponsor, 20, TextAnchor.MiddleRight, new Color(1, 1, 1, 0.6f));
        sponsor.RectTransform.SetAnchored(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 14), new Vector2(400, 30));
        Badge(cardPanel.Transform, new Vector2(0, 1), new Vector2(18, -16), new Vector2(54, 30), 20, pivot: new Vector2(0, 1));

        var closeButton = UiFactory.Button(canvas.Transform, "Close Button", Close, 26, CloseColor);
        // The pivot is the button's bottom right corner. The card's top edge is at 235 - 20 = 215
        // above the centre, so 227 puts the button 12 above the card, flush with its right side.
        closeButton.RectTransform.SetAnchored(new Vector2(0.5f), new Vector2(1, 0),
            new Vector2(CardSize.X / 2, CardSize.Y / 2 - 20 + 12), CloseSize);
        closeButton.OnClick.AddListener(close);
        // Relies on UiFactory.Button making a Label child; without one the next line fails.
        var caption = closeButton.GetComponentInChildren<Label>()!;
        caption.ShrinkToFit = true;
        return new Interstitial { Root = canvas.GameObject, CloseButton = closeButton, CloseCaption = caption, Title = title };
    }

    /// <summary>
    /// Scene loads do not remove these canvases, so whoever receives the root object must destroy
    /// it when the advert ends.
    /// </summary>
    private static Canvas RootCanvas(Runtime rt, string name, int sortOrder)
    {
        var canvas = UiFactory.Canvas(rt, name, sortOrder, Layout);
        rt.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    /// <summary>
    /// Returns the label rather than the panel so that the banner can bind it to the language.
    /// Without a pivot the anchor serves as one, which tucks the badge into that corner.
    /// </summary>
    private static Label Badge(Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Vector2? pivot = null)
    {
        var badge = UiFactory.Panel(parent, "Ad Badge", BadgeColor);
        badge.RaycastTarget = false;
        badge.RectTransform.SetAnchored(anchor, pivot ?? anchor, offset, size);
        var text = UiFactory.Label(badge.Transform, "Text", LocalizationManager.Word("adbadge") ?? AdBadge, fontSize, TextAnchor.MiddleCenter, BadgeText);
        text.ShrinkToFit = true;
        text.MinFontSize = BadgeMinFont;
        return text;
    }

    private const float BadgeMinFont = 8;

    private static string Close => LocalizationManager.Word("cerrar")?.ToUpperInvariant() ?? CloseText;

    private static string CloseIn => LocalizationManager.Word("closein")?.ToUpperInvariant() ?? CloseInText;

    /// <summary>A card's title and line are word keys; a card written out in full shows as it is.</summary>
    private static string Words(string key) => LocalizationManager.Word(key) ?? key;
}
