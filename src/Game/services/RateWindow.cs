/*
 * Creates the rating window's whole object tree in one pass and returns the RateGame that runs it.
 * Build makes the canvas, puts the analytics and rating components on it, builds the star panel
 * and the feedback panel, then hands their parts to RateGame, whose methods the buttons call.
 * WindowFocus comes after the controls, because its rows refer to them. Nothing is kept here
 * between calls, so each call makes a separate window.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>
/// Builds the rate-the-game window for a screen (the main menu): a shade over the screen, the star panel and the
/// feedback form, with their controls bound to <see cref="RateGame"/> and the rating events to
/// <see cref="AnalyticsManager"/>. The window starts hidden; the menu opens it through <see cref="RateGame.Init"/>.
/// </summary>
public static class RateWindow
{
    public const string ObjectName = "RateGame";
    public const int Stars = 5;
    /// <summary>Over the menu, under the adverts and notices.</summary>
    public const int SortOrder = 500;

    /// <summary>
    /// These English texts appear only when the word lookup has no entry for their key; see Word.
    /// </summary>
    public const string Title = "Enjoying Hoop Nations?";
    public const string Question = "How many stars would you give it?";
    public const string FeedbackTitle = "What should we make better?";
    public const string FeedbackHint = "Write your message here…";
    public const string MailSubject = "Hoop Nations feedback";
    public const int MessageLimit = 2000;

    /// <summary>The window opens by itself as the menu appears: keys pressed in this first while were meant for the menu.</summary>
    public const float QuietSeconds = 0.5f;

    public const string RateTypeLater = "later";
    public const string RateTypeAccept = "accept";
    public const string RateTypeFeedback = "feedback";

    /// <summary>
    /// Positions and sizes below are in units of this 1280 by 720 layout, not in screen pixels.
    /// </summary>
    private static readonly Vector2 Layout = new(1280, 720);
    private static readonly Vector2 PanelSize = new(760, 430);
    private static readonly Color Shade = new(0, 0, 0, 0.6f);
    private static readonly Color PanelColor = new(0.09f, 0.11f, 0.16f, 0.98f);
    private static readonly Color StarEmpty = new(1f, 1f, 1f, 0.35f);
    private static readonly Color StarFilled = new(1f, 0.8f, 0.15f);
    private static readonly Color LaterColor = new(0.35f, 0.37f, 0.42f);
    private static readonly Color AcceptColor = new(0.15f, 0.6f, 0.3f);

    /// <summary>The store page and the feedback address come from the deployment settings unless given.</summary>
    public static RateGame Build(Runtime rt, string? storeLink = null, string? feedbackAddress = null)
    {
        var settings = PlatformServices.Of(rt).Settings;
        var canvas = UiFactory.Canvas(rt, ObjectName, SortOrder, Layout);
        var window = canvas.GameObject;
        UiFactory.Image(canvas.Transform, "Shade", Shade);
        // Made before RateGame, whose setup takes the reference, and shared by the button
        // listeners below.
        var analytics = window.AddComponent<AnalyticsManager>();
        var rate = window.AddComponent<RateGame>(r =>
        {
            // Only null falls back to the settings; an empty string passed in is kept as given.
            r.link = storeLink ?? settings.StoreLink;
            r.mailTo = feedbackAddress ?? settings.FeedbackAddress;
            r.subject = MailSubject;
            r.analytics = analytics;
        });

        var centre = new Vector2(0.5f);
        var main = UiFactory.Panel(canvas.Transform, "Main Panel", PanelColor);
        main.RectTransform.SetAnchored(centre, centre, new Vector2(0, 20), PanelSize);
        Caption(main.Transform, Word("rateus", Title), 44, -28);
        Caption(main.Transform, Word("stars", Question), 26, -96);

        var stars = new Button[Stars];
        const float starSize = 92, gap = 16;
        // Five stars of 92 and four gaps of 16 make 524. The first centre is then at -262 + 46 =
        // -216 and the last at -216 + 4 * 108 = 216, so the row stays centred if Stars changes.
        float rowWidth = Stars * starSize + (Stars - 1) * gap;
        for (int i = 0; i < Stars; i++)
        {
            // A copy for each turn of the loop: the click handler captures the variable, and
            // capturing i itself would make every star rate 6, the value of i + 1 once the loop
            // has ended.
            int number = i + 1;
            var star = UiFactory.ImageButton(main.Transform, $"Star {number}", new Sprite(Pictures.Star(128, Color.White)), StarEmpty);
            star.RectTransform.SetAnchored(centre, centre, new Vector2(-rowWidth / 2 + starSize / 2 + i * (starSize + gap), 10), new Vector2(starSize, starSize));
            var filled = UiFactory.Image(star.Transform, "Filled", StarFilled, new Sprite(Pictures.Star(128, Color.White)));
            filled.PreserveAspect = true;
            // The filled picture covers the star's button, so it must let presses through to it.
            filled.RaycastTarget = false;
            star.OnClick.AddListener(rate, () => rate.RateApplication(number));
            stars[i] = star;
        }

        var later = ActionButton(main.Transform, "Later Button", Word("later", "Later"), LaterColor, -150);
        // Each action button gets two listeners, the report registered ahead of the rating action.
        later.OnClick.AddListener(analytics, () => analytics.ReportRateType(RateTypeLater));
        later.OnClick.AddListener(rate, rate.RateLater);
        var accept = ActionButton(main.Transform, "Accept Button", Word("accept", "Accept"), AcceptColor, 150);
        accept.OnClick.AddListener(analytics, () => analytics.ReportRateType(RateTypeAccept));
        accept.OnClick.AddListener(rate, rate.AcceptRating);

        var feedback = UiFactory.Panel(canvas.Transform, "Feedback Panel", PanelColor);
        feedback.RectTransform.SetAnchored(centre, centre, new Vector2(0, 20), PanelSize + new Vector2(0, 40));
        Caption(feedback.Transform, Word("feedbackDesc", FeedbackTitle), 32, -28);
        var message = UiFactory.InputField(feedback.Transform, "Message", Word("holder", FeedbackHint), MessageLimit, 24);
        message.MultiLine = true;
        message.RectTransform.SetAnchored(centre, centre, new Vector2(0, 20), new Vector2(660, 200));
        if (message.TextComponent is { } text)
        {
            text.Wrap = true;
            text.Alignment = TextAnchor.UpperLeft;
        }
        if (message.Placeholder is Label hint) hint.Alignment = TextAnchor.UpperLeft;
        var feedbackLater = ActionButton(feedback.Transform, "Later Button", Word("later", "Later"), LaterColor, -150);
        feedbackLater.OnClick.AddListener(analytics, () => analytics.ReportRateType(RateTypeLater));
        feedbackLater.OnClick.AddListener(rate, rate.RateLater);
        var send = ActionButton(feedback.Transform, "Send Button", Word("enviar", "Send"), AcceptColor, 150);
        send.OnClick.AddListener(analytics, () => analytics.ReportRateType(RateTypeFeedback));
        send.OnClick.AddListener(rate, rate.SendMail);

        // RateGame gets its controls only here, so its methods that use them must not run before
        // this point.
        rate.starButton = stars;
        rate.mainPanel = main.GameObject;
        rate.acceptButton = accept;
        rate.feedBackPanel = feedback.GameObject;
        rate.userMessage = message;

        window.AddComponent<WindowFocus>(f =>
        {
            // Both panels' rows are listed together; the focus skips controls that are not active,
            // so only the panel on show takes part. Down from the fourth star (column 3) lands on
            // Accept, as the column is cut to the shorter row's last, 1. On the feedback panel
            // Later of the main panel is hidden, so the focus falls to the message box.
            f.rows = [stars, [later, accept], [message], [feedbackLater, send]];
            // Escape and B call RateLater directly; the "later" report is sent by the listeners on
            // the two Later buttons.
            f.back = rate.RateLater;
            // Opening by itself, the window must not take a rating from keys meant for the menu.
            f.preferred = [later];
            f.quietSeconds = QuietSeconds;
        });
        feedback.GameObject.SetActive(false);
        // Hidden only once everything is wired. Showing the window again enables WindowFocus,
        // which clears the focus and restarts the quiet time from 0.
        window.SetActive(false);
        return rate;
    }

    /// <summary>
    /// Looked up while the window is being built, so the captions take the language in force at
    /// that moment.
    /// </summary>
    private static string Word(string key, string english) => Localization.LocalizationManager.Word(key) ?? english;

    /// <summary>
    /// A negative fromTop moves the caption down from the panel's top edge. The height is 1.5 times
    /// the text size: the title's 44 gives 66, which fits the 68 between its offset and the
    /// question's.
    /// </summary>
    private static void Caption(Transform parent, string text, float size, float fromTop)
    {
        var label = UiFactory.Label(parent, "Caption", text, size);
        label.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, fromTop), new Vector2(PanelSize.X - 40, size * 1.5f));
    }

    /// <summary>
    /// Measured from the middle of the panel's bottom edge: at x -150 and 150, two buttons 250 wide
    /// leave a gap of 50.
    /// </summary>
    private static Button ActionButton(Transform parent, string name, string caption, Color color, float x)
    {
        var button = UiFactory.Button(parent, name, caption, 28, color);
        button.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 28), new Vector2(250, 70));
        return button;
    }
}
