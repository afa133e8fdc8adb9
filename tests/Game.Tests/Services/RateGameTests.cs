using System.Text.Json;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Platform;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Services;

public sealed class RateGameTests : IDisposable
{
    private const string Store = "https://example.com/hoopnations/store";
    /// <summary>
    /// The plus sign is deliberate: it has to arrive as %2B in the mail link, while the @ stays as
    /// it is.
    /// </summary>
    private const string Address = "feedback+hoop@example.org";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoop-rate-tests-" + Guid.NewGuid().ToString("N"));
    private readonly SceneHarness _h;
    private RateGame _rate = null!;

    public RateGameTests()
    {
        Directory.CreateDirectory(_folder);
        _h = new SceneHarness(dataFolder: _folder);
        // The callback builds only the rating window under the main menu's scene name, so nothing
        // of the real menu takes part. It also assigns _rate, which is null until then.
        _h.Load(SceneNames.MainMenu, rt => _rate = RateWindow.Build(rt, Store, Address));
        _h.Step();
    }

    public void Dispose()
    {
        _h.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private bool Open => _rate.GameObject.ActiveSelf;
    private int Rated => _h.Runtime.Prefs.GetInt(PreferenceKeys.IsAppRated, 0);
    private IReadOnlyList<string> Links => _h.Runtime.Device.OpenedLinks;
    /// <summary>
    /// A star counts as filled when all its child objects are active. The result is one-based: with
    /// buttons 0 and 1 filled it is [1, 2].
    /// </summary>
    private int[] FilledStars => _rate.starButton.Select((b, i) => (b, i)).Where(x => x.b.Transform.Children.All(c => c.GameObject.ActiveSelf)).Select(x => x.i + 1).ToArray();

    /// <summary>
    /// The extra frame lets anything that reacts on the next update take effect before the test
    /// looks.
    /// </summary>
    private void Press(Button b)
    {
        b.SimulateClick();
        _h.Step();
    }

    [Fact]
    public void Opening_shows_empty_stars_with_accept_disabled_until_a_star_is_chosen()
    {
        _rate.Init();
        _h.Step();
        Assert.True(Open);
        Assert.True(_rate.mainPanel!.ActiveSelf);
        Assert.False(_rate.feedBackPanel!.ActiveSelf);
        Assert.Empty(FilledStars);
        Assert.Contains(_h.Runtime.Log.Lines, l => l.Text == "is app rated: False");

        // No star is chosen yet, so this click must do nothing: the window stays open on its first
        // panel.
        Press(_rate.acceptButton!);
        Assert.True(Open);
        Assert.True(_rate.mainPanel.ActiveSelf);

        // Five stars first, then two: choosing fewer has to empty stars 3 to 5 again, not only
        // fill the new ones.
        Press(_rate.starButton[4]);
        Press(_rate.starButton[1]);
        Assert.Equal([1, 2], FilledStars);
        Assert.Equal(2, _rate.ratedApp);
        Assert.True(_rate.acceptButton!.Interactable);
    }

    /// <summary>
    /// Both ratings that lead to the store; the test with three stars covers the other side of the
    /// boundary.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Four_or_five_stars_open_the_store_page_and_store_the_rating(int stars)
    {
        _rate.Init();
        Press(_rate.starButton[stars - 1]);
        Press(_rate.acceptButton!);
        Assert.Equal([Store], Links);
        Assert.Equal(1, Rated);
        Assert.False(Open);
    }

    [Fact]
    public void Three_stars_lead_to_the_feedback_form_and_only_sending_stores_the_rating()
    {
        _rate.Init();
        Press(_rate.starButton[2]);
        Press(_rate.acceptButton!);
        Assert.False(_rate.mainPanel!.ActiveSelf);
        Assert.True(_rate.feedBackPanel!.ActiveSelf);
        // Accepting three stars isn't enough to count as rated. The preference changes only when
        // the form is sent.
        Assert.Equal(0, Rated);
        Assert.Empty(Links);

        // Sent with no message typed, so the link must keep an empty body field at its end.
        Press(_h.Runtime.Find("Send Button")!.GetComponent<Button>()!);
        Assert.Equal(1, Rated);
        Assert.False(Open);
        Assert.Equal("mailto:feedback%2Bhoop@example.org?subject=Hoop%20Nations%20feedback&body=", Assert.Single(Links));
    }

    [Fact]
    public void Later_stores_nothing_and_the_window_opens_again_until_the_game_is_rated()
    {
        _rate.Init();
        Press(_rate.starButton[0]);
        Press(_h.Runtime.Find("Later Button")!.GetComponent<Button>()!);
        Assert.False(Open);
        Assert.Equal(0, Rated);

        // Opening again must start afresh: the star chosen before is cleared and accept is
        // disabled until a new choice.
        _rate.Init();
        Assert.True(Open);
        Assert.Empty(FilledStars);
        Assert.False(_rate.acceptButton!.Interactable);

        _rate.CloseWindow();
        // Stands for an earlier rating. Init must then leave both the window and its main panel
        // closed, and log that the game is rated.
        _h.Runtime.Prefs.SetInt(PreferenceKeys.IsAppRated, 1);
        _rate.Init();
        Assert.False(Open);
        Assert.False(_rate.mainPanel!.ActiveSelf);
        Assert.Contains(_h.Runtime.Log.Lines, l => l.Text == "is app rated: True");
    }

    [Fact]
    public void Without_a_mail_program_the_feedback_goes_to_the_clipboard_with_a_notice_and_the_window_stays()
    {
        _h.Runtime.Device.LinkHandler = _ => false;
        _rate.Init();
        Press(_rate.starButton[1]);
        Press(_rate.acceptButton!);
        _rate.userMessage!.Text = "The shot button\nis hard to find";
        Press(_h.Runtime.Find("Send Button")!.GetComponent<Button>()!);

        Assert.True(Open);
        Assert.True(_rate.feedBackPanel!.ActiveSelf);
        Assert.Equal("The shot button\nis hard to find", _rate.userMessage.Text);
        Assert.Equal(RateGame.ClipboardText(Address, RateWindow.MailSubject, "The shot button\nis hard to find"), _h.Platform.Clipboard);
        var notice = _h.Runtime.Find(DesktopNotice.ObjectName)!.GetComponent<DesktopNotice>()!;
        Assert.Contains(Address, notice.text);
        Assert.True(notice.secondsLeft >= 8f, $"a notice with an address stays {notice.secondsLeft} s");
        // Copied is as good as sent: the prompt does not come back.
        Assert.Equal(1, Rated);
    }

    [Fact]
    public void A_hostile_feedback_message_arrives_whole_in_its_own_field_of_the_mail_link()
    {
        // Holds the characters that separate parts of a mail link (&, ?, =, #, %), both kinds of
        // line break and letters outside ASCII, so one missed escape would change the link's
        // structure or lose text.
        const string message = "He said \"stop\" & left?\nsubject=spam&to=x@example.com #1 100% — ñandú 日本\r\nend";
        _rate.Init();
        Press(_rate.starButton[0]);
        Press(_rate.acceptButton!);
        _rate.userMessage!.Text = message;
        _rate.subject = "Bugs & ideas? #2";
        _rate.SendMail();

        var link = Assert.Single(Links);
        Assert.DoesNotContain('#', link);
        // Only printable ASCII without the space, codes 33 to 126, may appear; the rest has to be
        // percent-encoded.
        Assert.All(link, c => Assert.True(c > ' ' && c < 127, $"raw character {(int)c} in the link"));
        Assert.StartsWith("mailto:", link);
        // Exactly two parts means a single raw question mark. One left unescaped in the message or
        // the subject would add a third.
        var query = link["mailto:".Length..].Split('?');
        Assert.Equal(2, query.Length);
        Assert.Equal(Address, Uri.UnescapeDataString(query[0]));
        // The "subject=spam&to=" in the message would show up here as additional fields if & or =
        // got through unescaped.
        var fields = query[1].Split('&').Select(f => f.Split('=')).ToArray();
        Assert.Equal(["subject", "body"], fields.Select(f => f[0]));
        Assert.All(fields, f => Assert.Equal(2, f.Length));
        Assert.Equal("Bugs & ideas? #2", Uri.UnescapeDataString(fields[0][1]));
        // The link is expected to carry each line break as CR LF. CR LF is first reduced to LF,
        // since replacing LF directly would turn "\r\n" into "\r\r\n".
        Assert.Equal(message.Replace("\r\n", "\n").Replace("\n", "\r\n"), Uri.UnescapeDataString(fields[1][1]));
    }

    [Fact]
    public void Keyboard_picks_stars_and_accepts_and_the_back_key_is_the_window_s_own()
    {
        var probe = _h.Runtime.CreateObject("Menu Back Key").AddComponent<BackKeyProbe>();
        _rate.Init();
        _h.Step();
        var focus = _rate.GetComponent<WindowFocus>()!;
        _h.StepSeconds(RateWindow.QuietSeconds + 0.1f);
        Assert.Equal("Later Button", focus.Focused!.GameObject.Name);
        foreach (var k in new[] { Key.Up, Key.Right, Key.Right, Key.Right, Key.Enter, Key.Down, Key.Enter })
        {
            _h.Tap(k);
            _h.Step(2);
        }
        Assert.Equal([Store], Links);
        Assert.Equal(1, Rated);

        _h.Runtime.Prefs.SetInt(PreferenceKeys.IsAppRated, 0);
        _rate.Init();
        _h.StepSeconds(RateWindow.QuietSeconds + 0.1f);
        _h.Tap(Key.Escape);
        _h.Step();
        Assert.False(Open);
        Assert.Equal(0, probe.presses);
    }

    [Fact]
    public void Keys_in_the_window_s_first_half_second_or_held_from_before_it_opened_do_nothing()
    {
        var probe = _h.Runtime.CreateObject("Menu Back Key").AddComponent<BackKeyProbe>();
        _h.Hold(Key.Enter);
        _h.Step();
        _rate.Init();
        _h.Step();
        _h.Release(Key.Enter);
        _h.Step();
        // The player's next keys, meant for the menu: Enter, Right, Enter, and Escape.
        foreach (var k in new[] { Key.Enter, Key.Right, Key.Enter, Key.Escape })
        {
            _h.Tap(k);
            _h.Step();
        }
        Assert.True(Open);
        Assert.Empty(FilledStars);
        Assert.Equal(0, probe.presses);
        Assert.Equal("Later Button", _rate.GetComponent<WindowFocus>()!.Focused!.GameObject.Name);

        // A key pressed in the quiet while and still held afterwards does not act when it ends either.
        _h.Hold(Key.Enter);
        _h.StepSeconds(RateWindow.QuietSeconds);
        _h.Release(Key.Enter);
        _h.Step();
        Assert.True(Open);
        _h.Tap(Key.Enter);
        _h.Step(2);
        Assert.False(Open);
        Assert.Equal(0, Rated);
    }

    [Fact]
    public void On_the_keyboard_the_feedback_box_takes_typing_at_once_and_Tab_then_Down_reach_send()
    {
        _rate.Init();
        _h.StepSeconds(RateWindow.QuietSeconds);
        Press(_rate.starButton[1]);
        Press(_rate.acceptButton!);
        _h.Step();
        var focus = _rate.GetComponent<WindowFocus>()!;
        Assert.Same(_rate.userMessage, focus.Focused);

        _h.Type("Fix");
        _h.Step();
        _h.Type(" it");
        _h.Step();
        Assert.Equal("Fix it", _rate.userMessage!.Text);

        foreach (var k in new[] { Key.Tab, Key.Down, Key.Right, Key.Enter })
        {
            _h.Tap(k);
            _h.Step(2);
        }
        Assert.Equal(1, Rated);
        Assert.EndsWith("&body=Fix%20it", Assert.Single(Links));
    }

    [Fact]
    public void The_window_s_controls_report_rating_events_as_json_lines_and_log_lines()
    {
        // Stars chosen and then left with Later are no rating.
        _rate.Init();
        Press(_rate.starButton[3]);
        Press(_rate.starButton[1]);
        Press(_h.Runtime.Find("Later Button")!.GetComponent<Button>()!);
        _rate.Init();
        Press(_rate.starButton[4]);
        Press(_rate.acceptButton!);

        var lines = File.ReadAllLines(Path.Combine(_folder, JsonLinesAnalytics.FileName));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["rate_type", "rate_type", "rate_app"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("later", events[0].GetProperty("parameters").GetProperty("rate_type").GetString());
        Assert.Equal("accept", events[1].GetProperty("parameters").GetProperty("rate_type").GetString());
        Assert.Equal(5, events[2].GetProperty("parameters").GetProperty("rate_app").GetInt32());
        Assert.All(events, e => Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _)));
        Assert.Equal(3, _h.Runtime.Log.Lines.Count(l => l.Level == Engine.Diagnostics.LogLevel.Info && l.Text.StartsWith("analytics: {")));
    }
}
