using HoopNations.Engine.Core;
using HoopNations.Game.Humans;

namespace HoopNations.Game.Hud;

/// <summary>
/// The camera-view key (C, or a gamepad's Y, as the bindings say) cycles the three views as the VIEW button does,
/// so the keyboard alone reaches them. It reads the home human's intent after the ball has read it for the frame.
/// </summary>
public sealed class CameraViewKey : Component
{
    public GUITimeGoals? menu;

    protected override void LateUpdate()
    {
        if (menu is null || menu.pause) return;
        if (Roster.Of(Runtime).First(TeamSide.Home) is not { Intent.CameraViewPressed: true }) return;
        menu.ChangeCam();
    }
}
