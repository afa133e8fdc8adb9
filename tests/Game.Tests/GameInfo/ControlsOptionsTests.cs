/*
 * Plays the controls section of the options screen through a simulated front end and follows a new
 * key from the press to its effect. A test opens the section with Section, clicks a row by its
 * index, sends the next key or pad button, and then reads the result from DeviceBindings, the
 * row's text and the preferences. Rows are addressed by position, so inserting or reordering
 * actions shifts the indices used here. The second class leaves the screen out: it stores a key
 * before the run and reads the player's intent in a match.
 */
using HoopNations.Engine.Input;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Humans;
using HoopNations.Game.Tests.Frontend;

namespace HoopNations.Game.Tests.GameInfo;

/// <summary>The options' controls section: rebinding, refusing a clash, storing, and names the layout gives.</summary>
public sealed class ControlsOptionsTests
{
    /// <summary>
    /// Steps one frame so that the scene is up before its tab is clicked. The caller owns the
    /// returned front end, which is why the tests hold it in a `using` variable.
    /// </summary>
    private static (FrontEnd F, GUIControls Controls) Section(Action<Engine.Storage.Preferences>? stored = null)
    {
        var f = new FrontEnd(scene: SceneNames.Options, stored: stored);
        f.H.Step();
        f.Click("Tab seccontrols");
        return (f, f.Rt.FindObjectOfType<GUIControls>()!);
    }

    /// <summary>
    /// Finds the section anew at each call and takes the same index as the "Control n" rows.
    /// </summary>
    private static string Keys(FrontEnd f, int cell) => f.Rt.FindObjectOfType<GUIControls>()!.cells[cell].Control.Text;

    [Fact]
    public void A_rebinding_moves_the_action_to_the_new_key_stores_it_and_the_match_reads_it()
    {
        var (f, c) = Section();
        using var _ = f;
        f.Click("Control 1"); // the whole keyboard's pass (after the fixed move row)
        Assert.Equal(GameAction.Pass, c.WaitingFor);
        f.Tap(Key.F);
        Assert.Null(c.WaitingFor);
        var bindings = DeviceBindings.Of(f.Rt);
        // Only the first of the action's two controls gives way: Z becomes F, and pad A keeps
        // second place.
        Assert.Equal([Control.Of(Key.F), Control.Of(Key.GamepadA)], bindings.For(DeviceKind.Keyboard, GameAction.Pass));
        Assert.Equal("F / Pad A", Keys(f, 1));
        Assert.Equal((int)Key.F, f.Prefs.GetInt(StoredBindings.Key(DeviceKind.Keyboard, GameAction.Pass)));

        // The screen's keys come back once the new key is let go: the arrows move the focus again.
        f.H.Step(2);
        var focusedBefore = f.Focused;
        f.Tap(Key.Down);
        Assert.NotEqual(focusedBefore, f.Focused);
    }

    [Fact]
    public void A_key_another_action_of_the_device_uses_is_refused_with_a_notice_naming_it()
    {
        var (f, c) = Section();
        using var _ = f;
        f.Click("Control 1");
        f.Tap(Key.X); // shoot's key
        // A refused key must leave the old pair whole, Z first and pad A second.
        Assert.Equal([Control.Of(Key.Z), Control.Of(Key.GamepadA)], DeviceBindings.Of(f.Rt).For(DeviceKind.Keyboard, GameAction.Pass));
        Assert.Contains(FrontEnd.Word("keytaken"), c.notice!.Text);
        Assert.Contains(FrontEnd.Word("shoot"), c.notice.Text);
        // HasKey, not a value, is checked: a refusal that wrote the old key back would also be
        // wrong.
        Assert.False(f.Prefs.HasKey(StoredBindings.Key(DeviceKind.Keyboard, GameAction.Pass)));

        // Escape gives up the wait and stays on the screen.
        f.Click("Control 2");
        f.Tap(Key.Escape);
        Assert.Null(c.WaitingFor);
        Assert.Equal(SceneNames.Options, f.Scene);
    }

    [Fact]
    public void The_gamepad_takes_only_pad_buttons_and_reset_brings_the_defaults_back()
    {
        var (f, c) = Section();
        using var _ = f;
        // The section opens on the whole keyboard, and three steps forward from there reach the
        // gamepad.
        c.StepDevice(3); // round to the gamepad
        Assert.Equal(DeviceKind.Gamepad, c.Device);
        f.Click("Control 4"); // pass, after the four moves
        Assert.Equal(GameAction.Pass, c.WaitingFor);
        f.Tap(Key.Q); // a key is no button
        Assert.Equal(GameAction.Pass, c.WaitingFor);
        // The button is held across one frame so that the section can see it. No frame follows the
        // release before the checks, so it is the press that binds.
        f.H.Platform.SetPadButton(1, PadButton.X, true);
        f.H.Step();
        f.H.Platform.SetPadButton(1, PadButton.X, false);
        Assert.Null(c.WaitingFor);
        Assert.Equal(Control.Of(PadButton.X), DeviceBindings.Of(f.Rt).For(DeviceKind.Gamepad, GameAction.Pass)[0]);

        f.Click("Reset Keys");
        Assert.Equal(Control.Of(PadButton.A), DeviceBindings.Of(f.Rt).For(DeviceKind.Gamepad, GameAction.Pass)[0]);
        // Reset removes the stored entry instead of writing the default into it.
        Assert.False(f.Prefs.HasKey(StoredBindings.Key(DeviceKind.Gamepad, GameAction.Pass)));
    }

    [Fact]
    public void Stored_bindings_are_used_from_the_start_and_a_damaged_one_alone_falls_back()
    {
        // One good entry, F for pass, stands among bad ones, so a reader that dropped the device's
        // whole set at the first bad entry would fail on pass.
        using var f = new FrontEnd(scene: SceneNames.MainMenu, stored: p =>
        {
            p.SetInt(StoredBindings.Key(DeviceKind.KeyboardLeft, GameAction.Pass), (int)Key.F);
            p.SetInt(StoredBindings.Key(DeviceKind.KeyboardLeft, GameAction.Shoot), 9999); // no key
            p.SetInt(StoredBindings.Key(DeviceKind.KeyboardLeft, GameAction.Pause), StoredBindings.PadCode); // a button for a keyboard
            p.SetInt(StoredBindings.Key(DeviceKind.KeyboardLeft, GameAction.CameraView), (int)Key.W); // move up's key
            p.SetInt(StoredBindings.Key(DeviceKind.Keyboard, GameAction.Shoot), (int)Key.GamepadRight); // a pad's key for the keyboard's own
        });
        f.H.Step();
        var b = DeviceBindings.Of(f.Rt);
        Assert.Equal([Control.Of(Key.F)], b.For(DeviceKind.KeyboardLeft, GameAction.Pass));
        Assert.Equal([Control.Of(Key.E)], b.For(DeviceKind.KeyboardLeft, GameAction.Shoot));
        Assert.Equal([Control.Of(Key.Escape)], b.For(DeviceKind.KeyboardLeft, GameAction.Pause));
        Assert.Equal([Control.Of(Key.C)], b.For(DeviceKind.KeyboardLeft, GameAction.CameraView));
        // Three lines for the left keyboard's three refused entries: 9999, the pad button and W.
        // The good F adds none.
        Assert.Equal(3, f.Rt.Log.Lines.Count(l => l.Text.Contains("bindKeyboardLeft")));
        // The refused entry brings back both defaults of the action, the pad's key included.
        Assert.Equal([Control.Of(Key.X), Control.Of(Key.GamepadB)], b.For(DeviceKind.Keyboard, GameAction.Shoot));
    }

    [Fact]
    public void Keys_are_named_as_the_keyboard_layout_prints_them()
    {
        var (f, _) = Section();
        using var __ = f;
        // An AZERTY layout: the key in QWERTY's A place prints Q, and Z's place prints W.
        f.H.Platform.KeyNames[Key.A] = "Q";
        f.H.Platform.KeyNames[Key.Z] = "W";
        // The names changed after the rows were written, so the section is shown again to pick
        // them up.
        f.Rt.FindObjectOfType<GUIControls>()!.Show();
        Assert.StartsWith("W /", Keys(f, 1));
        // The move row reads W A S D by place; only A was renamed here, so W, S and D keep their
        // names.
        Assert.Contains("W Q S D", Keys(f, 0));
    }
}

public sealed class ReboundKeyInMatchTests
{
    [Fact]
    public void A_key_rebound_in_the_options_passes_in_the_match_and_the_old_one_no_longer_does()
    {
        using var f = new FrontEnd(scene: SceneNames.Match, options: new LaunchOptions { SkipTapToPlay = true },
            stored: p => p.SetInt(StoredBindings.Key(DeviceKind.Keyboard, GameAction.Pass), (int)Key.F));
        f.H.Step(3);
        f.H.Hold(Key.F);
        f.H.Step();
        // The first player of the roster is the one the keyboard drives in this match.
        Assert.True(Roster.ReadFrame(f.Rt).All[0].Intent.PassHeld);
        f.H.Release(Key.F);
        // F is let go and Z held before the same step, so a pass still held could only come from
        // Z: the stored key replaces the default and does not join it.
        f.H.Hold(Key.Z);
        f.H.Step();
        Assert.False(Roster.ReadFrame(f.Rt).All[0].Intent.PassHeld);
    }
}
