/*
 * Plays a match scene with two human players frame by frame and checks where players, ball, match
 * state and camera end up. Most tests begin with OneAgainstOne, which builds the scene and steps
 * it into open play, and then stage a moment by writing positions, the ball's owner or the last
 * toucher directly. Intents have to be handed to both humans before a frame is stepped, which the
 * Step helper does for a run of frames. The scene belongs to the test that asked for it, which
 * disposes it at the end.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Game.Content;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

/// <summary>Findings of versus play on one desktop, each pinned to the moment it showed in.</summary>
[Collection(RunsAlone.Name)]
public class VersusPlayTests
{
    private static readonly LaunchOptions Quick = new() { SkipTapToPlay = true, Replay = false };

    /// <summary>A match of two humans who play from here through handed-in intents, in open play.</summary>
    private static (MatchScene Scene, Human Home, Human Away) OneAgainstOne(int seed = 1)
    {
        var home = new Human(TeamSide.Home);
        var away = new Human(TeamSide.Away);
        var s = new MatchScene(seed: seed, options: Quick, humans: [home, away]);
        for (int i = 0; i < 600 && s.Game.state != GameState.PLAYING; i++)
        {
            // PassHeld is true on even frames and false on odd ones, so a new press comes every
            // second frame; holding the button down would give one press for the whole wait.
            Roster.Supply(home, new InputIntent { PassHeld = i % 2 == 0 });
            Roster.Supply(away, default);
            s.H.Step();
        }
        // The loop also ends when its 600 frames are used up, so this check tells a match in open
        // play from one that never got there.
        Assert.Equal(GameState.PLAYING, s.Game.state);
        return (s, home, away);
    }

    /// <summary>
    /// The same pair of intents is handed in again before each frame, so a push or a held button
    /// lasts for the whole run of frames.
    /// </summary>
    private static void Step(MatchScene s, Human home, InputIntent homeIntent, Human away, InputIntent awayIntent, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Roster.Supply(home, homeIntent);
            Roster.Supply(away, awayIntent);
            s.H.Step();
        }
    }

    /// <summary>The stick push, in the view's axes, that runs a player along the world direction <paramref name="world"/>.</summary>
    private static Vector2 Towards(MatchScene s, Vector3 world)
    {
        // The view's axes are flattened onto the floor and brought back to length one, so a tilted
        // camera doesn't shorten the push. With a view that looks along −z and has +x on its
        // right, the world direction (0, 0, −1) becomes the stick push (0, 1). The result fits the
        // view at the time of the call and doesn't follow later camera turns.
        var view = s.Game.Transform;
        var right = Vector3.Normalize(view.Right with { Y = 0 });
        var ahead = Vector3.Normalize(view.Forward with { Y = 0 });
        return new Vector2(Vector3.Dot(world, right), Vector3.Dot(world, ahead));
    }

    private static bool OnCourt(GameObject player)
    {
        var p = player.Transform.Position;
        return MathF.Abs(p.X) <= CourtDimensions.HalfWidth && MathF.Abs(p.Z) <= CourtDimensions.HalfLength;
    }

    [Fact]
    public void A_human_who_runs_his_carrier_over_the_baseline_and_keeps_running_stands_while_play_is_stopped()
    {
        var (s, home, away) = OneAgainstOne();
        using var _ = s;
        Step(s, home, default, away, default, 40);
        var seat = s.Ball.seats.First(x => ReferenceEquals(x.Human, away));
        var carrier = seat.inputPlayer!.GetComponent<Player>()!;
        carrier.Transform.Position = new Vector3(0f, carrier.Transform.Position.Y, -11f);
        // Owner, last toucher and player state are set together, so that ball, match and player
        // agree on who carries it before the run starts.
        s.Ball.owner = carrier.GameObject;
        s.Game.lastTouched = carrier.GameObject;
        carrier.ForceState(Player_State.CONTROLLING);

        // The away side attacks −z: he runs on at the far wall, over the line and through the whole stop.
        var run = new InputIntent { Move = Towards(s, -Vector3.UnitZ) };
        // StepUntil steps the scene itself, so the condition also has to hand in the intents. It
        // gives up after 120 frames, and the assertion then fails.
        Assert.True(s.H.StepUntil(() =>
        {
            Roster.Supply(home, default);
            Roster.Supply(away, run);
            return s.Game.state != GameState.PLAYING;
        }, 120));
        Step(s, home, default, away, run, 200);
        // Before, nothing stopped him: he ran on through the wall into the stands, out of every volume's reach.
        Assert.InRange(carrier.Transform.Position.Z, -CourtDimensions.HalfLength - 1.5f, 0f);
        // The end position can't show what happened on the way, so the guard's count is checked as
        // well.
        Assert.Equal(0, s.Rt.FindObjectOfType<ArenaGuard>()!.Escapes);
    }

    [Fact]
    public void A_human_whose_player_stood_behind_a_line_when_play_restarted_cannot_run_him_on_through_the_hall_wall()
    {
        var (s, home, away) = OneAgainstOne();
        using var _ = s;
        Step(s, home, default, away, default, 40);
        var seat = s.Ball.seats.First(x => ReferenceEquals(x.Human, away));
        var runner = seat.inputPlayer!;
        // The away side scored at −z: the home side inbounds there, and the away human's player waits behind the line.
        s.Game.lastTouched = s.Team(Tags.OponentTeam)[0].GameObject;
        // The last toucher has to be set before this call, because the throw-in goes to the other
        // side. The point given lies half a unit beyond the baseline.
        s.Game.BallOut(new Vector3(0.5f, 0f, -CourtDimensions.HalfLength - 0.5f), overBaseLine: true);
        Step(s, home, default, away, default);
        runner.Transform.Position = new Vector3(-1f, runner.Transform.Position.Y, -CourtDimensions.HalfLength - 1.5f);
        Step(s, home, default, away, default, 30);
        // The pass button was up for the 30 frames before, so this counts as a fresh press, and it
        // brings the ball back into play.
        Step(s, home, new InputIntent { PassHeld = true }, away, default, 2);

        // Play is on and he runs at the far wall: already inside the baseline's volume, he never enters it again.
        var run = new InputIntent { Move = Towards(s, -Vector3.UnitZ) };
        for (int i = 0; i < 180; i++)
        {
            // The seat is tied to the same runner before each frame; if the selection moved on,
            // the push would steer another player and the test would prove nothing about this one.
            seat.timeToSelectAgain = 0f;
            seat.inputPlayer = runner;
            Step(s, home, default, away, run);
        }
        Assert.Equal(GameState.PLAYING, s.Game.state);
        // He started 1.5 units behind the line, so the bound leaves him less than 1.5 units more
        // over 180 frames of pushing.
        Assert.True(runner.Transform.Position.Z > -CourtDimensions.HalfLength - 3f, $"he ran on to z = {runner.Transform.Position.Z}");
    }

    [Fact]
    public void An_inbound_its_human_does_not_throw_is_thrown_for_him_after_a_few_seconds()
    {
        var (s, home, away) = OneAgainstOne();
        using var _ = s;
        Step(s, home, default, away, default, 40);
        // The home side concedes the ball over its baseline: the away human's side inbounds, and he looks away.
        s.Game.lastTouched = s.Team(Tags.PlayerTeam)[0].GameObject;
        s.Game.BallOut(new Vector3(2f, 0f, CourtDimensions.HalfLength + 0.5f), overBaseLine: true);
        Assert.True(s.H.StepUntil(() =>
        {
            Roster.Supply(home, default);
            Roster.Supply(away, default);
            return s.Game.state == GameState.THROW_IN_CHASING;
        }, 30));
        // The home side touched the ball last, so the thrower has to come from the other team.
        Assert.Equal(Tags.OponentTeam, s.Game.candidateToThrowIn!.Tag);

        // The count stops ten frames short of the idle limit at 60 frames a second, and the 30
        // frames after it end about 20 past the limit. The automatic throw has to fall in between,
        // neither early nor missing.
        Step(s, home, default, away, default, (int)(InGameState.IdleAimerSeconds * 60) - 10);
        Assert.Equal(GameState.THROW_IN_CHASING, s.Game.state);
        Step(s, home, default, away, default, 30);
        Assert.Equal(GameState.PLAYING, s.Game.state);
    }

    [Fact]
    public void The_players_nobody_steers_take_up_their_spots_again_instead_of_standing_where_the_stop_left_them()
    {
        var (s, home, away) = OneAgainstOne();
        using var _ = s;
        Step(s, home, default, away, default, 40);
        // The steered players are noted before anything is forced, because they must be left out
        // of the forcing and are expected in another state afterwards.
        var steered = s.Ball.seats.Select(x => x.inputPlayer).ToHashSet();
        var all = s.Team(Tags.OponentTeam).Concat(s.Team(Tags.PlayerTeam)).ToList();
        foreach (var p in all)
            if (!steered.Contains(p.GameObject)) p.ForceState(Player_State.RESTING);
        Step(s, home, default, away, default);

        foreach (var p in all)
        {
            // Expectations are worked out after the step: a steered player is controlling, an
            // unsteered one who can't be selected for now stays at rest, and the others have to be
            // moving by themselves.
            var expected = steered.Contains(p.GameObject) ? Player_State.CONTROLLING
                : p.temporallyUnselectable ? Player_State.RESTING : Player_State.MOVE_AUTOMATIC;
            Assert.Equal(expected, p.state);
        }
        // Without this check the loop would also pass if all unsteered players were unselectable
        // and none had gone back to his spot.
        Assert.Contains(all, p => p.state == Player_State.MOVE_AUTOMATIC);
    }

    [Fact]
    public void A_tournament_match_seats_no_away_human_so_it_is_never_a_versus_match()
    {
        using var s = new MatchScene(options: Quick, humans: [new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Away, InputDevice.KeyboardRight)]);
        // The flag is set after both humans were handed in but before the first frame, so the
        // seats checked below have to follow the flag and not the number of humans.
        s.H.Runtime.FindObjectOfType<HoopNations.Game.GameInfo.AguantaInfo>()!.juegaTorneo = true;
        s.H.Step();
        Assert.False(s.Ball.HasSeats(TeamSide.Away));
        Assert.Single(s.Ball.seats);
    }

    /// <summary>
    /// The first case puts the players 22 units apart along the court, the second 14.5 apart with
    /// one of them far out at z = 12.5.
    /// </summary>
    [Theory]
    [InlineData(11f, -11f)]
    [InlineData(-2f, 12.5f)]
    public void With_two_humans_the_view_frames_both_their_players_and_the_ball(float homeZ, float awayZ)
    {
        var (s, home, away) = OneAgainstOne();
        using var _ = s;
        Step(s, home, default, away, default, 40);
        var seats = s.Ball.seats;
        var homePlayer = seats[0].inputPlayer!;
        var awayPlayer = seats[1].inputPlayer!;
        homePlayer.Transform.Position = new Vector3(2f, homePlayer.Transform.Position.Y, homeZ);
        awayPlayer.Transform.Position = new Vector3(-4f, awayPlayer.Transform.Position.Y, awayZ);
        s.Ball.owner = homePlayer;

        // The view gets 150 frames to reach its framing before it is judged.
        for (int i = 0; i < 150; i++)
        {
            foreach (var seat in seats) seat.timeToSelectAgain = 0f; // each keeps the player he was given
            Step(s, home, default, away, default);
        }
        var camera = HoopNations.Engine.Rendering.Camera.Main(s.Rt)!;
        int width = s.Rt.Device.ScreenWidth, height = s.Rt.Device.ScreenHeight;
        foreach (var framed in new[] { homePlayer.Transform.Position, awayPlayer.Transform.Position, s.Ball.Transform.Position })
        {
            // The position and a point two units above it both have to land on the screen, so a
            // view that cuts a player off above the feet fails too. A point with no projection
            // makes Value throw, which also fails the test.
            foreach (var point in new[] { framed, framed + Vector3.UnitY * 2f })
            {
                var onScreen = camera.WorldToScreenPoint(point)!.Value;
                Assert.InRange(onScreen.X, 0f, width);
                Assert.InRange(onScreen.Y, 0f, height);
            }
        }
    }
}
