using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Humans;
using HoopNations.Game.Tests.Frontend;

namespace HoopNations.Game.Tests.Hud;

public sealed class DevicePromptsTests
{
    [Fact]
    public void The_prompts_follow_the_device_last_used_and_name_the_bound_keys()
    {
        using var f = new FrontEnd(scene: SceneNames.Match, options: new LaunchOptions { SkipTapToPlay = true },
            stored: p => p.SetInt(StoredBindings.Key(DeviceKind.Keyboard, GameAction.Pass), (int)Key.F));
        f.H.Step(3);
        var prompts = f.Rt.FindObjectOfType<DevicePrompts>()!;
        var hint = f.Rt.FindIncludingInactive("Key Hint")!.GetComponent<Label>()!;
        float ShootAlpha() => f.Rt.Find("Shoot Button")!.GetComponent<CanvasGroup>()!.Alpha;

        // The desktop starts at the keyboard: the screen's buttons faded, the rebound pass key named.
        Assert.Equal(PromptDevice.Keyboard, prompts.Device);
        Assert.Equal(0f, ShootAlpha());
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.StartsWith($"F {FrontEnd.Word("pass")}", hint.Text);
        Assert.Contains($"X {FrontEnd.Word("shoot")}", hint.Text);
        Assert.Contains($"C {FrontEnd.Word("camera")}", hint.Text); // the view key, or a newcomer never finds it

        // A click: the stick and buttons are back and the line goes.
        f.H.PointerDown(0, 100, 100);
        f.H.PointerUp(0);
        f.H.Step(2);
        Assert.Equal(PromptDevice.Screen, prompts.Device);
        Assert.Equal(1f, ShootAlpha());
        Assert.False(hint.GameObject.ActiveSelf);

        // The pad: its buttons.
        f.H.Platform.SetPadButton(0, PadButton.Y, true);
        f.H.Step();
        Assert.Equal(PromptDevice.Gamepad, prompts.Device);
        Assert.StartsWith($"{FrontEnd.Word("padname")} A {FrontEnd.Word("pass")}", hint.Text);
    }
}
