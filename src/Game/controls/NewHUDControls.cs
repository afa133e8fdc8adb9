using HoopNations.Engine.Core;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Controls;

/// <summary>
/// Ties the on-screen pass and shoot buttons to the screen's controls, which the humans' intents read. Pass acts
/// while held; shoot acts on the release, and the ball keeps that request until the player carries the shot out.
/// A pass tap quicker than a frame (press and release reach the interface together) still holds the pass for that
/// one frame, so the frame sees it.
/// </summary>
public sealed class NewHUDControls : Component
{
    /// <summary>The ball whose controlled player these buttons serve.</summary>
    public Sphere? sphereScript;

    /// <summary>The screen's controls; the run's own unless the scene gives others.</summary>
    public ScreenControls? screen;

    private ScreenControls Screen => screen ??= Roster.Of(Runtime).Screen;

    public void PassButtonPressed() => Screen.PassPressed(Time.FrameCount);

    public void PassButtonEndPress() => Screen.PassReleased(Time.FrameCount);

    /// <summary>After every component's frame step: the frame has seen a quick tap, now it ends.</summary>
    protected override void LateUpdate() => Screen.EndOfFrame();

    /// <summary>A shot is asked for on release only, so a press does nothing.</summary>
    public void ShootButtonPressed() { }

    public void ShootButtonEndPress() => Screen.ShootReleased();
}
