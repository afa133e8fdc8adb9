using System.Numerics;
using HoopNations.Engine.Input;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Players;

/// <summary>Several humans at one machine: each steers one player of his side, by the control rule, with his own keys.</summary>
public class SeatTests
{
    private static MiniMatch WithHumans(params Human[] humans)
    {
        var m = new MiniMatch();
        Roster.Of(m.Runtime).Set(humans);
        return m;
    }

    [Fact]
    public void Two_humans_of_one_side_never_steer_the_same_player_and_each_moves_only_his_own()
    {
        using var m = WithHumans(new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Home, InputDevice.KeyboardRight));
        m.Add(Tags.PlayerTeam, new Vector3(-1f, 0f, 0f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Add(Tags.PlayerTeam, new Vector3(4f, 0f, 0f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 9f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Start();
        m.Ball.Transform.Position = Vector3.Zero;

        Assert.True(m.H.StepUntil(() => m.Ball.seats.All(s => s.inputPlayer is not null), 60));
        var p1 = m.Ball.seats[0];
        var p2 = m.Ball.seats[1];
        Assert.Equal(("P1", "P2"), (p1.Label, p2.Label));
        Assert.Same(m.User(0).GameObject, p1.inputPlayer); // the nearest goes to the first human
        Assert.Same(m.User(1).GameObject, p2.inputPlayer); // the second takes the nearest one left

        // Each half of the keyboard moves only its own player.
        var before = (m.User(0).Transform.Position, m.User(1).Transform.Position);
        m.H.Hold(Key.L); // right half: to the right
        m.H.Step(20);
        m.H.Release(Key.L);
        Assert.Equal(before.Item1, m.User(0).Transform.Position);
        Assert.True(m.User(1).Transform.Position.X > before.Item2.X + 1f);

        // Many reselections later, with the ball beside the second human's player, they still hold one each.
        m.Ball.Transform.Position = m.User(1).Transform.Position;
        for (int i = 0; i < 120; i++)
        {
            m.H.Step();
            if (p1.inputPlayer is null) continue;
            Assert.NotSame(p1.inputPlayer, p2.inputPlayer);
        }
    }

    [Fact]
    public void A_pass_hands_the_seat_to_the_receiver_only_when_no_other_human_of_the_side_steers_him()
    {
        using var m = WithHumans(new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Home, InputDevice.KeyboardRight));
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 0f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 5f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Add(Tags.PlayerTeam, new Vector3(-8f, 0f, 0f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Start();
        m.Ball.Transform.Position = Vector3.Zero;
        Assert.True(m.H.StepUntil(() => m.Ball.seats.All(s => s.inputPlayer is not null), 60));
        var (p1, p2) = (m.Ball.seats[0], m.Ball.seats[1]);
        Assert.Same(m.User(0).GameObject, p1.inputPlayer);
        Assert.Same(m.User(1).GameObject, p2.inputPlayer); // the one straight ahead of P1's player

        m.GiveBall(m.User(0));
        m.H.Hold(Key.Q); // left half's pass
        m.H.Step();
        m.H.Release(Key.Q);
        Assert.True(m.H.StepUntil(() => m.Ball.owner is null, 60)); // the ball left the passer's hands

        Assert.Same(m.User(1).GameObject, p2.inputPlayer); // P2 keeps his player ...
        Assert.Same(m.User(0).GameObject, p1.inputPlayer); // ... and P1 is not handed him
        Assert.Equal(Player_State.WAIT_FOR_PASS, m.User(1).state);
    }

    [Fact]
    public void An_away_human_steers_an_away_player_by_the_users_rules_and_shoots_at_the_hoop_his_side_attacks()
    {
        using var m = WithHumans(new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Away, InputDevice.KeyboardRight));
        m.Add(Tags.PlayerTeam, new Vector3(5f, 0f, 5f), 0f, p => p.ForceState(Player_State.RESTING));
        // Facing -z: the away side attacks the hoop at -z.
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, -8f), 180f, p => p.ForceState(Player_State.RESTING));
        m.Add(Tags.OponentTeam, new Vector3(-6f, 0f, 0f), 180f, p => p.ForceState(Player_State.RESTING));
        m.Start();
        m.Ball.Transform.Position = new Vector3(0f, 0f, -9f);
        var away = m.Ball.seats[1];
        Assert.Equal(TeamSide.Away, away.Side);
        Assert.True(m.H.StepUntil(() => away.inputPlayer is not null, 60));
        var carrier = m.Cpu(0);
        Assert.Same(carrier.GameObject, away.inputPlayer);

        // Nobody of a side with a human is sent after the ball by the computer.
        m.H.Step(5);
        Assert.DoesNotContain(m.Team(Tags.OponentTeam), p => p.state == Player_State.STOLE_BALL);

        // He takes the ball and stays his human's, not the computer's attacker.
        m.Ball.owner = carrier.GameObject;
        carrier.ForceState(Player_State.CONTROLLING);
        m.H.Step(3);
        Assert.Equal(Player_State.CONTROLLING, carrier.state);

        m.H.Hold(Key.O); // right half's shoot
        m.H.Step();
        m.H.Release(Key.O);
        Assert.Equal(Player_State.SHOOTING, carrier.state);
        Assert.True(m.H.StepUntil(() => m.Ball.owner is null, 60));
        Assert.True(m.BallBody.Velocity.Z < 0f); // at the hoop behind -z
    }

    [Fact]
    public void With_one_human_the_seats_are_the_users_alone_and_the_computer_still_chases_the_ball()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, new Vector3(5f, 0f, 5f));
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, -3f), 180f);
        m.Start();
        Assert.Single(m.Ball.seats);
        Assert.Same(m.Ball.User, m.Ball.seats[0]);
        Assert.False(m.Ball.HasSeats(TeamSide.Away));
        m.Ball.Transform.Position = Vector3.Zero;
        m.H.Step(3);
        Assert.Equal(Player_State.STOLE_BALL, m.Cpu(0).state);
    }

    [Theory]
    [InlineData("left:home,right:away", 2, null)]
    [InlineData("keyboard:home,pad2:away,pad3:away,mouse:home", 4, null)]
    [InlineData("keyboard:home,pad1:away", 0, "twice")]
    [InlineData("left:home,left:away", 0, "twice")]
    [InlineData("keyboard:home,right:away", 0, "twice")]
    [InlineData("pad5:home", 0, "no device")]
    [InlineData("left:middle", 0, "no side")]
    [InlineData("left", 0, "DEVICE:SIDE")]
    [InlineData("left:home,right:away,pad1:home,pad2:away,pad3:home", 0, "at most 4")]
    public void The_players_line_names_devices_and_sides_or_says_what_is_wrong(string line, int humans, string? problem)
    {
        var parsed = PlayersLine.Parse(line, out var why);
        if (problem is null)
        {
            Assert.NotNull(parsed);
            Assert.Equal(humans, parsed!.Length);
            return;
        }
        Assert.Null(parsed);
        Assert.Contains(problem, why);
    }
}
