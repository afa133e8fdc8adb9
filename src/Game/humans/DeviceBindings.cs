using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Humans;

/// <summary>What a human can ask for with a key or a button.</summary>
public enum GameAction
{
    MoveUp, MoveDown, MoveLeft, MoveRight, Pass, Shoot, Pause, CameraView,
}

/// <summary>One control a binding names: a keyboard key or a gamepad button (of the device's own pad).</summary>
public readonly record struct Control(Key Key, PadButton? Button = null)
{
    public static Control Of(Key key) => new(key);
    public static Control Of(PadButton button) => new(Key.None, button);

    /// <summary>Held this frame: the key, or the button on pad <paramref name="pad"/>.</summary>
    public bool IsHeld(InputState input, GamepadState pad) => Button is { } b ? pad.IsHeld(b) : input.GetKey(Key);

    public bool WentDown(InputState input, GamepadState pad) => Button is { } b ? pad.WentDown(b) : input.GetKeyDown(Key);
}

/// <summary>
/// Which controls do what on each kind of device. <see cref="Defaults"/> is the one table of the game's default
/// bindings; a run's bindings (<see cref="Of"/>) start as a copy of it and can be changed a binding at a time, so a
/// settings screen can let the player rebind and keep the defaults to go back to.
/// </summary>
public sealed class DeviceBindings
{
    /// <summary>
    /// The default bindings, action by action for each device. The whole keyboard moves with the platform's named
    /// axes (arrows and WASD, and the first pad's stick) rather than keys of its own; a gamepad moves with its left
    /// stick as well as its direction pad; the screen moves with the on-screen stick and has no keys.
    /// </summary>
    public static IReadOnlyDictionary<DeviceKind, IReadOnlyDictionary<GameAction, Control[]>> Defaults { get; } =
        new Dictionary<DeviceKind, IReadOnlyDictionary<GameAction, Control[]>>
        {
            [DeviceKind.Keyboard] = new Dictionary<GameAction, Control[]>
            {
                [GameAction.Pass] = [Control.Of(Key.Z), Control.Of(Key.GamepadA)],
                [GameAction.Shoot] = [Control.Of(Key.X), Control.Of(Key.GamepadB)],
                [GameAction.Pause] = [Control.Of(Key.Escape), Control.Of(Key.GamepadStart)],
                [GameAction.CameraView] = [Control.Of(Key.C)],
            },
            [DeviceKind.KeyboardLeft] = new Dictionary<GameAction, Control[]>
            {
                [GameAction.MoveUp] = [Control.Of(Key.W)],
                [GameAction.MoveDown] = [Control.Of(Key.S)],
                [GameAction.MoveLeft] = [Control.Of(Key.A)],
                [GameAction.MoveRight] = [Control.Of(Key.D)],
                [GameAction.Pass] = [Control.Of(Key.Q)],
                [GameAction.Shoot] = [Control.Of(Key.E)],
                [GameAction.Pause] = [Control.Of(Key.Escape)],
                [GameAction.CameraView] = [Control.Of(Key.C)],
            },
            [DeviceKind.KeyboardRight] = new Dictionary<GameAction, Control[]>
            {
                [GameAction.MoveUp] = [Control.Of(Key.I), Control.Of(Key.Up)],
                [GameAction.MoveDown] = [Control.Of(Key.K), Control.Of(Key.Down)],
                [GameAction.MoveLeft] = [Control.Of(Key.J), Control.Of(Key.Left)],
                [GameAction.MoveRight] = [Control.Of(Key.L), Control.Of(Key.Right)],
                [GameAction.Pass] = [Control.Of(Key.U)],
                [GameAction.Shoot] = [Control.Of(Key.O)],
                [GameAction.Pause] = [Control.Of(Key.Escape)],
            },
            [DeviceKind.Gamepad] = new Dictionary<GameAction, Control[]>
            {
                [GameAction.MoveUp] = [Control.Of(PadButton.Up)],
                [GameAction.MoveDown] = [Control.Of(PadButton.Down)],
                [GameAction.MoveLeft] = [Control.Of(PadButton.Left)],
                [GameAction.MoveRight] = [Control.Of(PadButton.Right)],
                [GameAction.Pass] = [Control.Of(PadButton.A)],
                [GameAction.Shoot] = [Control.Of(PadButton.B)],
                [GameAction.Pause] = [Control.Of(PadButton.Start)],
                [GameAction.CameraView] = [Control.Of(PadButton.Y)],
            },
            [DeviceKind.Screen] = new Dictionary<GameAction, Control[]>(),
        };

    private readonly Dictionary<(DeviceKind, GameAction), Control[]> _bindings = new();

    public DeviceBindings()
    {
        foreach (var (device, actions) in Defaults)
            foreach (var (action, controls) in actions)
                _bindings[(device, action)] = controls;
    }

    /// <summary>The bindings of <paramref name="runtime"/>'s run: the defaults until something rebinds them.</summary>
    public static DeviceBindings Of(Runtime runtime) => runtime.Services.Get<DeviceBindings>();

    /// <summary>The controls that do <paramref name="action"/> on a device of kind <paramref name="device"/> (none: empty).</summary>
    public IReadOnlyList<Control> For(DeviceKind device, GameAction action) =>
        _bindings.TryGetValue((device, action), out var controls) ? controls : [];

    /// <summary>Makes <paramref name="controls"/> (maybe none) do <paramref name="action"/> on devices of kind <paramref name="device"/>.</summary>
    public void Rebind(DeviceKind device, GameAction action, params Control[] controls) =>
        _bindings[(device, action)] = controls.ToArray();

    /// <summary>Back to the default table for every device and action.</summary>
    public void Reset()
    {
        _bindings.Clear();
        foreach (var (device, actions) in Defaults)
            foreach (var (action, controls) in actions)
                _bindings[(device, action)] = controls;
    }
}
