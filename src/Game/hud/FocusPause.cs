using HoopNations.Engine.Core;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// The match pauses when its window loses the keyboard focus or is minimised, as the pause button would: the
/// pause panel shows and any human resumes from it. Only a match in play pauses (not one still waiting for its
/// tap, not one over, not one an advert holds still), and only at the moment the window goes away, so a player
/// who resumes with the window still in the background is not paused again.
/// </summary>
public sealed class FocusPause : Component
{
    public GUITimeGoals? menu;
    public Taptoplay? tapToPlay;
    public InGameState? inGame;

    private bool _away;

    protected override void Update()
    {
        var window = Runtime.Device.Window;
        bool away = !window.Focused || window.Minimised;
        bool wentAway = away && !_away;
        _away = away;
        if (!wentAway || !InPlay) return;
        menu!.PulsaPausa();
    }

    private bool InPlay =>
        menu is { pause: false } && Time.TimeScale > 0 && inGame is not { termino: true }
        && tapToPlay is not { IsDestroyed: false, GameObject.ActiveInHierarchy: true };
}
