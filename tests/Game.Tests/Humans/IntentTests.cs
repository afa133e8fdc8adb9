/*
 * Checks how IntentReader turns one frame of input, a set of bindings and a human's devices into
 * an InputIntent. Most tests build an InputState with Held, read it and compare the movement and
 * buttons. Presses and releases need a second frame, so there the previous intent is passed back
 * into the next read. The last test goes through Roster, which does the reading for several humans
 * and keeps each result.
 */
using System.Numerics;
using HoopNations.Engine.Input;
using HoopNations.Game.Humans;

namespace HoopNations.Game.Tests.Humans;

/// <summary>One frame of input into one human's intent, by the default bindings.</summary>
public class IntentTests
{
    /// <summary>
    /// Uses default bindings, no screen controls and an empty previous intent, so nothing counts as
    /// held the frame before.
    /// </summary>
    private static InputIntent Read(InputState input, params InputDevice[] devices) =>
        IntentReader.Read(input, new DeviceBindings(), devices, null, default);

    private static InputState Held(params Key[] keys)
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetHeldKeys(keys);
        return input;
    }

    public static TheoryData<DeviceKind, Key[], float, float, bool, bool> KeyboardCases => new()
    {
        // The whole keyboard: pass Z, shoot X, and the first pad's A and B as those (the window no longer aliases them).
        { DeviceKind.Keyboard, [Key.Z], 0f, 0f, true, false },
        { DeviceKind.Keyboard, [Key.GamepadA, Key.GamepadB], 0f, 0f, true, true },
        { DeviceKind.Keyboard, [Key.W, Key.Q, Key.E], 0f, 0f, false, false },
        // The left half: WASD, Q, E.
        { DeviceKind.KeyboardLeft, [Key.W, Key.D, Key.Q], 1f, 1f, true, false },
        { DeviceKind.KeyboardLeft, [Key.A, Key.S, Key.E, Key.Z, Key.Up], -1f, -1f, false, true },
        // The right half: IJKL or the arrows, U, O.
        { DeviceKind.KeyboardRight, [Key.I, Key.L, Key.U], 1f, 1f, true, false },
        { DeviceKind.KeyboardRight, [Key.Left, Key.Down, Key.O, Key.W], -1f, -1f, false, true },
        { DeviceKind.KeyboardRight, [Key.I, Key.Up, Key.K], 0f, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(KeyboardCases))]
    public void Keys_ask_by_the_table(DeviceKind device, Key[] keys, float x, float y, bool pass, bool shoot)
    {
        var intent = Read(Held(keys), new InputDevice(device));
        Assert.Equal(new Vector2(x, y), intent.Move);
        Assert.Equal((pass, shoot), (intent.PassHeld, intent.ShootHeld));
    }

    [Fact]
    public void The_whole_keyboard_moves_with_the_named_axes()
    {
        // No keys are held: the whole keyboard takes its movement from the axes, which is why W
        // gives it none in the table above. The left half ignores the axes and reads zero.
        var input = Held();
        input.SetAxis(InputState.Horizontal, 1f);
        input.SetAxis(InputState.Vertical, -0.5f);
        Assert.Equal(new Vector2(1f, -0.5f), Read(input, InputDevice.Keyboard).Move);
        Assert.Equal(Vector2.Zero, Read(input, InputDevice.KeyboardLeft).Move);
    }

    [Fact]
    public void Each_gamepad_is_read_by_its_index_only()
    {
        var input = Held();
        // The stick gives x = 0.5 and the pad's Up button gives y = 1, which add up to (0.5, 1).
        input.Gamepad(2).Set(true, new Vector2(0.5f, 0f), [PadButton.A, PadButton.Up]);
        var third = Read(input, InputDevice.Gamepad(2));
        Assert.Equal(new Vector2(0.5f, 1f), third.Move);
        Assert.True(third.PassHeld);
        Assert.Equal(default, Read(input, InputDevice.Gamepad(0)));
        // An index with no pad set up reads as an empty intent and does not throw.
        Assert.Equal(default, Read(input, InputDevice.Gamepad(7)));
    }

    [Fact]
    public void Presses_and_releases_are_measured_against_the_last_frame()
    {
        var bindings = new DeviceBindings();
        InputDevice[] keyboard = [InputDevice.Keyboard];
        // The previous intent is empty, so all three held keys count as new presses.
        var down = IntentReader.Read(Held(Key.Z, Key.X, Key.Escape), bindings, keyboard, null, default);
        Assert.True(down.PassPressed && down.ShootPressed && down.PausePressed);

        var input = Held(Key.Z, Key.X, Key.Escape);
        input.BeginFrame();
        // Z stays down while X and Escape are let go. A key that was already down is held but not
        // pressed again, and a released one is no press either.
        input.SetHeldKeys([Key.Z]);
        var held = IntentReader.Read(input, bindings, keyboard, null, down);
        Assert.True(held.PassHeld);
        Assert.False(held.PassPressed || held.ShootPressed || held.PausePressed);

        input.BeginFrame();
        input.SetHeldKeys([]);
        // Release shows only because the intent passed in still has pass held.
        Assert.True(IntentReader.Read(input, bindings, keyboard, null, held).PassReleased);
    }

    [Fact]
    public void A_rebound_action_answers_to_its_new_control_and_reset_brings_the_table_back()
    {
        var bindings = new DeviceBindings();
        bindings.Rebind(DeviceKind.KeyboardLeft, GameAction.Pass, Control.Of(Key.Space));
        InputDevice[] left = [InputDevice.KeyboardLeft];
        Assert.True(IntentReader.Read(Held(Key.Space), bindings, left, null, default).PassHeld);
        // Rebinding replaces the old control, so Q no longer passes once Space does.
        Assert.False(IntentReader.Read(Held(Key.Q), bindings, left, null, default).PassHeld);
        bindings.Reset();
        Assert.True(IntentReader.Read(Held(Key.Q), bindings, left, null, default).PassHeld);
        // The static defaults must still list Q; had Rebind written into them, Reset would have
        // nothing to go back to.
        Assert.Equal([Control.Of(Key.Q)], DeviceBindings.Defaults[DeviceKind.KeyboardLeft][GameAction.Pass]);
    }

    [Fact]
    public void The_screen_adds_its_stick_and_buttons_to_the_human_who_plays_with_it()
    {
        var screen = new ScreenControls { Stick = new FixedStick(new Vector2(1f, 0f)) };
        screen.PassPressed(frame: 5);
        screen.ShootReleased();
        var input = Held();
        input.SetAxis(InputState.Horizontal, 1f);

        var intent = IntentReader.Read(input, new DeviceBindings(), [InputDevice.Keyboard, InputDevice.Screen], screen, default);

        Assert.Equal(new Vector2(2f, 0f), intent.Move); // keyboard and stick add up unclamped
        Assert.True(intent.PassHeld && intent.ShootTapped);
        // The read above already consumed the release, so one lifted finger can't shoot twice.
        Assert.False(screen.TakeShootRelease()); // read once
    }

    [Fact]
    public void A_roster_of_two_reads_each_human_from_his_own_devices_once_a_frame()
    {
        var roster = new Roster();
        roster.Set(new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Away, InputDevice.KeyboardRight));
        roster.Read(Held(Key.Q, Key.O), new DeviceBindings(), frame: 1);
        Assert.True(roster.All[0].Intent.PassHeld && !roster.All[0].Intent.ShootHeld);
        Assert.True(roster.All[1].Intent.ShootHeld && !roster.All[1].Intent.PassHeld);
        Assert.Same(roster.All[1], roster.First(TeamSide.Away));

        // The frame number is again 1, so this empty input is skipped and the earlier intent
        // stands. A second read in one frame would otherwise wipe out presses.
        roster.Read(Held(), new DeviceBindings(), frame: 1);
        Assert.True(roster.All[0].Intent.PassHeld);
    }

    /// <summary>
    /// Stands in for the on-screen stick with a push that never changes.
    /// </summary>
    private sealed class FixedStick(Vector2 push) : IScreenStick
    {
        public Vector2 Push { get; } = push;
    }
}
