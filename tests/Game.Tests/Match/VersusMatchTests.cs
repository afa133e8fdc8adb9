/*
 * Plays whole match scenes with one human per team and drives them through simulated keys and
 * pads. Tests that need open play hold Q, the left half's pass key, until the state turns to
 * PLAYING, and then look at the seats, the events file or the markers. The pad tests unplug the
 * away human's pad and watch the pause menu and the seat, and the last test ends a match outright
 * to check the banner and the stored preferences. Tap-to-play and replay are switched off
 * throughout, so no test has to get past them.
 */
using HoopNations.Engine.Input;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

/// <summary>A whole match scene with humans on both sides.</summary>
[Collection(RunsAlone.Name)]
public class VersusMatchTests
{
    /// <summary>
    /// The order matters: the tests take seats[0] as the home human, P1, who passes with Q, and
    /// seats[1] as the away human, P2, who passes with U.
    /// </summary>
    private static Human[] LeftAgainstRight() =>
        [new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Away, InputDevice.KeyboardRight)];

    [Fact]
    public void Each_humans_marker_follows_the_player_he_steers()
    {
        using var s = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, Replay = false }, humans: LeftAgainstRight());
        s.H.Hold(Key.Q);
        // StepUntil gives up after 600 frames and returns false, so a match that never opens fails
        // here instead of hanging.
        Assert.True(s.H.StepUntil(() => s.Game.state == GameState.PLAYING, 600));
        s.H.Release(Key.Q);
        s.H.Step(60);
        foreach (var seat in s.Ball.seats)
        {
            var player = seat.lastCandidatePlayer;
            // A seat without a marker of its own uses the ball's blobPlayerSelected.
            var marker = seat.marker ?? s.Ball.blobPlayerSelected;
            Assert.NotNull(player);
            Assert.NotNull(marker);
            // Only the floor position is compared, to three decimals; the marker's height is left
            // free.
            Assert.Equal(player!.Transform.Position.X, marker!.Position.X, 3);
            Assert.Equal(player.Transform.Position.Z, marker.Position.Z, 3);
        }
        Assert.Equal(TeamSide.Away, s.Ball.seats[1].Side);
        Assert.Equal(Tags.OponentTeam, s.Ball.seats[1].inputPlayer!.Tag);
    }

    [Fact]
    public void The_events_name_the_human_who_passed_and_the_file_holds_them_after_the_whistle()
    {
        var file = Path.Combine(Path.GetTempPath(), "hoop-events-" + Guid.NewGuid().ToString("N") + ".jsonl");
        using var s = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, Replay = false, EventsFile = file }, humans: LeftAgainstRight());
        s.H.Hold(Key.Q);
        Assert.True(s.H.StepUntil(() => s.Game.state == GameState.PLAYING, 600));
        s.H.Release(Key.Q);
        s.H.Step(40);

        // Each human passes once with the ball in his player's hands.
        foreach (var (seat, pass) in new[] { (s.Ball.seats[0], Key.Q), (s.Ball.seats[1], Key.U) })
        {
            // A seat may have no player under control for a while, so the test waits for one
            // before reading him.
            Assert.True(s.H.StepUntil(() => seat.inputPlayer is not null, 120));
            var player = seat.inputPlayer!.GetComponent<Player>()!;
            // The ball and the state are set directly, so the key press is a pass by this player
            // whatever went on in play before.
            s.Ball.owner = player.GameObject;
            player.ForceState(Player_State.CONTROLLING);
            s.H.Hold(pass);
            // The key has to be down during a step to be noticed; the 30 steps after the release
            // let this pass play out before the other human's turn.
            s.H.Step();
            s.H.Release(pass);
            s.H.Step(30);
        }
        var events = s.Rt.FindObjectOfType<MatchEvents>()!;
        // Each line is in the file as soon as it happens, long before the whistle.
        Assert.Equal(events.Lines, ReadShared(file));
        Assert.Contains(events.Lines, l => l.StartsWith("{\"event\":\"kickoff\""));
        Assert.Contains(events.Lines, l => l.Contains("\"event\":\"inbound\"") && l.Contains("\"team\":\"home\""));
        Assert.Contains(events.Lines, l => l.Contains("\"event\":\"pass\"") && l.Contains("\"team\":\"home\"") && l.Contains("\"human\":\"P1\""));
        Assert.Contains(events.Lines, l => l.Contains("\"event\":\"pass\"") && l.Contains("\"team\":\"away\"") && l.Contains("\"human\":\"P2\""));

        s.Game.Score.End();
        try
        {
            // Unlike ReadShared, ReadAllLines does not share the file with a writer, so where the
            // system enforces sharing this read also needs the file to be closed by the whistle.
            var written = File.ReadAllLines(file);
            Assert.Equal(events.Lines, written);
            Assert.StartsWith("{\"event\":\"end\"", written[^1]);
            // Besides the file named in the options, the match leaves one record of its own in the
            // data folder.
            Assert.Single(Directory.GetFiles(Path.Combine(s.DataFolder, MatchEvents.FolderName), "match-*.jsonl"));
        }
        finally
        {
            // The file lies directly in the temp folder, so it is deleted here even when an
            // assertion fails.
            File.Delete(file);
        }
    }

    /// <summary>The lines of a file another process is still writing.</summary>
    private static string[] ReadShared(string path)
    {
        // The share flags allow for the writer's open handle; a plain read could be refused while
        // the match still holds the file.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_events_file_replaces_a_symlink_instead_of_writing_through_it_and_the_data_folder_keeps_five_matches()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hoop-events-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "precious.txt");
        File.WriteAllText(target, "keep me");
        var file = Path.Combine(folder, "events.jsonl");
        // The link points at precious.txt, so a plain write to events.jsonl would land in that
        // file and destroy "keep me".
        File.CreateSymbolicLink(file, target);
        try
        {
            using var s = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, Replay = false, EventsFile = file }, humans: LeftAgainstRight());
            var kept = Path.Combine(s.DataFolder, MatchEvents.FolderName);
            Directory.CreateDirectory(kept);
            // Six old records plus this match's own make seven. Keeping five drops the two oldest,
            // numbered 0 and 1, which the assertions below look for.
            for (int i = 0; i < 6; i++) File.WriteAllText(Path.Combine(kept, $"match-2000010{i}-000000-000.jsonl"), "old\n");
            s.H.Hold(Key.Q);
            Assert.True(s.H.StepUntil(() => s.Game.state == GameState.PLAYING, 600));
            s.H.Step(2);

            Assert.Equal("keep me", File.ReadAllText(target));
            // LinkTarget is null for a regular file, which shows that the link itself was
            // replaced.
            Assert.Null(new FileInfo(file).LinkTarget);
            Assert.Contains(ReadShared(file), l => l.StartsWith("{\"event\":\"kickoff\""));
            // Ordinal order follows the digits in the names, so the last entry is the newest
            // record, the one this match wrote.
            var left = Directory.GetFiles(kept, "match-*.jsonl").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(MatchEvents.KeptMatches, left.Length);
            Assert.DoesNotContain("match-20000100-000000-000.jsonl", left);
            Assert.DoesNotContain("match-20000101-000000-000.jsonl", left);
            Assert.Contains(ReadShared(Path.Combine(kept, left[^1]!)), l => l.StartsWith("{\"event\":\"kickoff\""));
        }
        finally
        {
            // The scene is declared inside the try block, so it is disposed before this runs and
            // no longer holds the events file.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_humans_pad_unplugged_pauses_the_match_for_all_and_names_him_until_it_is_back()
    {
        using var s = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, Replay = false },
            humans: [new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Away, InputDevice.Gamepad(1))]);
        var pad = s.Rt.Input.Gamepad(1);
        pad.SetButton(PadButton.A, false); // plugged in
        s.H.Step(5);
        var pause = s.Rt.FindObjectOfType<HoopNations.Game.Hud.PauseKey>()!;
        // Checks that play was not paused beforehand; otherwise the pause asserted after the
        // unplugging would prove nothing.
        Assert.False(pause.menu!.pause);

        pad.Set(connected: false, System.Numerics.Vector2.Zero, []);
        s.H.Step(2);
        Assert.True(pause.menu.pause);
        Assert.Equal("P2", pause.unplugged);

        pad.SetButton(PadButton.A, false);
        s.H.Step(2);
        Assert.Null(pause.unplugged);
        Assert.True(pause.menu.pause); // the humans resume when they are ready
    }

    [Fact]
    public void While_a_pad_is_missing_a_free_device_pressing_pass_takes_its_humans_seat_and_the_notice_goes()
    {
        using var s = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, Replay = false },
            humans: [new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Away, InputDevice.Gamepad(1))]);
        var pad = s.Rt.Input.Gamepad(1);
        pad.SetButton(PadButton.A, false);
        s.H.Step(5);
        var pause = s.Rt.FindObjectOfType<HoopNations.Game.Hud.PauseKey>()!;
        var away = s.Ball.seats[1];
        // Kept from before the swap, so that Assert.Same can show that the seat holds the same
        // Human and only his device list changes.
        var human = away.Human!;

        pad.Set(connected: false, System.Numerics.Vector2.Zero, []);
        s.H.Step(2);
        // The left half is P1's: his pass key takes nobody's place.
        s.H.Tap(Key.Q);
        s.H.Step(2);
        Assert.Equal("P2", pause.unplugged);
        Assert.Equal([InputDevice.Gamepad(1)], human.Devices);

        // U belongs to the right half of the keyboard, which neither human holds in this match, so
        // pressing it can claim the empty place.
        s.H.Tap(Key.U);
        s.H.Step(2);
        Assert.Null(pause.unplugged);
        Assert.Same(human, away.Human);
        Assert.Equal(("P2", TeamSide.Away), (away.Label, away.Side));
        Assert.Equal([InputDevice.KeyboardRight], human.Devices);
        Assert.True(pause.menu!.pause); // the humans resume when they are ready

        // The pad coming back later is nobody's any more: it neither pauses nor names anyone.
        pad.SetButton(PadButton.A, false);
        s.H.Step(2);
        Assert.Null(pause.unplugged);
    }

    [Fact]
    public void A_versus_result_names_the_winning_team_and_leaves_the_stored_tournament_as_it_was()
    {
        using var s = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, Replay = false }, humans: LeftAgainstRight(),
            stored: p =>
            {
                p.SetInt(HoopNations.Game.GameInfo.PreferenceKeys.ContWins, 2);
                p.SetInt("ronda", 1);
            });
        s.H.Step();
        // The step lets the scene's start-up do its own writing, and the flush puts it on disk, so
        // the bytes read next are a settled baseline.
        s.Rt.Prefs.Flush();
        var prefs = Path.Combine(s.DataFolder, "preferences.json");
        var before = File.ReadAllBytes(prefs);

        // Gives the away side the lead, so the caption has to name that team.
        s.Game.Score.AddBasket(TeamSide.Away, 2);
        s.Game.fin();
        var banner = s.Rt.FindObjectOfType<HoopNations.Game.Hud.Cartelones>()!;
        Assert.True(banner.versus);
        // Read before the long run of steps below, which leaves the match and its banner behind.
        var caption = banner.Caption;
        Assert.Equal($"{banner.awayName} wins", caption);
        Assert.NotEqual("AWAY", banner.awayName); // the team's own name
        s.H.Step(600); // the advert, the wait, and back to the menu
        // Flushed again so that a change still held in memory would reach the file and show up in
        // the byte comparison.
        s.Rt.Prefs.Flush();
        Assert.Equal(before, File.ReadAllBytes(prefs));
    }
}
