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

    [Theory]
    [InlineData(Difficulty.Easy, 0.5f, false)] // still protected
    [InlineData(Difficulty.Easy, 1.2f, true)]
    [InlineData(Difficulty.Normal, 0f, true)] // a touch takes it at once, as the rules have it
    [InlineData(Difficulty.Hard, 0f, true)]
    public void At_easy_a_touch_does_not_take_the_ball_from_the_users_new_carrier_for_a_second(Difficulty level, float heldSeconds, bool stolen)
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
        chaser.ForceState(Player_State.STOLE_BALL);

        chaser.ReceiveContact(MiniMatch.Contact(m.Ball.GameObject, m.Ball.Transform.Position, Vector3.UnitZ));

        Assert.Equal(stolen ? chaser.GameObject : holder.GameObject, m.Ball.owner);
        Assert.Same(chaser.GameObject, m.InGame.lastTouched); // he touched it either way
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
    [InlineData(Difficulty.Easy, true)]
    [InlineData(Difficulty.Normal, false)]
    public void At_easy_the_chaser_stands_in_the_carriers_way_to_his_basket_instead_of_running_into_the_ball(Difficulty level, bool marks)
    {
        using var m = At(level);
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, 6f), 180f);
        m.Start();
        var carrier = m.User(0);
        m.GiveBall(carrier);
        m.H.Step();
        m.Ball.inputPlayer = carrier.GameObject;

        m.H.StepSeconds(3f);

        var chaser = m.Cpu(0);
        var gap = chaser.Transform.Position - carrier.Transform.Position;
        if (!marks)
        {
            // All the way in, to the ball in the carrier's hands.
            Assert.InRange(new Vector2(gap.X, gap.Z).Length(), 0f, 1f);
            return;
        }
        // Between the carrier and the basket he attacks (+z), the marking distance from him.
        Assert.Equal(ComputerPlay.Easy.MarkingDistance, gap.Z, 0.35f);
        Assert.InRange(MathF.Abs(gap.X), 0f, 0.35f);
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
