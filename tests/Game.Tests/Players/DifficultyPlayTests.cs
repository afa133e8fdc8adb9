using System.Numerics;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Players;

/// <summary>What each level's table changes in the computer's players, on a stripped court.</summary>
public class DifficultyPlayTests
{
    private static MiniMatch At(Difficulty level)
    {
        var m = new MiniMatch();
        m.Context.Level = level;
        return m;
    }

    /// <summary>
    /// A touch by the computer on the ball of the user's new carrier: at Easy a defender cannot take it for half a
    /// second, and the marker (the chaser of a held ball) cannot for the two seconds he marks; then either takes it.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, Player_State.MOVE_AUTOMATIC, 0.3f, false)] // still protected
    [InlineData(Difficulty.Easy, Player_State.MOVE_AUTOMATIC, 0.7f, true)]
    [InlineData(Difficulty.Easy, Player_State.STOLE_BALL, 1.5f, false)] // the marker only marks
    [InlineData(Difficulty.Easy, Player_State.STOLE_BALL, 2.2f, true)] // marking is over: he goes for the ball
    [InlineData(Difficulty.Normal, Player_State.STOLE_BALL, 0f, true)] // a touch takes it at once, as the rules have it
    [InlineData(Difficulty.Hard, Player_State.STOLE_BALL, 0f, true)]
    public void At_easy_the_users_new_carrier_keeps_the_ball_for_a_moment_and_the_marker_does_not_snatch_it(
        Difficulty level, Player_State toucher, float heldSeconds, bool stolen)
    {
        using var m = At(level);
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, 1.2f), 180f);
        m.Start();
        var holder = m.User(0);
        var chaser = m.Cpu(0);
        m.GiveBall(holder);
        m.H.Step();
        if (heldSeconds > 0f) m.H.StepSeconds(heldSeconds);
        // Facing the ball within reach, wherever marking took him meanwhile.
        chaser.Transform.Position = holder.Transform.Position + new Vector3(0f, 0f, 1.2f);
        chaser.Transform.Rotation = HoopNations.Engine.Mathematics.MathX.Euler(0f, 180f, 0f);
        chaser.ForceState(toucher);

        chaser.ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitZ));

        Assert.Equal(stolen ? chaser.GameObject : holder.GameObject, m.Ball.owner);
        Assert.Same(chaser.GameObject, m.InGame.lastTouched); // he touched it either way
    }

    [Theory]
    [InlineData(Difficulty.Easy, 0f, false)] // let through
    [InlineData(Difficulty.Easy, 1.2f, true)] // a ball loose this long is anybody's
    [InlineData(Difficulty.Normal, 0f, true)]
    public void At_easy_the_computer_lets_a_pass_of_the_users_team_through_to_its_team_mate(Difficulty level, float loose, bool taken)
    {
        using var m = At(level);
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 6f), 180f);
        m.Add(Tags.OponentTeam, new Vector3(3f, 0f, 3f), -90f);
        m.Start();
        var passer = m.User(0);
        var defender = m.Cpu(0);
        m.GiveBall(passer);
        m.H.Step();
        passer._EventPass();
        Assert.Null(m.Ball.owner);
        if (loose > 0f) m.H.StepSeconds(loose);
        m.Ball.Transform.Position = defender.Transform.Position + new Vector3(0f, 1f, 0f) + 0.5f * defender.Transform.Forward;

        defender.ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitX));

        Assert.Equal(taken ? defender.GameObject : null, m.Ball.owner);
    }

    [Fact]
    public void The_protection_is_the_users_alone_the_computers_new_carrier_loses_the_ball_to_a_touch()
    {
        using var m = At(Difficulty.Easy);
        m.Add(Tags.OponentTeam, Vector3.Zero, 180f);
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, -1.2f));
        m.Start();
        var holder = m.Cpu(0);
        var user = m.User(0);
        m.GiveBall(holder);
        m.H.Step();

        user.ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitZ));

        Assert.Same(user.GameObject, m.Ball.owner);
    }

    [Theory]
    [InlineData(Difficulty.Normal, 1f)]
    [InlineData(Difficulty.Easy, 1.8f)]
    [InlineData(Difficulty.Hard, 1.15f)]
    public void The_computers_chaser_of_a_loose_ball_runs_at_the_levels_speed(Difficulty level, float factor)
    {
        const float AutomaticSpeed = 4.5f, Seconds = 0.5f;
        using var m = At(level);
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, 8f), 180f);
        m.Start();
        m.Ball.Transform.Position = new Vector3(0f, 0.2f, -8f);
        var chaser = m.Cpu(0);
        float before = chaser.Transform.Position.Z;

        m.H.StepSeconds(Seconds);

        Assert.Equal(Player_State.STOLE_BALL, chaser.state);
        Assert.Equal(AutomaticSpeed * factor * Seconds, before - chaser.Transform.Position.Z, 0.1f);
    }

    [Theory]
    [InlineData(Difficulty.Easy, 0f)]
    [InlineData(Difficulty.Easy, 90f)] // turned across the court: the marker follows his path, not the basket
    [InlineData(Difficulty.Normal, 0f)]
    public void At_easy_the_chaser_closes_the_carrier_down_in_his_path_instead_of_running_into_the_ball(Difficulty level, float carrierYaw)
    {
        using var m = At(level);
        m.Add(Tags.PlayerTeam, Vector3.Zero, carrierYaw);
        m.Add(Tags.OponentTeam, new Vector3(1f, 0f, 6f), 180f);
        m.Start();
        var carrier = m.User(0);
        m.GiveBall(carrier);
        m.H.Step();
        m.Ball.inputPlayer = carrier.GameObject;

        m.H.StepSeconds(1.5f);

        var chaser = m.Cpu(0);
        var gap = chaser.Transform.Position - carrier.Transform.Position;
        var flatGap = new Vector3(gap.X, 0f, gap.Z);
        if (level == Difficulty.Normal)
        {
            // All the way in, to the ball in the carrier's hands.
            Assert.InRange(flatGap.Length(), 0f, 1f);
            return;
        }
        // The marking distance out, in the carrier's way yet to one side of a pass straight ahead (he stands once
        // within 0.3 of his spot: up to 10° off at that distance).
        var facing = carrier.Transform.Forward;
        Assert.Equal(ComputerPlay.Easy.MarkingDistance, flatGap.Length(), 0.35f);
        Assert.Equal(ComputerPlay.Easy.MarkingAngle, HoopNations.Engine.Mathematics.MathX.Angle(new Vector3(facing.X, 0f, facing.Z), flatGap), 10f);
        Assert.Equal(Tags.PlayerTeam, m.Ball.owner?.Tag);
    }

    /// <summary>
    /// The user's team-mate beside and behind his carrier: at Easy he gets open ahead of him, on the way to the
    /// basket and inside the window a pass finds its receiver in; at Normal, and on the computer's own side, he
    /// holds his spot.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, true, true)]
    [InlineData(Difficulty.Normal, true, false)]
    [InlineData(Difficulty.Easy, false, false)]
    public void At_easy_the_team_mates_of_a_peoples_carrier_get_open_ahead_of_him(Difficulty level, bool usersSide, bool getsOpen)
    {
        string tag = usersSide ? Tags.PlayerTeam : Tags.OponentTeam;
        float yaw = usersSide ? 0f : 180f;
        var carrierSpot = new Vector3(0f, 0f, usersSide ? -6f : 6f);
        var mateSpot = new Vector3(-4f, 0f, usersSide ? -8f : 8f);
        using var m = At(level);
        m.Add(tag, carrierSpot, yaw);
        m.Add(tag, mateSpot, yaw, p =>
        {
            p.currentPosition = mateSpot;
            p.maxDistanceFromPosition = 4f;
        });
        m.Start();
        var carrier = m.Team(tag)[0];
        var mate = m.Team(tag)[1];
        m.GiveBall(carrier);
        if (usersSide) m.Ball.inputPlayer = carrier.GameObject;
        else carrier.timeToPass = 100f; // he runs on without passing
        mate.ForceState(Player_State.MOVE_AUTOMATIC);

        m.H.StepSeconds(2f);

        var seen = carrier.Transform.InverseTransformPoint(mate.Transform.Position);
        if (!getsOpen)
        {
            Assert.InRange(Vector3.Distance(mate.Transform.Position, mateSpot), 0f, 0.5f);
            return;
        }
        Assert.InRange(seen.Z, 4f, 15f);
        Assert.InRange(MathF.Abs(seen.X), 0f, 1f); // on the line to the basket, straight ahead of him
        Assert.Equal(Player_State.MOVE_AUTOMATIC, mate.state);
    }

    [Theory]
    [InlineData(Difficulty.Normal, true)]
    [InlineData(Difficulty.Hard, true)]
    [InlineData(Difficulty.Easy, false)]
    public void The_computers_carrier_shoots_from_within_the_levels_range(Difficulty level, bool shoots)
    {
        using var m = At(level);
        // 6.5 units out and 3.05 below the target: 7.2 units from it, inside 8 and 9, outside 6.
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, -12.425f + 6.5f), 180f);
        m.Start();
        var carrier = m.Cpu(0);
        m.GiveBall(carrier);

        m.H.Step();

        Assert.Equal(shoots, carrier.state == Player_State.SHOOTING);
    }
}
