using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Tests.UI;

/// <summary>An immediate-mode screen: a picture and a button in fixed top-left rectangles.</summary>
public sealed class GuiScreen : Component
{
    public static readonly Rect ButtonRect = new(100, 50, 200, 100);
    public readonly Texture2D Picture = new(4, 4, "picture");
    public int Clicks;
    public bool Transparent;

    protected internal override void OnGUI()
    {
        // Set only while the flag is on and not put back here, so the next pass shows whether Gui
        // resets its colours itself.
        if (Transparent) Gui.BackgroundColor = Color.Clear;
        Gui.DrawTexture(new Rect(0, 0, 1280, 720), Picture);
        Gui.Label(new Rect(10, 10, 300, 30), "Heading");
        // Button returns true only in the pass that completes a click, so the counter goes up once
        // per click and not while the button is held.
        if (Gui.Button(ButtonRect, "Back")) Clicks++;
    }
}

/// <summary>A shadow and its text from one style whose colour changes between the two labels.</summary>
public sealed class ShadowedCaption : Component
{
    private readonly GuiStyle _style = new();

    protected internal override void OnGUI()
    {
        _style.TextColor = Color.Black;
        Gui.Label(new Rect(12, 12, 300, 30), "Caption", _style);
        _style.TextColor = Color.White;
        Gui.Label(new Rect(10, 10, 300, 30), "Caption", _style);
    }
}

public class GuiTests
{
    [Fact]
    public void Each_label_keeps_the_text_colour_its_style_had_when_it_was_given()
    {
        using var h = new SceneHarness();
        h.Load("gui", rt => rt.CreateObject("caption").AddComponent<ShadowedCaption>());
        h.Step();
        var commands = h.Runtime.GetSystem<UiSystem>().Gui.Commands;
        Assert.Equal([Color.Black, Color.White], commands.Select(c => c.TextColor).ToArray());
    }

    private static (SceneHarness, GuiScreen) Setup()
    {
        var h = new SceneHarness();
        GuiScreen screen = null!;
        // The scene callback fills in screen, so it can be used only after the scene has been
        // built.
        h.Load("gui", rt => screen = rt.CreateObject("gui").AddComponent<GuiScreen>());
        h.Step();
        return (h, screen);
    }

    // Pointer positions are lower-left based: the button's top-left (100, 50) is y 720 - 50 = 670 from the bottom.
    private const float InsideX = 150, InsideY = 720 - 100;

    [Fact]
    public void A_button_clicks_on_release_inside_after_a_press_inside_and_only_then()
    {
        var (h, screen) = Setup();
        using var _ = h;

        // 620 from the bottom is 100 from the top, within the button's 50 to 150; x 150 is within
        // its 100 to 300.
        h.PointerDown(1, InsideX, InsideY);
        h.Step();
        Assert.Equal(0, screen.Clicks);
        h.PointerUp(1);
        h.Step();
        Assert.Equal(1, screen.Clicks);

        // Pressed inside, released outside.
        h.PointerDown(1, InsideX, InsideY);
        h.Step();
        // Move and release fall in the same step, so it is the position at the release that
        // decides: x 900 is off the button.
        h.PointerMove(1, 900, 100);
        h.PointerUp(1);
        h.Step();
        // Pressed outside, released inside.
        h.PointerDown(2, 900, 100);
        h.Step();
        h.PointerMove(2, InsideX, InsideY);
        h.Step();
        h.PointerUp(2);
        h.Step();
        Assert.Equal(1, screen.Clicks);
    }

    [Fact]
    public void A_second_pass_in_the_same_frame_reports_no_second_click()
    {
        var (h, screen) = Setup();
        using var _ = h;
        // Adds a pass to each frame while rendering, so OnGUI runs twice with the same input. The
        // click must count in only one of them.
        h.Platform.OnRender = rt => rt.RunGuiPass();
        h.PointerDown(1, InsideX, InsideY);
        h.Step();
        h.PointerUp(1);
        h.Step();
        Assert.Equal(1, screen.Clicks);
        Assert.Equal(2, h.Runtime.GetSystem<UiSystem>().Gui.PassesThisFrame);
    }

    [Fact]
    public void Each_pass_records_what_it_drew_with_the_colours_in_force()
    {
        var (h, screen) = Setup();
        using var _ = h;
        screen.Transparent = true;
        // Left down on purpose, so that the button's command is recorded as pressed.
        h.PointerDown(1, InsideX, InsideY);
        h.Step();

        var commands = h.Runtime.GetSystem<UiSystem>().Gui.Commands;
        // Commands are kept in the order of the calls in OnGUI, which the indices below rely on.
        Assert.Equal([GuiCommandKind.Texture, GuiCommandKind.Label, GuiCommandKind.Button], commands.Select(c => c.Kind));
        Assert.Same(screen.Picture, commands[0].Texture);
        Assert.Equal(new Rect(0, 0, 1280, 720), commands[0].Rect);
        Assert.Equal("Heading", commands[1].Text);
        Assert.Equal(GuiScreen.ButtonRect, commands[2].Rect);
        Assert.True(commands[2].Pressed);
        Assert.Equal(Color.Clear, commands[2].BackgroundColor);

        // Colours set in one pass do not leak into the next.
        screen.Transparent = false;
        h.Step();
        Assert.Equal(Color.White, h.Runtime.GetSystem<UiSystem>().Gui.Commands[2].BackgroundColor);
    }

    [Fact]
    public void Drawing_outside_an_interface_pass_says_where_it_belongs()
    {
        // No harness and no pass are needed: the static call itself throws, and its message has to
        // name OnGUI.
        var ex = Assert.Throws<InvalidOperationException>(() => Gui.Label(new Rect(0, 0, 1, 1), "x"));
        Assert.Contains("OnGUI", ex.Message);
    }
}
