/*
 * Plays the online screen with simulated key presses in a headless front end, while a second
 * OnlineSession in the same process acts as the opponent over loopback. Until is the engine of the
 * waits: it steps the front end one frame, then runs the callback that moves the peer on, so both
 * ends advance in turn on the test's thread. HostWithPeer takes both to the lobby, and tests go on
 * from there to leave or pause. The peer's match is an Impostor, so a match lasts only until the
 * first state hashes are compared. Tests that need a peer must keep updating it, or the screen
 * waits for messages that are never sent.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Game.Online;
using HoopNations.Game.Online.Protocol;
using HoopNations.Game.Online.Screen;
using HoopNations.Game.Scenes;
using HoopNations.Game.Services;
using HoopNations.Game.Tests.Frontend;

namespace HoopNations.Game.Tests.Online;

/// <summary>The online screen in the headless backend, with a peer of the test's own on loopback.</summary>
[Collection(RunsAlone.Name)]
public class OnlineScreenTests
{
    /// <summary>
    /// Wall clock time for a single Until call, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>A peer that plays something else entirely: its hashes can never agree with a real match's.</summary>
    private sealed class Impostor : ILockstepGame
    {
        /// <summary>
        /// Counts steps and doubles as the state hash, so the hash ignores the inputs altogether.
        /// </summary>
        private int _frames;
        public NetInput LocalInput() => NetInput.None;
        public void Step(NetInput home, NetInput away) => _frames++;
        public ulong StateHash() => (ulong)_frames;
        public bool IsOver => false;
    }

    /// <summary>
    /// Looked up afresh on each call, because a scene change can replace the object.
    /// </summary>
    private static OnlineScreen Screen(FrontEnd f) => f.Rt.FindObjectOfType<OnlineScreen>()!;

    /// <summary>
    /// Tests the condition before stepping, so a condition that already holds costs no frame. The
    /// failure text is built on every pass, not just on failure, so an OnlineScreen must exist for
    /// the whole wait.
    /// </summary>
    private static void Until(FrontEnd f, Func<bool> done, Action? alsoEachFrame = null)
    {
        var until = DateTime.UtcNow + Limit;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the screen did not get there: " + Screen(f).StageName);
            f.H.Step();
            alsoEachFrame?.Invoke();
            // Gives the loopback sockets a moment to deliver between frames.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_chooser_leads_to_the_online_screen()
    {
        using var f = new FrontEnd(SceneNames.MatchOrTournament);
        f.H.Step(2);
        f.Click(MatchOrTournamentScene.OnlineButton);
        f.H.Step(2);
        Assert.Equal(SceneNames.Online, f.Scene);
        Assert.Equal("Choose", Screen(f).StageName);
        // From the choice Escape leaves the online screen; while hosting or in the lobby it only
        // returns to the choice.
        f.Tap(Key.Escape);
        f.H.Step(2);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    [Fact]
    public void A_typed_address_that_is_not_one_says_so_in_words_and_goes_back_to_the_menu()
    {
        using var f = new FrontEnd(SceneNames.Online);
        f.H.Step(2);
        f.Tap(Key.Down); // to the address
        // Twenty presses empty the field as long as its text is no longer than that.
        for (int i = 0; i < 20; i++) f.Tap(Key.Backspace, 1);
        f.H.Type("nowhere");
        f.H.Step(2);
        f.Tap(Key.Enter);
        Until(f, () => Screen(f).StageName == "Over");
        // The failure stays on the "Over" stage until this second Enter dismisses it.
        f.Tap(Key.Enter);
        f.H.Step(2);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    /// <summary>The screen hosts on any free port; the test's peer joins it and both reach the lobby.</summary>
    private static (OnlineScreen Screen, OnlineSession Peer, LockstepRunner PeerRun) HostWithPeer(FrontEnd f)
    {
        f.H.Step(2);
        // Five presses clear any port, as 65535 is the longest. The screen must be on its choice
        // with the port selected.
        for (int i = 0; i < 5; i++) f.Tap(Key.Backspace, 1);
        f.H.Type("0"); // any free port, not the usual one
        f.H.Step(2);
        f.Tap(Key.Enter);
        var screen = Screen(f);
        Assert.Equal(SessionPhase.Connecting, screen.Session!.Phase);
        // ListenPort gives the port really bound after asking for 0. Borrowing the screen's
        // identity keeps a version mismatch from refusing the join.
        var peer = OnlineSession.Join($"127.0.0.1:{screen.Session.ListenPort}", new SessionSettings { Identity = screen.Session.Identity, TeamCount = 32, Team = 3 });
        var runner = new LockstepRunner(peer, new Impostor(), paced: true);
        // The peer's session is updated directly here; once the lobby is reached, tests that go on
        // to a match call the runner's Tick instead.
        Until(f, () => screen.Session.Phase == SessionPhase.Lobby && peer.Phase == SessionPhase.Lobby, peer.Update);
        // The caller owns the peer and has to dispose it.
        return (screen, peer, runner);
    }

    [Fact]
    public void Escape_while_hosting_stops_it_and_says_so_and_in_the_lobby_says_you_left()
    {
        using var f = new FrontEnd(SceneNames.Online);
        f.H.Step(2);
        f.Tap(Key.Enter); // host on the usual port
        f.Tap(Key.Escape);
        Assert.Equal("Choose", Screen(f).StageName);
        Assert.Equal(FrontEnd.Word("onlineHostingStopped"), Screen(f).Notice);

        // Escape went back to the choice, which is where the helper has to start, so the same
        // front end can host again.
        var (screen, peer, _) = HostWithPeer(f);
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // peer, before the front end.
        using var _peer = peer;
        f.Tap(Key.Escape);
        Assert.Equal("Choose", screen.StageName);
        Assert.Equal(FrontEnd.Word("onlineYouLeft"), screen.Notice);
        // The screen knows at once that it left; the peer learns it from the network, hence the
        // wait.
        Until(f, () => peer.IsOver, peer.Update);
        Assert.Equal(ProblemKind.OpponentLeft, peer.Problem!.Kind);
    }

    [Fact]
    public void The_match_keeps_the_advert_away_shows_the_rings_and_a_pause_holds_both_machines()
    {
        using var f = new FrontEnd(SceneNames.Online);
        var (screen, peer, runner) = HostWithPeer(f);
        using var _peer = peer;
        var banner = SingleLiveCopy.Live<BannerAds>(f.Rt)!;
        // The banner has to be seen in the lobby first, or its absence in the match would prove
        // nothing.
        Until(f, () => banner.bannerView!.IsVisible, () => runner.Tick());
        peer.SetReady(true);
        f.Tap(Key.Enter); // ready
        // The ring marks that the match is running on the screen; both sides had to be ready for
        // it.
        Until(f, () => f.Rt.Find("Online Marker ring") is not null, () => runner.Tick());
        // Paused at once, long before the stand-in peer's first hash could disagree.
        f.Tap(Key.Escape);
        Assert.True(screen.Session!.HumansPaused);
        Assert.False(banner.bannerView!.IsVisible);
        // The pause holds on the screen at once but reaches the peer as a message.
        Until(f, () => peer.HumansPaused, () => runner.Tick());
        int frames = runner.FramesRun;

        // The peer resumes for both; then this player pauses again and leaves from the panel.
        peer.SetPaused(false);
        Until(f, () => !screen.Session.HumansPaused, () => runner.Tick());
        // Escape pauses again and opens the panel; one step down is the entry that leaves.
        f.Tap(Key.Escape);
        f.Tap(Key.Down);
        f.Tap(Key.Enter);
        Until(f, () => screen.StageName == "Over", () => runner.Tick());
        Assert.Equal(FrontEnd.Word("onlineYouLeft"), screen.Result);
        // Staying below the first hash frame shows that the match ended by leaving, not by a hash
        // mismatch.
        Assert.InRange(runner.FramesRun, frames, LockstepLimits.HashInterval - 1);
        Until(f, () => peer.IsOver, () => runner.Tick());
        Assert.Equal(ProblemKind.OpponentLeft, peer.Problem!.Kind);
    }

    [Fact]
    public void The_choice_lists_a_host_found_on_the_lan_and_joins_it_when_picked()
    {
        // Port 0 takes any free port, and the identity has to match the screen's for the join to
        // succeed.
        using var host = OnlineSession.Host(0, new SessionSettings { Identity = OnlineIdentity.ForThisBuild("dev"), TeamCount = 32, HostName = "Gym" });
        using var f = new FrontEnd(SceneNames.Online, options: new LaunchOptions { LanSearch = System.Net.IPAddress.Loopback });
        f.H.Step(2);
        f.Tap(Key.Down); // to the address: its port is asked as well as the usual one
        for (int i = 0; i < 20; i++) f.Tap(Key.Backspace, 1);
        f.H.Type($"127.0.0.1:{host.ListenPort}");
        var screen = Screen(f);
        // The host answers the search only while it is being updated.
        Until(f, () => screen.LanHosts.Count == 1, host.Update);
        Assert.Equal("Gym", screen.LanHosts[0].Name);
        f.Tap(Key.Down);
        f.Tap(Key.Enter);
        Until(f, () => host.Phase == SessionPhase.Lobby && screen.StageName == "Lobby", host.Update);
        Assert.Empty(screen.LanHosts); // the search stops once a session begins
    }

    [Fact]
    public void Two_games_out_of_step_end_on_both_sides_with_the_message_and_a_report()
    {
        using var f = new FrontEnd(SceneNames.Online);
        f.H.Step(2);
        for (int i = 0; i < 5; i++) f.Tap(Key.Backspace, 1);
        f.H.Type("0"); // any free port, not the usual one
        f.H.Step(2);
        f.Tap(Key.Enter);
        var screen = Screen(f);
        Assert.Equal(SessionPhase.Connecting, screen.Session!.Phase);
        using var peer = OnlineSession.Join($"127.0.0.1:{screen.Session.ListenPort}", new SessionSettings { Identity = screen.Session.Identity, TeamCount = 32, Team = 3 });
        var runner = new LockstepRunner(peer, new Impostor(), paced: true);
        Until(f, () => screen.Session.Phase == SessionPhase.Lobby && peer.Phase == SessionPhase.Lobby, peer.Update);
        peer.SetReady(true);
        f.Tap(Key.Enter); // ready
        // Each side finds the mismatch for itself, so the wait covers both.
        Until(f, () => peer.IsOver && screen.StageName == "Over", () => runner.Tick());
        Assert.Equal(SessionPhase.Desync, peer.Phase);
        Assert.Contains(Directory.GetFiles(f.DataFolder), p => Path.GetFileName(p).StartsWith("online-desync-host-", StringComparison.Ordinal));
        // Single also fails if more than one report was written.
        var report = File.ReadAllText(Directory.GetFiles(f.DataFolder, "online-desync-host-*").Single());
        // The Impostor's hash is its step count, so the first comparison, at frame 60, already
        // disagrees.
        Assert.Contains("frame 60", report, StringComparison.Ordinal);
        Assert.Contains("out of step", FrontEnd.Word("onlineDesync"), StringComparison.Ordinal);
    }
}
