/*
 * Checks passes and shots from the request to the flight of the ball. Some tests call the clip
 * events _EventPass and _EventThrow directly, to measure receiver, velocity and owner at the
 * release alone; others step frames, so that button or computer decision, clip, release and end of
 * clip follow in their real order. GiveBall moves the ball and forces the holder's state, so a
 * test that needs another position or state sets it afterwards. Expected speeds and timings rest
 * on the targets and clip lengths set up in MiniMatch.
 */
using System.Numerics;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Players;

public class PassingAndShootingTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The receiver is an index among the team-mates, the passer not counted. A velocity of -1, -1,
    /// -1 means that only the choice is checked. In the first row a distance of 10 gives 18
    /// forwards and a fifth of that, 3.6, as lift; at the same rate a distance of 4 would give 7.2,
    /// hence the clamp to 10. In the fourth row a side offset of 1 beats 3, although that man is 12
    /// ahead and not 5.
    /// </summary>
    public static TheoryData<float[], int, float, float, float> PassCases => new()
    {
        // team-mates (x, z pairs in the passer's frame), expected receiver (-1: none), expected velocity in the passer's frame
        { [0f, 10f], 0, 0f, 3.6f, 18f },
        { [0f, 4f], 0, 0f, 2f, 10f },          // speed clamps up to 10, lift 2
        { [0f, 25f], -1, 0f, 0f, 10f },        // outside the window: straight ahead at 10, no lift
        { [3f, 5f, 1f, 12f], 1, -1, -1, -1 },  // the one most straight ahead wins, though farther
        { [5f, 5f, 2f, 0f], -1, 0f, 0f, 10f }, // exactly 5 to the side, exactly level: neither counts
        { [2f, 5f, -2f, 5f], 0, -1, -1, -1 },  // equal offsets: the earlier stays
    };

    [Theory]
    [MemberData(nameof(PassCases))]
    public void A_pass_goes_to_the_team_mate_most_straight_ahead_in_the_window(float[] mates, int receiver, float vx, float vy, float vz)
    {
        using var m = new MiniMatch();
        const float passerYaw = 90f; // facing +x, so the passer's frame is not the world's
        var frame = MathX.Euler(0f, passerYaw, 0f);
        m.Add(Tags.PlayerTeam, Vector3.Zero, passerYaw);
        // Each pair is turned from the passer's frame into the world's: with a yaw of 90 degrees,
        // 10 ahead becomes x = 10. The passer was added first, so mate i is User(i + 1).
        for (int i = 0; i < mates.Length; i += 2)
            m.Add(Tags.PlayerTeam, Vector3.Transform(new Vector3(mates[i], 0f, mates[i + 1]), frame), 0f, p => p.ForceState(Player_State.RESTING));
        m.Start();
        var passer = m.User(0);
        m.GiveBall(passer);
        // GiveBall left the ball 1 up and 0.5 ahead, which would alter the distance to the
        // receiver and with it the expected speed.
        m.Ball.Transform.Position = Vector3.Zero; // level with the receivers
        passer.ForceState(Player_State.PASSING);

        passer._EventPass();

        Assert.Null(m.Ball.owner);
        Assert.False(m.BallBody.IsKinematic);
        var waiting = m.Team(Tags.PlayerTeam).Skip(1).Select(p => p.state == Player_State.WAIT_FOR_PASS).ToList();
        if (receiver < 0)
        {
            Assert.DoesNotContain(true, waiting);
        }
        else
        {
            // Compares the whole list, so a second team-mate set waiting by mistake fails as well
            // as a wrong one.
            Assert.Equal(Enumerable.Range(0, waiting.Count).Select(i => i == receiver), waiting);
            Assert.Same(m.User(receiver + 1).GameObject, m.Ball.inputPlayer); // the user steers the receiver from the release on
        }
        // Leaves out the velocity for the rows marked -1; the choice of receiver has been checked
        // by now.
        if (vx < 0) return;
        var local = Vector3.Transform(m.BallBody.Velocity, Quaternion.Inverse(frame));
        Assert.Equal(vx, local.X, Tolerance);
        Assert.Equal(vy, local.Y, Tolerance);
        Assert.Equal(vz, local.Z, Tolerance);
    }

    [Fact]
    public void An_inbound_pass_and_a_release_without_the_ball_use_no_receiver()
    {
        using var m = new MiniMatch();
        m.Add(Tags.OponentTeam, Vector3.Zero);
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, 6f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Start();
        var passer = m.Cpu(0);

        // Made kinematic on purpose: the event must hand the ball back to the physics even when
        // the caller does not hold it, yet give it no speed.
        m.BallBody.IsKinematic = true;
        passer._EventPass(); // does not hold the ball
        Assert.False(m.BallBody.IsKinematic);
        Assert.Equal(Vector3.Zero, m.BallBody.Velocity);

        m.GiveBall(passer);
        // Must follow GiveBall, which forces OPONENT_ATTACK. The team-mate is 6 straight ahead,
        // well inside the window of an ordinary pass, so the plain 10 without lift shows that an
        // inbound pass ignores him.
        passer.ForceState(Player_State.THROW_IN);
        passer._EventPass();
        Assert.Equal(new Vector3(0f, 0f, 10f), m.BallBody.Velocity);
        Assert.NotEqual(Player_State.WAIT_FOR_PASS, m.Cpu(1).state);
    }

    [Fact]
    public void The_users_pass_runs_from_the_button_through_the_release_to_the_end_of_the_clip()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 8f), 180f);
        m.Start();
        var passer = m.User(0);
        m.InGame.state = GameState.THROW_IN_CHASING; // keep the selection out of it
        m.Ball.inputPlayer = passer.GameObject;
        m.GiveBall(passer);

        m.H.Tap(Key.Z);
        m.H.Step();
        Assert.Equal(Player_State.PASSING, passer.state);
        Assert.True(passer.temporallyUnselectable);
        // The request is used up in the very step that starts the pass, so it cannot start a
        // second one.
        Assert.False(m.Ball.bPassButton);
        Assert.Same(passer.GameObject, m.Ball.owner); // the ball leaves at the release frame, not before

        m.H.StepUntil(() => m.Ball.owner is null, 60);
        Assert.Same(m.User(1).GameObject, m.Ball.inputPlayer);
        Assert.Equal(Player_State.WAIT_FOR_PASS, m.User(1).state);

        // The clip's end event comes at 0.5 s, 0.3 s after the release; the passer stays in
        // PASSING until then.
        m.H.StepUntil(() => passer.state != Player_State.PASSING, 60);
        Assert.Equal(Player_State.RESTING, passer.state);
        Assert.True(passer.temporallyUnselectable); // a second after the pass at most
    }

    /// <summary>
    /// The factor falls from 1.8 below 3 to 1.4 from 3 and 1.2 from 6, while the lift grows from
    /// 5.5 to 6 and 7. A shooter inside the area gets 2 less lift at the same factor.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false, 1.8f, 5.5f)]
    [InlineData(2.5f, true, 1.8f, 3.5f)]
    [InlineData(3f, false, 1.4f, 6f)]     // a band limit goes with the farther band
    [InlineData(4.5f, false, 1.4f, 6f)]
    [InlineData(4.5f, true, 1.4f, 4f)]
    [InlineData(6f, false, 1.2f, 7f)]
    [InlineData(7.5f, false, 1.2f, 7f)]
    [InlineData(7.5f, true, 1.2f, 5f)]
    public void A_shot_flies_at_the_target_with_the_speed_factor_and_lift_of_its_distance_band(float d, bool inArea, float k, float lift)
    {
        using var m = new MiniMatch();
        m.Add(Tags.OponentTeam, Vector3.Zero, 0f, p => p.inArea = inArea);
        m.Start();
        var shooter = m.Cpu(0);
        m.GiveBall(shooter);
        // Ball and target share x and height, so the distance is d along z alone and the lift
        // stands by itself in Y. For d = 2.5 the expected forward speed is 2.5 * 1.8 = 4.5.
        m.Ball.Transform.Position = new Vector3(1f, 2f, 0f);
        m.CpuTarget.Position = new Vector3(1f, 2f, d);

        shooter._EventThrow();

        Assert.Null(m.Ball.owner);
        Assert.Equal(d, m.Ball.distThrowed, Tolerance);
        Assert.Equal(0f, m.BallBody.Velocity.X, Tolerance);
        Assert.Equal(lift, m.BallBody.Velocity.Y, Tolerance);
        Assert.Equal(d * k, m.BallBody.Velocity.Z, Tolerance);
    }

    [Fact]
    public void A_shot_released_outside_open_play_keeps_the_ball_in_the_hand()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start();
        var shooter = m.User(0);
        m.GiveBall(shooter);
        // Set after he has the ball, so the state of the match is the only thing that can hold the
        // shot back.
        m.InGame.state = GameState.SCORED;
        shooter._EventThrow();
        Assert.Same(shooter.GameObject, m.Ball.owner);
        Assert.Equal(Vector3.Zero, m.BallBody.Velocity);
    }

    [Fact]
    public void A_pending_shot_request_fires_once_the_holder_faces_the_target_within_45_degrees()
    {
        using var m = new MiniMatch();
        // The user's target lies straight ahead along +z from here, so his yaw is also his angle
        // to it: 50 degrees is outside the limit of 45, and the 40 set later is inside.
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 5f), 50f);
        m.Start();
        var p = m.User(0);
        m.InGame.state = GameState.THROW_IN_CHASING;
        m.Ball.inputPlayer = p.GameObject;
        p.ForceState(Player_State.CONTROLLING);
        m.Ball.shootButtonEnded = true; // released once on screen, without the ball

        // Without the ball the request neither fires nor lapses; it has to outlast these frames to
        // be there once he holds the ball.
        m.H.Step(5);
        Assert.Equal(Player_State.CONTROLLING, p.state);
        m.GiveBall(p);
        m.H.Step(5);
        Assert.Equal(Player_State.CONTROLLING, p.state); // 50 degrees off: waits
        Assert.True(m.Ball.shootButtonEnded);

        p.Transform.Rotation = MathX.Euler(0f, 40f, 0f);
        m.H.Step();
        Assert.Equal(Player_State.SHOOTING, p.state);
        Assert.True(p.IsClipPlaying("shoot"));
        Assert.True(p.temporallyUnselectable);

        // The clip ends by itself; only then is the request dropped.
        Assert.True(m.H.StepUntil(() => p.state != Player_State.SHOOTING, 120));
        Assert.Equal(Player_State.MOVE_AUTOMATIC, p.state);
        Assert.False(m.Ball.shootButtonEnded);
    }

    [Fact]
    public void A_computer_shot_ending_drops_the_users_pending_shot_request()
    {
        using var m = new MiniMatch();
        // He stands 5.4 out and 3.05 below his target, about 6.2 away in all, and faces it, so he
        // shoots of his own accord within a few frames.
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, -7f), 180f);
        m.Add(Tags.OponentTeam, new Vector3(6f, 0f, 10f)); // chases the released ball, so the shooter is left alone
        m.Start();
        var cpu = m.Cpu(0);
        m.GiveBall(cpu);
        m.Ball.shootButtonEnded = true;

        Assert.True(m.H.StepUntil(() => cpu.state == Player_State.SHOOTING, 10));
        // The start of a computer shot leaves the user's request alone; it is the end of the shot,
        // whoever took it, that clears it.
        Assert.True(m.Ball.shootButtonEnded);
        Assert.True(m.H.StepUntil(() => cpu.state != Player_State.SHOOTING, 120));
        Assert.False(m.Ball.shootButtonEnded);
        Assert.Null(m.Ball.owner); // released at the clip's event
        Assert.True(m.BallBody.Velocity.Y > 0f);
    }

    [Fact]
    public void A_computer_attacker_passes_only_once_his_countdown_ran_out_and_a_team_mate_is_ahead()
    {
        using var m = new MiniMatch();
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, 10f), 180f); // runs towards -z, the target far away
        m.Add(Tags.OponentTeam, new Vector3(3f, 0f, 14f), 0f, p => p.timeToBeSelectable = 30f);
        m.Start();
        var cpu = m.Cpu(0);
        m.GiveBall(cpu);
        // 0.1 s is 6 frames, so the countdown is over well before the 20th. The team-mate at z =
        // 14 is behind a man running towards -z, so he keeps running and the countdown stays below
        // zero.
        cpu.timeToPass = 0.1f;

        m.H.Step(20);
        Assert.Equal(Player_State.OPONENT_ATTACK, cpu.state);
        Assert.True(cpu.timeToPass < 0f);

        m.Cpu(1).Transform.Position = new Vector3(3f, 0f, 0f); // now ahead of him
        m.H.Step();
        Assert.Equal(Player_State.PASSING, cpu.state);
        // Starting the pass also draws a new countdown, which keeps him from passing again at
        // once.
        Assert.InRange(cpu.timeToPass, 1f, 5f);
        Assert.True(cpu.temporallyUnselectable);
    }

    [Fact]
    public void An_attackers_first_pause_lasts_two_seconds_and_every_later_one_a_single_frame()
    {
        using var m = new MiniMatch();
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, 40f), 180f);
        m.Start();
        var cpu = m.Cpu(0);
        // So far off that he cannot come within shooting range in the six seconds watched; a shot
        // would break the pattern of runs and pauses.
        m.CpuTarget.Position = new Vector3(0f, 0f, -200f);
        m.GiveBall(cpu);

        var still = new List<bool>();
        for (int i = 0; i < 60 * 6; i++)
        {
            var before = cpu.Transform.Position;
            m.H.Step();
            // An exact comparison: a frame counts as still only if he did not move at all.
            still.Add(cpu.Transform.Position == before);
        }
        var runs = Runs(still);
        // moving ~1 s, standing 2 s, then moving phases split by single still frames
        Assert.False(runs[0].Still);
        // At 60 frames a second, one second is 60 frames and the pause of two seconds 120, each
        // give or take one frame.
        Assert.InRange(runs[0].Length, 59, 61);
        Assert.True(runs[1].Still);
        Assert.InRange(runs[1].Length, 119, 121);
        foreach (var r in runs.Skip(2).Where(r => r.Still)) Assert.Equal(1, r.Length);
        // Without this the loop above would pass even if no later pause ever came.
        Assert.Contains(runs.Skip(2), r => r.Still);
    }

    /// <summary>
    /// Folds neighbouring equal frames into one entry with its length: moving, moving, still
    /// becomes (false, 2), (true, 1). Neighbouring entries therefore differ, and an empty list
    /// gives no entries.
    /// </summary>
    private static List<(bool Still, int Length)> Runs(List<bool> frames)
    {
        var runs = new List<(bool, int)>();
        foreach (var f in frames)
        {
            if (runs.Count > 0 && runs[^1].Item1 == f) runs[^1] = (f, runs[^1].Item2 + 1);
            else runs.Add((f, 1));
        }
        return runs;
    }
}
