using HoopNations.Engine.Core;
using HoopNations.Game.Match;

namespace HoopNations.Game.Controls;

/// <summary>
/// Ties the on-screen pass and shoot buttons to the ball's flags. Pass acts while held; shoot acts on the
/// release, and its flag stays up until the player carries the shot out. A pass tap quicker than a frame
/// (press and release reach the interface together) still holds the flag up for that one frame, so the
/// ball reads it.
/// </summary>
public sealed class NewHUDControls : Component
{
    public Sphere? sphereScript;

    private long _passPressedFrame = -1;
    private bool _passReleaseWaits;

    public void PassButtonPressed()
    {
        _passPressedFrame = Time.FrameCount;
        _passReleaseWaits = false;
        if (sphereScript is not null) sphereScript.passButtonEnded = true;
    }

    public void PassButtonEndPress()
    {
        if (_passPressedFrame == Time.FrameCount)
        {
            _passReleaseWaits = true;
            return;
        }
        if (sphereScript is not null) sphereScript.passButtonEnded = false;
    }

    /// <summary>After every component's frame step: the ball has seen the quick tap, now it ends.</summary>
    protected override void LateUpdate()
    {
        if (!_passReleaseWaits) return;
        _passReleaseWaits = false;
        if (sphereScript is not null) sphereScript.passButtonEnded = false;
    }

    /// <summary>A shot is asked for on release only, so a press does nothing.</summary>
    public void ShootButtonPressed() { }

    public void ShootButtonEndPress()
    {
        if (sphereScript is not null) sphereScript.shootButtonEnded = true;
    }
}
