/*
 * Runs the game's scenes with its advert services in a ServicesRun and checks when the banner and
 * the full-screen interstitial show, what they do to time and input, and how they load again. Most
 * tests call LetAdvertsLoad first, since showing an advert that has not loaded does nothing, then
 * ShowInterstitial and at least one step before reading run.Open, which is null while no advert is
 * open. Time scale, log lines and load counts are the other evidence. The banner, interstitial and
 * language manager are reached through static instances, so the class belongs to the collection
 * that runs alone.
 */
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Match;
using HoopNations.Game.Platform;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Services;

[Collection(RunsAlone.Name)]
public class AdvertTests
{
    [Fact]
    public void Banner_shows_on_every_screen_but_the_match_across_scene_loads()
    {
        using var run = new ServicesRun();
        run.LetAdvertsLoad();
        var banner = BannerAds.Instance!.bannerView!;
        Assert.True(banner.IsVisible);

        // The match comes up twice, so the banner has to hide and return more than once. Two steps
        // after each load let the new scene take effect before the check.
        foreach (var (scene, visible) in new[] { (SceneNames.Match, false), (SceneNames.MainMenu, true), (SceneNames.Bracket, true), (SceneNames.Match, false), (SceneNames.Bracket, true) })
        {
            run.Rt.Scenes.LoadScene(scene);
            run.H.Step(2);
            Assert.True(visible == banner.IsVisible, $"banner visible in {scene}");
        }
        // The same view must have lasted through the loads: it is hidden and shown, not replaced.
        Assert.Same(banner, BannerAds.Instance!.bannerView);
    }

    [Fact]
    public void The_banner_made_before_a_change_of_language_speaks_the_new_one()
    {
        using var run = new ServicesRun();
        run.LetAdvertsLoad();
        var strip = run.Rt.Find("House Banner")!;
        // Looks the label up again on each call, so it reads the current text. Single throws if
        // the strip has no label of that name or more than one.
        string Caption(string name) => strip.GetComponentsInChildren<Label>().Single(l => l.Name == name).Text;
        string english = Caption("Title");

        Game.Localization.LocalizationManager.instance!.Choose(Game.Localization.LanguageChoice.Spanish);
        run.H.Step();
        var spanish = Game.Localization.LanguageTables.Shipped.First(t => t.languageCode == "ES");
        Assert.NotEqual(english, Caption("Title"));
        // The strip may be showing any of three adverts, so each one's Spanish title is accepted,
        // in capitals as the strip writes it. The badge has one wording and is compared directly.
        Assert.Contains(Caption("Title"), new[] { "adtourney", "adnation", "adclock" }.Select(k => spanish.GetWord(k)!.ToUpperInvariant()));
        Assert.Equal(spanish.GetWord("adbadge"), Caption("Text"));
    }

    [Fact]
    public void Banner_stays_away_from_the_classic_bracket_grid_and_comes_back_on_the_next_screen()
    {
        using var run = new ServicesRun(options: new LaunchOptions { ClassicBracket = true });
        run.LetAdvertsLoad();
        var banner = BannerAds.Instance!.bannerView!;

        // Only the launch option differs from the test where the bracket does show the banner;
        // leaving the bracket must bring it back.
        foreach (var (scene, visible) in new[] { (SceneNames.Bracket, false), (SceneNames.MainMenu, true), (SceneNames.Bracket, false), (SceneNames.TeamSelection, true) })
        {
            run.Rt.Scenes.LoadScene(scene);
            run.H.Step(2);
            Assert.True(visible == banner.IsVisible, $"banner visible in {scene}");
        }
    }

    [Fact]
    public void Later_copies_of_the_run_wide_adverts_remove_themselves()
    {
        using var run = new ServicesRun();
        var banner = BannerAds.Instance;
        var interstitial = InterstitialAds.Instance;
        run.Rt.Scenes.LoadScene(SceneNames.Bracket);
        run.H.Step(2);
        run.Rt.Scenes.LoadScene(SceneNames.MainMenu);
        run.H.Step(2);

        // Inactive objects are searched too, so a copy that was merely switched off would fail.
        // The one left must be the first instance, not a newcomer that took its place.
        Assert.Same(banner, Assert.Single(run.Rt.FindObjectsOfType<BannerAds>(includeInactive: true)));
        Assert.Same(interstitial, Assert.Single(run.Rt.FindObjectsOfType<InterstitialAds>(includeInactive: true)));
        // The duplicate's whole object must go, not just its component.
        Assert.Single(run.Rt.Objects, o => o.Name == InterstitialAds.ObjectName);
    }

    [Fact]
    public void Showing_before_the_advert_has_loaded_does_nothing()
    {
        using var run = new ServicesRun();
        run.H.Step();
        // Called after a single frame, before the advert has had time to load. Time must keep
        // running, as a freeze with nothing on screen to close could not be ended by the player.
        run.ShowInterstitial();
        run.H.Step();
        Assert.Null(run.Open);
        Assert.Equal(1f, run.TimeScale);
        Assert.Equal(0, run.LogLines(InterstitialAds.OpenedLog));
    }

    /// <summary>
    /// Close treats "click" specially and parses any other entry as a Key, so a new entry must be
    /// the exact name of a Key member.
    /// </summary>
    public static TheoryData<string> CloseGestures => new() { "click", "Escape", "Enter", "GamepadB" };

    [Theory]
    [MemberData(nameof(CloseGestures))]
    public void An_open_interstitial_freezes_the_game_closes_after_its_count_down_and_the_next_one_loads(string gesture)
    {
        using var run = new ServicesRun();
        run.LetAdvertsLoad();
        Assert.Equal(1, run.LogLines(InterstitialAds.LoadedLog));
        var first = run.Interstitial.interstitial;
        run.ShowInterstitial();
        run.H.Step();
        Assert.NotNull(run.Open);
        Assert.Equal(0f, run.TimeScale);
        Assert.Equal(1, run.LogLines(InterstitialAds.OpenedLog));

        // During the count-down the same gesture is refused.
        Close(run, gesture);
        Assert.NotNull(run.Open);
        run.H.StepSeconds(HouseInterstitial.CloseDelaySeconds);
        // Counted after the count-down and just before the close, so the one extra load checked
        // below can only come from closing.
        int requests = run.Adverts.InterstitialLoads;
        Close(run, gesture);

        Assert.Null(run.Open);
        Assert.Equal(1f, run.TimeScale);
        Assert.Equal(1, run.LogLines(InterstitialAds.ClosedLog));
        Assert.NotSame(first, run.Interstitial.interstitial);
        Assert.Equal(requests + 1, run.Adverts.InterstitialLoads);
        Assert.DoesNotContain(run.Rt.Objects, o => o.Name == "House Interstitial");
        run.LetAdvertsLoad();
        Assert.True(run.Interstitial.interstitial!.IsLoaded());
    }

    /// <summary>
    /// Makes one attempt to close the advert and does not report whether it worked, so callers
    /// check run.Open. With "click" and no close button present it does nothing, which the caller
    /// sees as a refusal. Otherwise it clicks the middle of the button.
    /// </summary>
    private static void Close(ServicesRun run, string gesture)
    {
        if (gesture == "click")
        {
            var button = run.Rt.Find("Close Button")?.GetComponent<Button>();
            if (button is null) return;
            var r = button.RectTransform.Rect;
            run.Click(r.X + r.Width / 2, r.Y + r.Height / 2);
            return;
        }
        run.H.Tap(Enum.Parse<Key>(gesture));
        // A tapped key is read in the next frame, hence the step; run.Click needs none after it.
        run.H.Step();
    }

    [Fact]
    public void Keys_pressed_while_the_advert_covers_the_screen_do_not_reach_the_screen_below()
    {
        using var run = new ServicesRun();
        // Stands in for the screen under the advert. The press that closes the advert must leave
        // its count at 0, and the second press must raise it to 1, which proves the probe was
        // listening.
        var probe = run.Rt.CreateObject("Probe").AddComponent<BackKeyProbe>();
        run.LetAdvertsLoad();
        run.ShowInterstitial();
        run.H.StepSeconds(HouseInterstitial.CloseDelaySeconds + 0.1f);
        run.H.Tap(Key.Escape);
        run.H.Step();
        Assert.Null(run.Open);
        Assert.Equal(0, probe.presses);
        run.H.Step(); // let go
        run.H.Tap(Key.Escape);
        run.H.Step();
        Assert.Equal(1, probe.presses);
    }

    /// <summary>
    /// Loads start at 0, 1.5, 4, 8.5, 17 and 33.5 s. The sixth fails at 34 s, and a doubled wait of
    /// 32 s puts the next at 66 s, outside the first minute. The waits must run on although the
    /// time scale is 0, and failures must leave that 0 as it is.
    /// </summary>
    [Fact]
    public void A_failing_service_backs_off_instead_of_asking_every_frame_and_leaves_a_pause_alone()
    {
        using var run = new ServicesRun(fill: false);
        run.H.Step(); // the menu starts (and lets time run)
        run.Rt.Time.TimeScale = 0f; // the player paused
        run.H.StepSeconds(60f);

        // Asked at 0 s, then 1, 2, 4, 8 and 16 s after each failure (each load takes half a second to fail).
        Assert.Equal(6, run.Adverts.InterstitialLoads);
        Assert.Equal(6, run.LogLines(InterstitialAds.FailedLog + HouseAdverts.NoFillMessage));
        Assert.Equal(0f, run.TimeScale);
        run.ShowInterstitial();
        run.H.Step();
        Assert.Null(run.Open);

        // Ten more minutes take the wait to its upper limit, where it stays: 10 to 12 further
        // loads is about one a minute.
        run.H.StepSeconds(10 * 60f);
        Assert.Equal(InterstitialAds.LongestRetrySeconds, run.Interstitial.RetryDelay);
        Assert.InRange(run.Adverts.InterstitialLoads, 6 + 10, 6 + 12);
    }

    [Fact]
    public void The_advert_opened_on_team_confirmation_covers_the_frozen_match_which_still_waits_for_the_tap_when_it_closes()
    {
        using var run = new ServicesRun();
        run.LetAdvertsLoad();
        // The team selection: show the interstitial, then load the match, in one frame.
        run.ShowInterstitial();
        // The load follows in the same frame as the show, so the advert has to outlive the change
        // of scene.
        run.Rt.Scenes.LoadScene(SceneNames.Match);
        run.H.Step(2);
        Assert.Equal(SceneNames.Match, run.Rt.Scenes.ActiveScene);
        Assert.NotNull(run.Open);
        var tap = run.Rt.FindObjectOfType<Taptoplay>()!;
        var game = run.Rt.FindObjectOfType<InGameState>()!;

        // A tap where tap-to-play lies hits the advert, not the match under it.
        run.Click(640, 360);
        Assert.True(tap.GameObject.ActiveSelf);
        run.H.StepSeconds(HouseInterstitial.CloseDelaySeconds);
        run.H.Tap(Key.Enter);
        run.H.Step();
        Assert.Null(run.Open);
        // Taken after the advert has closed. Closing normally sets time running, but here the
        // match was still waiting for its tap, so two seconds later the clock, the ball and the
        // zero time scale must be unchanged.
        float waiting = game.timeToChangeState;
        var ball = run.Rt.FindObjectOfType<Sphere>()!.Transform.Position;
        run.H.StepSeconds(2f);

        Assert.Equal(0f, run.TimeScale);
        Assert.True(tap.GameObject.ActiveSelf);
        Assert.Equal(waiting, game.timeToChangeState);
        Assert.Equal(ball, run.Rt.FindObjectOfType<Sphere>()!.Transform.Position);

        // The same point that hit the advert earlier now reaches tap-to-play and starts time.
        run.Click(640, 360);
        Assert.False(tap.GameObject.ActiveSelf);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void Two_seconds_after_a_match_ends_the_interstitial_shows_and_the_way_back_to_the_menu_waits_for_it()
    {
        using var run = new ServicesRun();
        run.Rt.Scenes.LoadScene(SceneNames.Match);
        run.H.Step(2);
        run.Click(640, 360);
        var game = run.Rt.FindObjectOfType<InGameState>()!;
        // Set while the match is in play, this clock value brings about the end of the match in
        // the frames that follow.
        game.Score.SetTime(2400f);
        game.state = GameState.PLAYING;
        // 1.9 s and then 2.1 s bracket the two-second delay before the advert.
        run.H.StepSeconds(1.9f);
        Assert.Null(run.Open);
        var gui = run.Rt.GetSystem<UiSystem>().Gui;
        Assert.NotEmpty(gui.Commands); // the result banner
        run.H.StepSeconds(0.2f);
        Assert.NotNull(run.Open);
        Assert.Empty(gui.Commands); // nothing draws over the advert

        // Waits well past the count-down with the advert still open: the return to the menu must
        // not happen behind it. It follows within 1.2 s of closing.
        run.H.StepSeconds(HouseInterstitial.CloseDelaySeconds + 2f);
        Assert.Equal(SceneNames.Match, run.Rt.Scenes.ActiveScene);
        run.H.Tap(Key.Escape);
        run.H.Step();
        Assert.NotEmpty(gui.Commands);
        run.H.StepSeconds(1.2f);
        Assert.Equal(SceneNames.MainMenu, run.Rt.Scenes.ActiveScene);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void With_nobody_at_the_screen_the_advert_closes_itself_once_its_count_down_ends()
    {
        using var run = new ServicesRun(options: new LaunchOptions { Autoplay = true });
        run.LetAdvertsLoad();
        run.ShowInterstitial();
        // The two waits end 0.2 s before and 0.1 s after the count-down, with no input in between,
        // so only the autoplay option can have closed the advert.
        run.H.StepSeconds(HouseInterstitial.CloseDelaySeconds - 0.2f);
        Assert.NotNull(run.Open);
        run.H.StepSeconds(0.3f);
        Assert.Null(run.Open);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void Leaving_the_game_through_the_advert_lets_time_run_without_replacing_it()
    {
        using var run = new ServicesRun();
        run.LetAdvertsLoad();
        run.ShowInterstitial();
        var shown = run.Interstitial.interstitial;
        // The handler is called directly. Unlike a close, it must keep the same advert object
        // while still setting time running.
        run.Interstitial.HandleOnAdLeavingApplication();
        Assert.Equal(1f, run.TimeScale);
        Assert.Same(shown, run.Interstitial.interstitial);
        Assert.Equal(1, run.LogLines(InterstitialAds.LeavingLog));
    }

    [Fact]
    public void Deployment_settings_give_the_six_identifiers_and_the_fill_switch_and_default_them_when_left_out()
    {
        var built = DeploymentSettings.LoadEmbedded();
        Assert.True(built.Adverts.HouseAdvertsFill);
        Assert.Equal("", built.CrossPromotionAddress);
        // Each identifier must be digits, then one "~" or "/", then digits, with nothing around
        // them.
        Assert.All(new[] { DataAds.appIdAndroid, DataAds.bannerAndroid, DataAds.intersticialAndroid, DataAds.appIdiOS, DataAds.banneriOS, DataAds.intersticialiOS },
            id => Assert.Matches(@"^\d+[~/]\d+$", id));

        // The shipped settings are edited rather than written afresh, so everything but the switch
        // stays valid. False is taken as given, the text "no" is rejected with an exception, and a
        // missing section counts as true.
        using var shipped = new StreamReader(typeof(DeploymentSettings).Assembly.GetManifestResourceStream(DeploymentSettings.ResourceName)!);
        var json = System.Text.Json.Nodes.JsonNode.Parse(shipped.ReadToEnd())!.AsObject();
        json["adverts"]!["houseAdvertsFill"] = false;
        Assert.False(DeploymentSettings.Parse(json.ToJsonString(), "test").Adverts.HouseAdvertsFill);
        json["adverts"]!["houseAdvertsFill"] = "no";
        Assert.Throws<InvalidDataException>(() => DeploymentSettings.Parse(json.ToJsonString(), "test"));
        json.Remove("adverts");
        Assert.True(DeploymentSettings.Parse(json.ToJsonString(), "test").Adverts.HouseAdvertsFill);
    }
}

/// <summary>A screen's back-key handler: counts the presses it sees.</summary>
public sealed class BackKeyProbe : Engine.Core.Component
{
    public int presses;

    protected override void Update()
    {
        // GetKeyDown is true only in the frame a key goes down, so holding Escape counts once.
        if (Input.GetKeyDown(Key.Escape)) presses++;
    }
}
