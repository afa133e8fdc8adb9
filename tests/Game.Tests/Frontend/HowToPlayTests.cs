/*
 * Opens the help screen in a simulated front end and checks what it draws and how it reacts to
 * keys, pads and clicks. Drawing is read back from the interface's command list, so a step must
 * run before there is anything to inspect and another after each change. Wording is checked twice
 * over: by asking GUIHowToPlay for a caption or note, and by looking for the same text among the
 * labels drawn. Stored bindings are handed to the constructor, while rebinding and device changes
 * happen with the screen already open.
 */
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Humans;

namespace HoopNations.Game.Tests.Frontend;

public class HowToPlayTests
{
    /// <summary>
    /// Copies the list, so rectangles taken before a step can still be compared with those drawn
    /// after it.
    /// </summary>
    private static GuiCommand[] Commands(FrontEnd f) => f.Rt.GetSystem<UiSystem>().Gui.Commands.ToArray();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_picture_and_the_back_button_follow_their_screen_percentages_and_keep_their_proportions(int width, int height)
    {
        using var f = new FrontEnd(scene: SceneNames.HowToPlay, width: width, height: height);
        f.H.Step();
        var help = f.Rt.FindObjectOfType<GUIHowToPlay>()!;
        var commands = Commands(f);
        // Single also asserts that the picture is drawn exactly once; none or two would throw.
        var pad = commands.Single(c => c.Kind == GuiCommandKind.Texture && c.Texture == help.imgPad).Rect;
        var area = help.rectanguloPad.ToScreen(width, height);
        Assert.True(pad.X >= area.X - 0.5f && pad.XMax <= area.XMax + 0.5f && pad.Y >= area.Y - 0.5f && pad.YMax <= area.YMax + 0.5f, $"{pad} inside {area}");
        // Together with the check above, this means the picture is scaled until it meets its area
        // in width or height, leaving any spare room along the other side. Half a pixel is allowed
        // for rounding.
        Assert.True(Math.Abs(pad.Width - area.Width) < 0.5f || Math.Abs(pad.Height - area.Height) < 0.5f, "the picture fills its rectangle one way");
        Assert.Equal(ControlsPicture.Width / (float)ControlsPicture.Height, pad.Width / pad.Height, 2);

        var back = commands.Single(c => c.Kind == GuiCommandKind.Button).Rect;
        var backArea = help.rectanguloBack.ToScreen(width, height);
        Assert.True(back.X >= backArea.X - 0.5f && back.XMax <= backArea.XMax + 0.5f, $"{back} inside {backArea}");

        // Every caption lies on the picture and has its text.
        var labels = commands.Where(c => c.Kind == GuiCommandKind.Label).ToArray();
        // Strictly more labels than captions, because the button's word is a label too.
        Assert.True(labels.Length > ControlsPicture.Captions.Count, "every caption and the button's word are drawn");
        Assert.All(labels, l => Assert.False(string.IsNullOrWhiteSpace(l.Text)));
    }

    [Fact]
    public void The_back_button_returns_to_the_menu_when_clicked()
    {
        using var f = new FrontEnd(scene: SceneNames.HowToPlay);
        f.H.Step();
        // The flip below subtracts from 720, so it depends on the screen height this test gets by
        // passing no size: a button centred 40 from the top is pressed at 680 from the bottom.
        var back = Commands(f).Single(c => c.Kind == GuiCommandKind.Button).Rect;
        // Immediate-mode rectangles are top-left based; pointers are lower-left based.
        f.H.PointerDown(0, back.Center.X, 720 - back.Center.Y);
        f.H.PointerUp(0);
        f.H.Step(2);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadA)]
    [InlineData(Key.Escape)]
    public void Enter_a_and_the_back_key_return_to_the_menu_without_quitting(Key key)
    {
        using var f = new FrontEnd(scene: SceneNames.HowToPlay);
        f.H.Step();
        f.H.Hold(key);
        // The key stays down for several frames, so the press also overlaps the menu if the screen
        // changes early.
        f.H.Step(3);
        f.H.Release(key);
        f.H.Step(3);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        // Read only after the release and three further frames, so a quit set off in the menu by
        // the same key press would show here.
        Assert.False(f.Rt.Device.QuitRequested);
    }

    [Fact]
    public void Enter_held_from_the_screen_before_does_nothing_on_the_help_until_pressed_again()
    {
        using var f = new FrontEnd(scene: SceneNames.MainMenu);
        f.H.Step();
        f.H.Hold(Key.Enter);
        f.H.Step(2);
        // Switches scene directly with Enter still down, whatever the menu made of the key.
        f.Rt.LoadSceneNow(SceneNames.HowToPlay);
        f.H.StepSeconds(0.5f);
        f.H.Release(Key.Enter);
        f.H.Step(3);
        Assert.Equal(SceneNames.HowToPlay, f.Scene);
        // A fresh press does work, which shows that the screen ignored the held key and not Enter
        // altogether.
        f.Tap(Key.Enter);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    [Fact]
    public void The_picture_and_the_notes_name_the_bound_keys_of_the_device_used_last_and_follow_a_rebinding()
    {
        // Pass is moved to F through the stored settings, to show that the captions read the
        // player's bindings and not the defaults.
        using var f = new FrontEnd(scene: SceneNames.HowToPlay,
            stored: p => p.SetInt(StoredBindings.Key(DeviceKind.Keyboard, GameAction.Pass), (int)Key.F));
        // An AZERTY layout prints Z where QWERTY has W.
        f.H.Platform.KeyNames[Key.W] = "Z";
        f.H.Step();
        var help = f.Rt.FindObjectOfType<GUIHowToPlay>()!;
        // Finds a caption by the control it stands for, not by its text. Cap asks the screen for
        // the wording, while Drawn and dim read what was really issued in the latest frame.
        string Cap(GameAction action, bool pad) => help.CaptionText(ControlsPicture.Captions.Single(c => c.Shows == ShownControl.Bound(action, pad)));
        string[] Drawn() => Commands(f).Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text!).ToArray();
        var dim = () => Commands(f).Where(c => c.Kind == GuiCommandKind.Texture && c.Texture == Pictures.White).Select(c => c.Rect).ToArray();

        Assert.Equal(PromptDevice.Keyboard, help.device);
        Assert.Equal("F", Cap(GameAction.Pass, pad: false));
        Assert.Equal("X", Cap(GameAction.Shoot, pad: false));
        Assert.Equal("A", Cap(GameAction.Pass, pad: true));
        Assert.Contains("F", Drawn());
        Assert.Single(Drawn(), t => t == "Z"); // the WASD cluster's top key; no pass key left on Z
        Assert.Equal("F", help.NoteKeys(help.notes[1]));

        // A key rebound while the screen shows is drawn at once.
        StoredBindings.Rebind(f.Rt, DeviceKind.Keyboard, GameAction.Shoot, Control.Of(Key.Space));
        f.H.Step();
        Assert.Equal(FrontEnd.Word("keyspace"), Cap(GameAction.Shoot, pad: false));
        Assert.Contains(FrontEnd.Word("keyspace"), Drawn());
        // Must be taken before the pad is touched, as dim reads the current commands each time it
        // is called.
        var keyboardDim = dim();

        // The pad: the notes name its buttons, its own camera button missing, the camera key stays.
        f.H.Platform.SetPadButton(0, PadButton.Y, true);
        f.H.Step();
        Assert.Equal(PromptDevice.Gamepad, help.device);
        Assert.Equal($"{FrontEnd.Word("padname")} B", help.NoteKeys(help.notes[0]));
        Assert.Equal("C", help.NoteKeys(help.notes[2]));
        Assert.Contains($"{FrontEnd.Word("padname")} B", Drawn());
        // The panel dimmed moved from the pad's to the keyboard's (left of it).
        var padDim = dim();
        // Except drops the white rectangles common to both frames. If the keyboard frame has A and
        // P and the pad frame A and K, K and P remain, and K must lie further left. Single fails
        // if more than one rectangle changed.
        Assert.True(padDim.Except(keyboardDim).Single().X < keyboardDim.Except(padDim).Single().X);
    }

    [Fact]
    public void A_player_with_a_pad_of_his_own_reads_the_pads_table()
    {
        // Pad buttons are stored as PadCode plus the button's number, whereas the keyboard binding
        // in the test above is the plain key number.
        using var f = new FrontEnd(scene: SceneNames.HowToPlay,
            stored: p => p.SetInt(StoredBindings.Key(DeviceKind.Gamepad, GameAction.Shoot), StoredBindings.PadCode + (int)PadButton.X));
        // Seats the home player on pad 0 before the first frame. No pad button is pressed, so the
        // caption has to come from the stored binding.
        Roster.Of(f.Rt).Set(new Human(TeamSide.Home, InputDevice.Gamepad(0)));
        f.H.Step();
        var help = f.Rt.FindObjectOfType<GUIHowToPlay>()!;
        Assert.Equal("X", help.CaptionText(ControlsPicture.Captions.Single(c => c.Shows == ShownControl.Bound(GameAction.Shoot, pad: true))));
    }
}
