/*
 * Drives the game window on the headless platform, whose monitor is 1920 by 1080. Modes, sizes and
 * pacing are only asked for on the window; the tests step a frame before they look at the result
 * on the device or the platform. Focus and minimising travel the other way, from the platform to
 * the window.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.Platform;

namespace HoopNations.Engine.Tests.Core;

public class GameWindowTests
{
    [Fact]
    public void Modes_switch_through_the_backend_and_the_plain_window_keeps_its_size_while_the_monitor_is_filled()
    {
        using var h = new SceneHarness(width: 1280, height: 720);
        h.Load("any", _ => { });
        var window = h.Runtime.Device.Window;
        var seen = new List<WindowMode>();
        window.ModeChanged += seen.Add;

        window.RequestMode(WindowMode.Borderless);
        h.Step();
        Assert.Equal(WindowMode.Borderless, window.Mode);
        Assert.Equal((1920, 1080), (h.Runtime.Device.ScreenWidth, h.Runtime.Device.ScreenHeight));

        window.RequestSize(1024, 768); // chosen while borderless: for the plain window later
        h.Step();
        Assert.Equal(1920, h.Runtime.Device.ScreenWidth);

        // Leaving borderless brings the size asked for meanwhile, 1024 by 768, and not the 1280 by
        // 720 the window started with.
        window.RequestMode(WindowMode.Windowed);
        h.Step();
        Assert.Equal((1024, 768), (h.Runtime.Device.ScreenWidth, h.Runtime.Device.ScreenHeight));
        Assert.Equal([WindowMode.Borderless, WindowMode.Windowed], seen);

        window.RequestMode(WindowMode.Windowed); // no change, no notice
        h.Step();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void F11_from_borderless_goes_back_to_the_plain_window()
    {
        using var h = new SceneHarness();
        h.Load("any", _ => { });
        h.Runtime.Device.Window.RequestMode(WindowMode.Borderless);
        h.Step();
        h.Tap(HoopNations.Engine.Input.Key.F11);
        h.Step(2);
        Assert.Equal(WindowMode.Windowed, h.Runtime.Device.Window.Mode);
    }

    [Fact]
    public void Pacing_reaches_the_backend_only_when_it_changes_and_focus_and_minimising_are_reported()
    {
        using var h = new SceneHarness();
        h.Load("any", _ => { });
        var window = h.Runtime.Device.Window;
        window.VSync = true;
        window.FrameCap = 120;
        window.KeepAwake = true;
        // Set on the platform, as a desktop would do it, and read back from the window after the
        // step.
        h.Platform.Focused = false;
        h.Platform.Minimised = true;
        h.Step();
        Assert.True(h.Platform.VSync);
        Assert.Equal(120, h.Platform.FrameCap);
        Assert.True(h.Platform.ScreensaverHeld);
        Assert.False(window.Focused);
        Assert.True(window.Minimised);

        window.FrameCap = -5; // below none is none
        h.Step();
        Assert.Equal(GameWindow.Uncapped, h.Platform.FrameCap);
        // The step has already taken the change and passed it on. A change still waiting here
        // would reach the backend again on the next frame.
        Assert.False(window.TakeFrameCapChange());
    }
}
