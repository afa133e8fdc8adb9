using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Humans;

/// <summary>The on-screen stick as the intents read it.</summary>
public interface IScreenStick
{
    /// <summary>The stick's push, each axis in [-1, 1].</summary>
    Vector2 Push { get; }
}

/// <summary>
/// The state of the screen's controls between the interface's events and the next reading of the intents: the pass
/// button is held from its press to its release (a tap quicker than a frame holds it for that one frame, so the
/// frame sees it), and a release of the shoot button waits to be read once.
/// </summary>
public sealed class ScreenControls
{
    private long _passPressedFrame = -1;
    private bool _passReleaseWaits;
    private bool _shootReleased;

    /// <summary>The on-screen stick the match shows, if any.</summary>
    public IScreenStick? Stick { get; set; }

    /// <summary>The pass button is held (or was tapped within this frame).</summary>
    public bool PassHeld { get; private set; }

    /// <summary>The stick's push, or none when there is no stick or it has gone with its scene.</summary>
    public Vector2 StickPush => Stick is { } s and not Component { IsDestroyed: true } ? s.Push : Vector2.Zero;

    public void PassPressed(long frame)
    {
        _passPressedFrame = frame;
        _passReleaseWaits = false;
        PassHeld = true;
    }

    public void PassReleased(long frame)
    {
        if (_passPressedFrame == frame)
        {
            _passReleaseWaits = true;
            return;
        }
        PassHeld = false;
    }

    /// <summary>After the frame's steps: a pass tapped within the frame has been seen and now ends.</summary>
    public void EndOfFrame()
    {
        if (!_passReleaseWaits) return;
        _passReleaseWaits = false;
        PassHeld = false;
    }

    public void ShootReleased() => _shootReleased = true;

    /// <summary>Whether the shoot button was let go since the last call.</summary>
    public bool TakeShootRelease()
    {
        bool released = _shootReleased;
        _shootReleased = false;
        return released;
    }
}
