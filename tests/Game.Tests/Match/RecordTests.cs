/*
 * Pins the numbers behind three enumerations and the starting field values of three match classes.
 * Changing a member's position or an initialiser fails here, before stored scene data is read with
 * another meaning.
 */
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

/// <summary>Scene data stores these numbers and defaults, so they are part of the contract.</summary>
public class RecordTests
{
    [Fact]
    public void Stored_enumeration_numbers_never_move()
    {
        // Each number is cast and its name compared, so a member inserted in the middle shifts the
        // later names and fails. A number without a member prints as digits and fails too; a
        // member appended after the last one goes unnoticed.
        Assert.Equal(
            new[] { "PLAYING", "PREPARE_TO_KICK_OFF", "SCORED", "THROW_IN", "THROW_IN_CHASING", "THROW_IN_DOING", "THROW_IN_DONE" },
            Enumerable.Range(0, 7).Select(i => ((GameState)i).ToString()));
        Assert.Equal(
            new[] { "PREPARE_TO_KICK_OFF", "RESTING", "GO_ORIGIN", "CONTROLLING", "PASSING", "SHOOTING", "MOVE_AUTOMATIC", "ONE_STEP_BACK",
                    "STOLE_BALL", "OPONENT_ATTACK", "PICK_BALL", "THROW_IN", "THROW_INIT", "WAIT_FOR_PASS" },
            Enumerable.Range(0, 14).Select(i => ((Player_State)i).ToString()));
        Assert.Equal(
            new[] { "POINTGUARD", "SHOOTINGGUARD", "SMALLFORWARD", "POWERFORWARD", "CENTER" },
            Enumerable.Range(0, 5).Select(i => ((TypePlayer)i).ToString()));
    }

    [Fact]
    public void Records_built_without_scene_values_start_idle_unselectable_and_empty()
    {
        // Built with new and never attached to an object, so these are the values the constructor
        // and field initialisers leave.
        var p = new Player();
        Assert.Equal(Player_State.PREPARE_TO_KICK_OFF, p.state);
        // CENTER is number 4, so this default comes from an initialiser and not from the
        // enumeration's zero value.
        Assert.Equal(TypePlayer.CENTER, p.type);
        Assert.True(p.temporallyUnselectable);
        Assert.Equal(1f, p.timeToBeSelectable);
        Assert.Equal((1f, 1f, 1f), (p.Speed, p.Strong, p.Control));
        Assert.Equal(20f, p.maxDistanceFromPosition);
        Assert.Equal((1f, 2f, 1f, 1f, 2f), (p.timeToPass, p.periodTimeToWaitPass, p.periodTimeToRepos, p.periodTimeToPause, p.periodTimeToResume));
        Assert.True(p.sonido);
        Assert.False(p.inArea);

        var ball = new Sphere();
        Assert.Null(ball.owner);
        Assert.Null(ball.inputPlayer);
        Assert.Equal((0f, 0f), (ball.fHorizontal, ball.fVertical));
        Assert.False(ball.bPassButton || ball.bShootButton || ball.passButtonEnded || ball.shootButtonEnded);

        var game = new InGameState();
        Assert.Equal(GameState.PLAYING, game.state);
        Assert.True(game.scoredbyOponent);
        Assert.False(game.scoredbyPlayer);
        Assert.Equal((1f, 1f), (game.timeToKickOff, game.timeToSaqueOponent));
    }
}
