using System.Numerics;

namespace HoopNations.Engine.Input;

/// <summary>One change of a button seen by the window system, in the order it happened, where the cursor was.</summary>
public readonly record struct ButtonChange(bool Down, Vector2 Position);

/// <summary>
/// Turns a mouse button into a finger. A backend that sees the button's changes one by one (not only its state
/// once a frame) hands them over in order, so a click quicker than a frame still arrives as a press followed by
/// a release, and two such clicks as two. Without such changes it falls back to the button's state, which can
/// only see what lasted until the end of a frame.
/// </summary>
public sealed class ButtonFinger
{
    private readonly int _id;
    private bool _down;
    private Vector2 _last;

    public ButtonFinger(int id) => _id = id;

    public bool IsDown => _down;

    /// <summary>
    /// Adds this frame's pointer events to <paramref name="input"/>: one Began or Ended per change, in order,
    /// then (when no change came and the finger is down) Moved or Stationary.
    /// </summary>
    /// <param name="changes">The button's changes since the last frame, oldest first (empty when none were seen).</param>
    /// <param name="downNow">Whether the button is down at the end of the frame's input.</param>
    /// <param name="position">The cursor now.</param>
    public void Read(InputState input, IReadOnlyList<ButtonChange> changes, bool downNow, Vector2 position)
    {
        bool changed = false;
        for (int i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            // A repeated report of the same state (a press while down) is no new change.
            if (c.Down == _down) continue;
            _down = c.Down;
            changed = true;
            input.AddPointer(new Pointer(_id, c.Position, c.Down ? PointerPhase.Began : PointerPhase.Ended));
        }

        // Whatever the changes left out, the state at the end of the frame is the truth.
        if (downNow != _down)
        {
            _down = downNow;
            changed = true;
            input.AddPointer(new Pointer(_id, position, downNow ? PointerPhase.Began : PointerPhase.Ended));
        }
        else if (_down && !changed)
        {
            input.AddPointer(new Pointer(_id, position, position != _last ? PointerPhase.Moved : PointerPhase.Stationary));
        }
        _last = position;
    }
}
