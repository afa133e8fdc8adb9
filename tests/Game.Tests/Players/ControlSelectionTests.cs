/*
 * Checks how input becomes the ball's request flags, and which player of each side is put in
 * charge: the one the user controls and the opponent who chases a loose ball. Both choices are
 * made while frames run, so the tests place players and ball, call Start, and then step a counted
 * number of 1/60 s frames around the half-second reselection. Results are read from the ball's
 * inputPlayer, the marker and the players' states. States forced by a test must be set after Start
 * if its first frame could change them.
 */
using System.Numerics;
using HoopNations.Engine.Input;
using HoopNations.Game.Controls;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Players;

public class ControlSelectionTests
{
    [Fact]
    public void Keyboard_and_joystick_add_up_unclamped_and_buttons_become_the_frames_requests()
    {
        using var m = new MiniMatch();
        var joystick = m.H.Create("Joystick").AddComponent<TovicJoystick>();
        m.Ball.joystick = joystick;
        m.Start();
        m.InGame.state = GameState.THROW_IN_CHASING; // nobody acts on the flags outside open play

        // Axis and stick both give 1 sideways, so the sum is 2 with no clamp; forwards only the
        // stick contributes, which leaves -0.5.
        m.H.SetAxis(InputState.Horizontal, 1f);
        joystick.horizontalValue = 1f;
        joystick.verticalValue = -0.5f;
        m.H.Hold(Key.Z);
        m.H.Step();
        Assert.Equal(2f, m.Ball.fHorizontal);
        Assert.Equal(-0.5f, m.Ball.fVertical);
        Assert.True(m.Ball.bPassButton);
        Assert.False(m.Ball.bShootButton);

        m.H.Release(Key.Z);
        m.Ball.shootButtonEnded = true;
        // Nobody shoots in this test, so nothing drops the request, and it must survive several
        // frames. The pass flag, by contrast, goes with the key.
        m.H.Step(3);
        Assert.False(m.Ball.bPassButton);
        Assert.True(m.Ball.bShootButton); // stays requested until a shot ends

        // A press on the screen is stamped with the current frame number and shows up in the flag
        // on the next step, just as a key does.
        Roster.Of(m.H.Runtime).Screen.PassPressed(m.H.Runtime.Time.FrameCount);
        m.H.Step();
        Assert.True(m.Ball.bPassButton);
    }

    [Fact]
    public void Controlled_player_is_rechosen_at_most_every_half_second_and_the_earlier_of_two_equally_near_wins()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, new Vector3(-3f, 0f, 0f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Add(Tags.PlayerTeam, new Vector3(3f, 0f, 0f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 8f), 0f, p => p.ForceState(Player_State.RESTING));
        m.Start();
        m.Ball.Transform.Position = Vector3.Zero;

        // 40 frames are 0.67 s, enough to reach the first choice. The first two players are both 3
        // away from the ball and the third 8, so only the order decides.
        Assert.True(m.H.StepUntil(() => m.Ball.inputPlayer is not null, 40));
        var first = m.User(0);
        Assert.Same(first.GameObject, m.Ball.inputPlayer);
        Assert.Same(first.GameObject, m.Ball.lastCandidatePlayer);
        Assert.Equal(Player_State.CONTROLLING, first.state);
        Assert.Equal(new Vector3(-3f, 0.1f, 0f), m.Marker.Position);

        // The third player is now nearest, but the choice holds until the half second is up.
        m.Ball.Transform.Position = new Vector3(0f, 0f, 7f);
        m.H.Step(25);
        Assert.Same(first.GameObject, m.Ball.inputPlayer);
        m.H.Step(10);
        Assert.Same(m.User(2).GameObject, m.Ball.inputPlayer);
        Assert.Equal(Player_State.CONTROLLING, m.User(2).state);
        Assert.Equal(Player_State.MOVE_AUTOMATIC, first.state); // a controlled player who lost the control
    }

    [Fact]
    public void No_selectable_player_at_a_reselection_leaves_nobody_controlled_and_the_marker_where_it_was()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, new Vector3(2f, 0f, 0f));
        m.Start(selectable: false);
        // A spot no player stands on, so any move of the marker would show. The 40 frames that
        // follow include at least one reselection.
        m.Marker.Position = new Vector3(9f, 9f, 9f);
        m.H.Step(40);
        Assert.Null(m.Ball.inputPlayer);
        Assert.Equal(new Vector3(9f, 9f, 9f), m.Marker.Position);
    }

    [Theory]
    [InlineData(Player_State.RESTING, Player_State.CONTROLLING)]
    [InlineData(Player_State.MOVE_AUTOMATIC, Player_State.CONTROLLING)]
    [InlineData(Player_State.WAIT_FOR_PASS, Player_State.WAIT_FOR_PASS)]
    [InlineData(Player_State.GO_ORIGIN, Player_State.GO_ORIGIN)]
    public void Only_a_resting_automatic_or_controlled_player_is_promoted(Player_State before, Player_State after)
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 30f), 180f, p => p.ForceState(before));
        m.Start();
        // Both fields name the player, so the direct call below works on a known candidate and not
        // on whatever the first frame chose; his state is forced again for the same reason.
        m.Ball.inputPlayer = m.Ball.lastCandidatePlayer = m.User(0).GameObject;
        m.User(0).ForceState(before);
        m.Ball.ActivateNearestPlayer();
        Assert.Equal(after, m.User(0).state);
    }

    [Fact]
    public void While_the_ball_is_free_exactly_one_selectable_opponent_chases_it()
    {
        using var m = new MiniMatch();
        m.Add(Tags.OponentTeam, new Vector3(5f, 0f, 0f));
        m.Add(Tags.OponentTeam, new Vector3(2f, 0f, 0f));
        // The nearest of the three, but barred for 30 s, far longer than the ten frames watched.
        // The configure callback runs after Start's own selectable settings, so this value wins.
        // The chaser must therefore be the one at 2, not the one at 5.
        m.Add(Tags.OponentTeam, new Vector3(1f, 0f, 0f), 0f, p => p.timeToBeSelectable = 30f);
        m.Start();
        m.Cpu(2).ForceState(Player_State.RESTING);

        for (int i = 0; i < 10; i++)
        {
            m.H.Step();
            Assert.Equal(Player_State.MOVE_AUTOMATIC, m.Cpu(0).state);
            Assert.Equal(Player_State.STOLE_BALL, m.Cpu(1).state);
            Assert.Equal(Player_State.RESTING, m.Cpu(2).state); // unselectable: left alone
        }
    }

    [Fact]
    public void With_every_opponent_unselectable_the_first_of_the_list_chases()
    {
        using var m = new MiniMatch();
        m.Add(Tags.OponentTeam, new Vector3(5f, 0f, 0f));
        m.Add(Tags.OponentTeam, new Vector3(1f, 0f, 0f));
        m.Start(selectable: false);
        // Both are barred after the first frame. The second is nearer to the ball, so the first
        // one chasing shows that the fallback goes by list order and not by distance.
        m.Cpu(0).timeToBeSelectable = m.Cpu(1).timeToBeSelectable = 30f;
        m.H.Step();
        Assert.Equal(Player_State.STOLE_BALL, m.Cpu(0).state);
        Assert.NotEqual(Player_State.STOLE_BALL, m.Cpu(1).state);
    }

    [Fact]
    public void While_an_opponent_holds_the_ball_the_opponents_roles_are_left_to_them()
    {
        using var m = new MiniMatch();
        m.Add(Tags.OponentTeam, new Vector3(0f, 0f, 20f));
        m.Add(Tags.OponentTeam, new Vector3(1f, 0f, 0f));
        m.Start();
        m.GiveBall(m.Cpu(0));
        // With a free ball this lone team-mate would be given a role at once; staying RESTING
        // through a step shows that the assignment is skipped while his side has the ball.
        m.Cpu(1).ForceState(Player_State.RESTING);
        m.H.Step();
        Assert.Equal(Player_State.RESTING, m.Cpu(1).state);
    }
}
