using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// Escape (or a gamepad's Start) pauses and resumes the match, as the pause button does, so the keyboard alone can
/// reach the pause panel and leave the match. Gamepad B is not used: in the match it shoots.
/// </summary>
public sealed class PauseKey : Component
{
    public static readonly Key[] Keys = [Key.Escape, Key.GamepadStart];

    public GUITimeGoals? menu;
    /// <summary>While the match still waits for its tap, the keys belong to that (Start begins the match).</summary>
    public Taptoplay? tapToPlay;

    protected override void Update()
    {
        if (menu is null || WaitingForTap) return;
        foreach (var key in Keys)
        {
            if (!Input.GetKeyDown(key)) continue;
            menu.PulsaPausa();
            return;
        }
    }

    private bool WaitingForTap => tapToPlay is { IsDestroyed: false } t && t.GameObject.ActiveInHierarchy;
}
