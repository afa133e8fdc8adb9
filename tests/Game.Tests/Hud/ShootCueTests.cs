/*
 * Checks that the shoot button and the "face the hoop" cue follow the carrier's facing and
 * possession of the ball. Carrier builds the match, the HUD and the ShootCue, hands over the ball
 * and steps once, so it has to run first in each test. The tests then tap X, step, and compare the
 * cue, the button colour and the player's state.
 */
using System.Numerics;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;
using HoopNations.Game.Tests.Match;
using HoopNations.Game.Tests.Players;

namespace HoopNations.Game.Tests.Hud;

public sealed class ShootCueTests : IDisposable
{
    private static readonly Color ButtonColour = new(0.95f, 0.45f, 0.1f, 0.9f);
    private readonly MiniMatch _m = new();
    /// <summary>
    /// Null until Carrier has run, as is the button; the yaw differs per test, so the constructor
    /// can't build them.
    /// </summary>
    private ShootCue _cue = null!;
    private Image _button = null!;

    public void Dispose() => _m.Dispose();

    /// <summary>The user's carrier at the centre circle, turned <paramref name="yaw"/> degrees from the hoop he attacks (+z).</summary>
    private Player Carrier(float yaw)
    {
        _m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 2f), yaw);
        _m.Start();
        var canvas = UiFactory.Canvas(_m.Runtime, "HUD");
        _button = UiFactory.Image(canvas.Transform, "Shoot Button", ButtonColour);
        var box = UiFactory.Panel(canvas.Transform, "Shoot Cue");
        _cue = canvas.GameObject.AddComponent<ShootCue>(c =>
        {
            c.sphere = _m.Ball;
            c.shootButton = _button;
            c.cue = box.GameObject;
        });
        var p = _m.User(0);
        _m.GiveBall(p);
        _m.Ball.inputPlayer = p.GameObject;
        _m.H.Step();
        return p;
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(-60f)]
    [InlineData(180f)]
    public void Turned_away_from_the_hoop_the_shoot_button_dims_and_a_press_says_face_the_hoop(float yaw)
    {
        var p = Carrier(yaw);
        Assert.False(_cue.ShotPossible);
        // Dimmed means under half the normal alpha, here 0.9 * 0.5 = 0.45.
        Assert.True(_button.Color.A < ButtonColour.A * 0.5f);
        Assert.False(_cue.CueShowing);

        _m.H.Tap(Key.X);
        _m.H.Step();
        Assert.True(_cue.CueShowing);
        Assert.True(_cue.cue!.ActiveSelf);
        Assert.NotEqual(Player_State.SHOOTING, p.state);
        _m.H.StepSeconds(ShootCue.CueSeconds + 0.1f);
        Assert.False(_cue.cue.ActiveSelf);
    }

    [Fact]
    public void Facing_the_hoop_the_button_is_bright_and_a_press_shoots_without_a_cue()
    {
        // Ten degrees off, not zero, so a shot must not demand exact aim.
        var p = Carrier(10f);
        Assert.True(_cue.ShotPossible);
        Assert.Equal(ButtonColour, _button.Color);
        _m.H.Tap(Key.X);
        _m.H.Step();
        Assert.Equal(Player_State.SHOOTING, p.state);
        Assert.False(_cue.CueShowing);
    }

    [Fact]
    public void Without_the_ball_a_press_gives_no_cue_and_the_button_stays_dimmed()
    {
        // The same yaw gives a cue when he has the ball, so its absence below comes from losing
        // the ball and not from the facing.
        Carrier(180f);
        _m.Ball.owner = null;
        _m.H.Step();
        _m.H.Tap(Key.X);
        _m.H.Step();
        Assert.False(_cue.CueShowing);
        Assert.False(_cue.ShotPossible);
    }
}
