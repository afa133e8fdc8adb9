using System.Numerics;

namespace HoopNations.Engine.Input;

/// <summary>
/// One gamepad this frame: whether it is there, its left stick and its buttons held, pressed and released.
/// The backend writes it at the start of each frame; a pad that is not there reads as nothing held.
/// </summary>
public sealed class GamepadState
{
    private int _held, _heldLast;

    public bool Connected { get; private set; }

    /// <summary>The left stick in [-1, 1] on each axis: x to the right, y up (away from the player).</summary>
    public Vector2 LeftStick { get; private set; }

    public bool IsHeld(PadButton button) => (_held & Bit(button)) != 0;
    public bool WentDown(PadButton button) => (_held & ~_heldLast & Bit(button)) != 0;
    public bool WentUp(PadButton button) => (~_held & _heldLast & Bit(button)) != 0;

    // ---- Written by backends ----

    /// <summary>Starts a new frame: what was held is what the presses and releases of this frame are measured against.</summary>
    public void BeginFrame() => _heldLast = _held;

    /// <summary>This frame's reading of the pad; a pad not there holds nothing and its stick rests.</summary>
    public void Set(bool connected, Vector2 leftStick, IEnumerable<PadButton> held)
    {
        Connected = connected;
        LeftStick = connected ? Clamp(leftStick) : Vector2.Zero;
        _held = 0;
        if (!connected) return;
        foreach (var b in held) _held |= Bit(b);
    }

    /// <summary>Holds or lets go of one button (tools and tests pressing a pad).</summary>
    public void SetButton(PadButton button, bool down)
    {
        Connected = true;
        _held = down ? _held | Bit(button) : _held & ~Bit(button);
    }

    private static int Bit(PadButton b) => 1 << (int)b;

    private static Vector2 Clamp(Vector2 v) => new(Axis(v.X), Axis(v.Y));

    private static float Axis(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
