using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Services;

/// <summary>
/// The rate-the-game window of the main menu: one to five stars; four or five send the player to the store page,
/// one to three open a feedback form whose message goes to the mail program. Once the game is rated the window
/// never opens again; "later" only closes it. The window is this component's own object.
/// </summary>
public sealed class RateGame : Component
{
    /// <summary>Ratings from this many stars up go to the store; fewer to the feedback form.</summary>
    public const int StoreThreshold = 4;
    public const string RatedLog = "is app rated: ";

    public string link = "";
    public string mailTo = "";
    public Button[] starButton = [];
    public GameObject? mainPanel;
    public Button? acceptButton;
    public GameObject? feedBackPanel;
    public InputField? userMessage;
    public string subject = "";
    public int ratedApp;

    /// <summary>Told the rating when it is accepted (a star chosen and changed again is no rating yet).</summary>
    public AnalyticsManager? analytics;

    public void Init()
    {
        bool rated = Runtime.Prefs.GetInt(PreferenceKeys.IsAppRated, PreferenceKeys.IsAppRatedDefault) == 1;
        Runtime.Log.Info(RatedLog + (rated ? "True" : "False"));
        if (!rated)
        {
            GameObject.SetActive(true);
            ratedApp = 0;
            RateApplication(0);
            mainPanel?.SetActive(true);
            if (acceptButton is not null) acceptButton.Interactable = false;
        }
        else
        {
            mainPanel?.SetActive(false);
        }
        feedBackPanel?.SetActive(false);
    }

    public void RateApplication(int rate)
    {
        ratedApp = rate;
        if (rate >= 1 && acceptButton is not null) acceptButton.Interactable = true;
        for (int i = 0; i < starButton.Length; i++) ShowStar(starButton[i], i < rate);
    }

    public void AcceptRating()
    {
        if (ratedApp >= 1) analytics?.ReportRateApp(ratedApp);
        if (ratedApp >= StoreThreshold) RateMarket();
        else ShowFeedBack();
    }

    public void RateMarket()
    {
        Platform.LinkOpener.Open(Runtime, link);
        Runtime.Prefs.SetInt(PreferenceKeys.IsAppRated, 1);
        CloseWindow();
    }

    public void ShowFeedBack()
    {
        mainPanel?.SetActive(false);
        feedBackPanel?.SetActive(true);
    }

    /// <summary>
    /// Hands the message to the mail program. Without one the message would be lost, so subject and message go to
    /// the clipboard instead, a notice says where to paste them, and the window stays open. Either way the
    /// feedback has left the game, and the game counts as rated.
    /// </summary>
    public void SendMail()
    {
        var message = userMessage?.Text ?? "";
        var mail = MailLink.Build(mailTo, subject, message);
        Runtime.Log.Info($"Feedback mail: {mail}");
        Runtime.Prefs.SetInt(PreferenceKeys.IsAppRated, 1);
        if (Runtime.Device.OpenUrl(mail))
        {
            CloseWindow();
            return;
        }
        Runtime.Platform.SetClipboard(ClipboardText(mailTo, subject, message));
        var notice = Localization.LocalizationManager.Word("mailcopied") ?? CopiedNotice;
        Platform.DesktopNotice.Show(Runtime, $"{notice} {mailTo}");
    }

    public const string CopiedNotice = "No mail program opened, so your message is on the clipboard: paste it into a mail to";

    /// <summary>What goes to the clipboard when no mail program opens: the address, the subject and the message, as a mail reads.</summary>
    public static string ClipboardText(string address, string subject, string message) =>
        $"To: {address}\nSubject: {subject}\n\n{message}";

    public void RateLater() => GameObject.SetActive(false);

    public void CloseWindow() => GameObject.SetActive(false);

    /// <summary>A star's children (its filled picture) show when it is chosen.</summary>
    private static void ShowStar(Button? star, bool filled)
    {
        if (star is null) return;
        foreach (var child in star.Transform.Children) child.GameObject.SetActive(filled);
    }
}
