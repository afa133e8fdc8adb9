/*
 * Drives the main menu through a headless front end and reads the outcome from stored preferences,
 * the log, the focused control, the current scene and the device's record of quit requests and
 * opened links. The tests cover the rating offer, the quit question, the link buttons and their
 * failure notice, and focus by key and pointer. Input and scene loads take effect as frames are
 * stepped, so tests step after opening the menu and before judging it. Where something must be in
 * place before the menu opens, the front end starts with no scene and the test loads one itself.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Platform;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Tests.Frontend;

public class MainMenuTests
{
    /// <summary>The menu as the game builds it, opened once with the given rating counters.</summary>
    private static FrontEnd Menu(int contWins, int razon1, int razon2)
    {
        // The counters are seeded through the stored preferences because the menu acts on them as
        // it opens; setting them afterwards would be too late for the offer. The caller owns the
        // returned front end and disposes it.
        var f = new FrontEnd(stored: p =>
        {
            p.SetInt(PreferenceKeys.ContWins, contWins);
            p.SetInt(PreferenceKeys.RazonRate1, razon1);
            p.SetInt(PreferenceKeys.RazonRate2, razon2);
        });
        f.H.Step();
        return f;
    }

    /// <summary>Each opening of the rating window says in the log whether the game is rated.</summary>
    private static int RatingOffers(FrontEnd f) => f.Rt.Log.Lines.Count(l => l.Text.StartsWith(Game.Services.RateGame.RatedLog));

    /// <summary>
    /// Columns are the stored wins and two reason counters, then the expected offers and the
    /// counters afterwards. A counter at 1 is a pending reason. With (1, 1, 0) the offer is made
    /// and the first counter moves to 2, so (1, 2, 0) stays quiet. With (2, 1, 0) the win count
    /// does not qualify, and the counter stays at 1, still pending for the tenth win.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]   // a fresh install never offers
    [InlineData(1, 1, 0, 1, 2, 0)]   // the first won tournament match offers once
    [InlineData(1, 2, 0, 0, 2, 0)]   // ... and the next visit before another win does not
    [InlineData(2, 1, 0, 0, 1, 0)]   // the second win does not
    [InlineData(10, 1, 0, 1, 2, 0)]  // the tenth win offers again
    [InlineData(11, 1, 0, 0, 1, 0)]  // from the eleventh on, reason 1 is quiet
    [InlineData(0, 0, 1, 1, 0, 2)]   // the first tournament won offers
    [InlineData(0, 0, 3, 0, 0, 3)]   // a second tournament won does not
    [InlineData(1, 1, 1, 2, 2, 2)]   // both reasons in one visit open it twice
    public void The_menu_offers_the_rating_window_for_a_won_match_and_a_won_tournament(int contWins, int razon1, int razon2,
        int offers, int razon1After, int razon2After)
    {
        using var f = Menu(contWins, razon1, razon2);
        Assert.Equal(offers, RatingOffers(f));
        Assert.Equal(razon1After, f.Prefs.GetInt(PreferenceKeys.RazonRate1, 0));
        Assert.Equal(razon2After, f.Prefs.GetInt(PreferenceKeys.RazonRate2, 0));
        // The menu reads the win count but must leave it alone, or later visits would miss the
        // tenth win.
        Assert.Equal(contWins, f.Prefs.GetInt(PreferenceKeys.ContWins, 0));
    }

    [Fact]
    public void Without_a_rating_window_the_offer_is_skipped_and_the_menu_runs()
    {
        // This scene holds the game-info object and the menu component with no rating window,
        // while the second reason is pending, so the menu has an offer to make and nothing to show
        // it in.
        const string Bare = "menu without a rating window";
        using var f = new FrontEnd(scene: null, stored: p => p.SetInt(PreferenceKeys.RazonRate2, 1), scenes: s => s.Register(Bare, rt =>
        {
            Scenes.GameInfoObject.Add(rt);
            rt.CreateObject("Menu").AddComponent<MenuInicio>();
        }));
        f.Rt.LoadSceneNow(Bare);
        f.H.Step(3);
        // The reason is used up even though no window opened: the counter goes from 1 to 2.
        Assert.Equal(2, f.Prefs.GetInt(PreferenceKeys.RazonRate2, 0));
        Assert.Equal(0, f.Rt.ExceptionCount);
    }

    [Fact]
    public void Opening_the_menu_undoes_a_pause_and_keeps_the_screen_awake()
    {
        // Starting without a scene lets the test set a frozen clock and the system's sleep setting
        // first, so the values checked afterwards must come from opening the menu.
        using var f = new FrontEnd(scene: null);
        f.Rt.Time.TimeScale = 0f;
        f.Rt.Device.SleepTimeout = Device.SleepSystemSetting;
        f.Rt.LoadSceneNow(SceneNames.MainMenu);
        f.H.Step();
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Equal(Device.SleepNever, f.Rt.Device.SleepTimeout);
    }

    /// <summary>
    /// The key stays down across the scene change. If the menu looked at whether the key is down
    /// instead of at a new press, leaving the options would bring up the quit question at once.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void A_fresh_press_of_the_back_key_asks_first_but_one_held_from_the_screen_before_does_not(Key back)
    {
        using var f = new FrontEnd(scene: SceneNames.Options);
        f.H.Step();
        f.H.Hold(back);
        f.H.Step(2); // the options screen's back key brings the menu
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        f.H.StepSeconds(1f);
        // Inactive objects are included because the question is closed at this point and has to be
        // found anyway.
        var confirm = f.Rt.FindObjectOfType<QuitConfirm>(includeInactive: true)!;
        Assert.False(confirm.IsOpen);

        // The key has to be seen up for a frame before the tap, otherwise the tap would not count
        // as a fresh press.
        f.H.Release(back);
        f.H.Step();
        f.Tap(back);
        Assert.True(confirm.IsOpen);
        Assert.False(f.Rt.Device.QuitRequested);
        // Back pressed again while the question is open answers it with yes.
        f.Tap(back);
        Assert.True(f.Rt.Device.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Down, false)]
    [InlineData(Key.Z, false)]
    [InlineData(Key.C, false)]
    public void The_quit_question_quits_on_back_or_enter_and_any_other_key_keeps_the_menu(Key answer, bool quits)
    {
        using var f = new FrontEnd();
        f.H.Step();
        f.Tap(Key.Escape);
        // Looked up while the question is open and kept, so that its state can still be read after
        // the answer has closed it.
        var confirm = f.Rt.FindObjectOfType<QuitConfirm>()!;
        Assert.True(confirm.IsOpen);
        Assert.Contains(f.Rt.Find("Question")!.GetComponentsInChildren<Engine.UI.Label>(), l => l.Text == FrontEnd.Word("quitask"));

        f.Tap(answer);
        Assert.Equal(quits, f.Rt.Device.QuitRequested);
        // A quitting answer leaves the question open, while a cancelling one closes it.
        Assert.Equal(quits, confirm.IsOpen);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        if (quits) return;
        // Back on the menu: its focus and keys work again, and the cancelling key did nothing there.
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        // In the Down case this shows the key was swallowed: had it reached the menu too, the
        // focus would be on Options.
        Assert.Equal("Play", f.Focused);
        f.Tap(Key.Enter);
        Assert.Equal(SceneNames.MatchOrTournament, f.Scene);
    }

    [Fact]
    public void The_quit_button_quits_and_the_question_s_buttons_answer_it_by_mouse()
    {
        using var f = new FrontEnd();
        f.H.Step();
        f.Tap(Key.Escape);
        f.Click(QuitConfirm.CancelButtonName);
        Assert.False(f.Rt.FindObjectOfType<QuitConfirm>(includeInactive: true)!.IsOpen);
        Assert.False(f.Rt.Device.QuitRequested);
        f.Tap(Key.Escape);
        f.Click(QuitConfirm.QuitButtonName);
        Assert.True(f.Rt.Device.QuitRequested);

        // The earlier request is withdrawn and the menu loaded afresh, so the last check can pass
        // only through the menu's own button, which quits without asking.
        f.Rt.Device.CancelQuit();
        f.Rt.LoadSceneNow(SceneNames.MainMenu);
        f.H.Step();
        f.Click("Quit");
        Assert.True(f.Rt.Device.QuitRequested);
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_is_named_on_screen_instead_of_doing_nothing()
    {
        using var f = new FrontEnd();
        f.H.Step();
        // The link is replaced before the click with one the device refuses, which makes the menu
        // put up the notice.
        f.Rt.FindObjectOfType<MenuInicio>()!.URLFacebook = "ftp://example.org/refused";
        f.Click("Facebook");
        var notice = f.Rt.FindObjectOfType<DesktopNotice>();
        Assert.NotNull(notice);
        Assert.Equal(LinkOpener.NoBrowser + "ftp://example.org/refused", notice.text);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    /// <summary>
    /// A web link is shown whole, query included. For a mail link the scheme and everything from
    /// the question mark on are dropped and the address is unescaped, so %2B reads as a plus sign.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=1", LinkOpener.NoBrowser + "https://example.com/a?b=1")]
    [InlineData("mailto:feedback%2Bhoop@example.org?subject=Hi&body=private%20words", LinkOpener.NoMailProgram + "feedback+hoop@example.org")]
    public void The_notice_names_the_page_or_only_the_mail_address_never_the_message(string link, string notice) =>
        Assert.Equal(notice, LinkOpener.Message(link));

    [Fact]
    public void Each_link_button_opens_its_deployment_setting_and_the_game_stays_on_the_menu()
    {
        var links = DeploymentSettings.Shipped;
        (string Button, string Link)[] cases =
        [
            ("More games", links.MoreGamesLink), ("Rate", links.StoreLink), ("Facebook", links.FacebookLink),
            ("Twitter", links.TwitterLink), ("Tile 1", links.Tiles[0].Link), ("Tile 2", links.Tiles[1].Link),
            ("Tile 3", links.Tiles[2].Link), ("Tile 4", links.Tiles[3].Link),
        ];
        using var f = new FrontEnd();
        f.H.Step();
        foreach (var (button, _) in cases) f.Click(button);
        // Compares the whole sequence: eight clicks must give these eight links in click order,
        // with none missing, repeated or extra.
        Assert.Equal(cases.Select(c => c.Link), f.Rt.Device.OpenedLinks);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    [Fact]
    public void Play_has_the_focus_and_enter_alone_leads_to_the_match_or_tournament_choice()
    {
        using var f = new FrontEnd();
        f.H.Step();
        Assert.Equal("Play", f.Focused);
        f.Tap(Key.Enter);
        Assert.Equal(SceneNames.MatchOrTournament, f.Scene);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1900, 600)]
    public void Down_from_play_walks_the_main_column_and_comes_round_to_play_without_reaching_the_tiles(int width, int height)
    {
        using var f = new FrontEnd(width: width, height: height);
        f.H.Step();
        var walk = new List<string?>();
        // The count test guards the look at the last entry while the list is empty. Six presses
        // cap the walk, so a focus that never returns to Play fails the check below instead of
        // looping forever.
        for (int i = 0; i < 6 && (walk.Count == 0 || walk[^1] != "Play"); i++)
        {
            f.Tap(Key.Down);
            walk.Add(f.Focused);
        }
        Assert.Equal(["Options", "How to play"], walk.Take(2));
        Assert.Equal("Play", walk[^1]);
        Assert.DoesNotContain(walk, w => w!.StartsWith("Tile", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pointer_resting_over_a_tile_when_the_menu_opens_leaves_the_focus_on_play()
    {
        using var f = new FrontEnd(scene: null, width: 800, height: 600);
        f.Rt.LoadSceneNow(SceneNames.MainMenu);
        // The load builds the scene at once, so the tile's place is known and the pointer can be
        // put there before the menu's first frame.
        var tile = f.Rt.Find("Tile 3")!.GetComponent<Engine.UI.RectTransform>()!.Rect.Center;
        f.H.MoveMouse(tile.X, tile.Y);
        f.H.Step(3);
        Assert.Equal("Play", f.Focused);
        f.Tap(Key.Down);
        // One unit of movement stays within the tile and must not pull the focus off Options.
        f.H.MoveMouse(tile.X + 1, tile.Y); // a hand resting on the mouse
        f.H.Step(2);
        Assert.Equal("Options", f.Focused);
    }

    [Fact]
    public void The_main_buttons_show_their_words()
    {
        using var f = new FrontEnd();
        f.H.Step();
        Assert.Equal(FrontEnd.Word("play"), f.Rt.Find("Play")!.GetComponentInChildren<Engine.UI.Label>()!.Text);
        Assert.Equal(FrontEnd.Word("settings"), f.Rt.Find("Options")!.GetComponentInChildren<Engine.UI.Label>()!.Text);
        Assert.Equal(FrontEnd.Word("howtoplay"), f.Rt.Find("How to play")!.GetComponentInChildren<Engine.UI.Label>()!.Text);
        Assert.Equal(FrontEnd.Word("rate"), f.Rt.Find("Rate")!.GetComponentInChildren<Engine.UI.Label>()!.Text);
    }
}
