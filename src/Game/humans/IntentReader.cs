/*
 * Builds a human's intent for one frame by walking his devices and folding each one into a single
 * value: movement is summed, and held or pressed controls are joined with OR. Every binding test
 * goes through Held or Down, which take the controls from DeviceBindings and let each Control
 * decide between key and pad button. The class keeps no state of its own. The caller passes back
 * the previous intent, so that pass edges can be found, and reading a screen uses up its waiting
 * shoot release, so one frame should be read once.
 */
using System.Numerics;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Humans;

/// <summary>Turns one frame of input into one human's intent, device by device, by the bindings.</summary>
public static class IntentReader
{
    /// <param name="screen">The screen's controls, when this human plays with them.</param>
    /// <param name="last">The human's intent of the previous frame: presses and releases are measured against it.</param>
    public static InputIntent Read(InputState input, DeviceBindings bindings, IReadOnlyList<InputDevice> devices,
        ScreenControls? screen, InputIntent last)
    {
        // Starts empty, so nothing carries over from the last frame by itself. With no devices the
        // result has zero movement and nothing held, though PassReleased is still set if the pass
        // was held before.
        var intent = new InputIntent();
        for (int d = 0; d < devices.Count; d++)
        {
            var device = devices[d];
            // Pads count from 0, so the other kinds ask for index -1 rather than borrow a player's
            // pad. The whole keyboard still reaches the first pad's buttons, because its bindings
            // name them as keys such as Key.GamepadA.
            var pad = device.Kind == DeviceKind.Gamepad ? input.Gamepad(device.Index) : input.Gamepad(-1);
            intent.Move += Move(input, bindings, device, pad);
            intent.PassHeld |= Held(input, bindings, device.Kind, GameAction.Pass, pad);
            intent.ShootHeld |= Held(input, bindings, device.Kind, GameAction.Shoot, pad);
            intent.ShootPressed |= Down(input, bindings, device.Kind, GameAction.Shoot, pad);
            intent.PausePressed |= Down(input, bindings, device.Kind, GameAction.Pause, pad);
            intent.CameraViewPressed |= Down(input, bindings, device.Kind, GameAction.CameraView, pad);
            // Only a screen with its controls supplied goes on to the stick and buttons below;
            // other devices are finished here.
            if (device.Kind != DeviceKind.Screen || screen is null) continue;
            // Added without a clamp: a key giving x = 1 and the stick at x = 1 make 2.
            intent.Move += screen.StickPush;
            intent.PassHeld |= screen.PassHeld;
            // Taking the release also clears it. The |= operator evaluates its right side even
            // when ShootTapped is already true, whereas || could leave the release waiting for a
            // later frame.
            intent.ShootTapped |= screen.TakeShootRelease();
        }
        // Edges come from the joined hold, so they must wait until the loop has seen all devices.
        // If a key is let go in the same frame as the on-screen button goes down, PassHeld stays
        // true and there is neither a release nor a new press.
        intent.PassPressed = intent.PassHeld && !last.PassHeld;
        intent.PassReleased = !intent.PassHeld && last.PassHeld;
        return intent;
    }

    private static Vector2 Move(InputState input, DeviceBindings bindings, InputDevice device, GamepadState pad)
    {
        // Bound directions give -1, 0 or 1 on each axis. The whole keyboard has no default
        // movement bindings, so by default this part is zero for it.
        var move = new Vector2(
            Axis(input, bindings, device.Kind, GameAction.MoveRight, GameAction.MoveLeft, pad),
            Axis(input, bindings, device.Kind, GameAction.MoveUp, GameAction.MoveDown, pad));
        switch (device.Kind)
        {
            case DeviceKind.Keyboard:
                // The platform's named axes: the arrows and WASD, and the first pad's stick.
                move += new Vector2(input.GetAxis(InputState.Horizontal), input.GetAxis(InputState.Vertical));
                break;
            case DeviceKind.Gamepad:
                // Direction pad and stick share one range: right on the pad plus 0.6 on the stick
                // is 1.6, cut to 1. The clamp works on each axis apart, so a full diagonal stays
                // (1, 1), longer than 1.
                move = Vector2.Clamp(move + pad.LeftStick, -Vector2.One, Vector2.One);
                break;
        }
        return move;
    }

    /// <summary>
    /// Opposite directions held together cancel: 1 - 1 = 0.
    /// </summary>
    private static float Axis(InputState input, DeviceBindings bindings, DeviceKind kind, GameAction plus, GameAction minus, GamepadState pad) =>
        (Held(input, bindings, kind, plus, pad) ? 1f : 0f) - (Held(input, bindings, kind, minus, pad) ? 1f : 0f);

    /// <summary>
    /// One held control is enough, and an action with no controls is never held.
    /// </summary>
    private static bool Held(InputState input, DeviceBindings bindings, DeviceKind kind, GameAction action, GamepadState pad)
    {
        var controls = bindings.For(kind, action);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].IsHeld(input, pad)) return true;
        return false;
    }

    /// <summary>
    /// Asks each control for its own press, so a second control going down counts even while the
    /// first is still held.
    /// </summary>
    private static bool Down(InputState input, DeviceBindings bindings, DeviceKind kind, GameAction action, GamepadState pad)
    {
        var controls = bindings.For(kind, action);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].WentDown(input, pad)) return true;
        return false;
    }
}
