using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The team selection with keys and a gamepad, on top of the screen's menu navigation, whose focus stays on the
/// confirm button so that Enter or gamepad A starts the match: left and right (arrows, A/D, the pad or the stick)
/// change the team of the active side, up, down or Tab switch the active side, and the back key returns to the
/// main menu. The active side shows its highlight; clicking a side's arrows makes that side the active one.
/// </summary>
public sealed class TeamSelectionKeys : Component
{
    public GUISelecciona? screen;

    /// <summary>When the sides choose apart, their own devices drive the plates and these keys leave them alone.</summary>
    public SideTeamChoice? sides;

    private bool SidesChooseApart => sides is { Active: true };

    /// <summary>Shown round the side the arrows act on: the user's and the opponent's.</summary>
    public GameObject? highlight1, highlight2;

    /// <summary>0: the arrows change the user's team; 1: the opponent's.</summary>
    public int ActiveSide { get; private set; }

    protected override void Start() => SetActiveSide(0);

    public void SetActiveSide(int side)
    {
        ActiveSide = side == 1 ? 1 : 0;
        if (SidesChooseApart) return;
        ShowHighlights(ActiveSide == 0, ActiveSide == 1);
    }

    /// <summary>Rims the plates some keys act on.</summary>
    public void ShowHighlights(bool home, bool away)
    {
        highlight1?.SetActive(home);
        highlight2?.SetActive(away);
    }

    /// <summary>Bound to the user's arrows.</summary>
    public void ActivateUserSide() => SetActiveSide(0);

    /// <summary>Bound to the opponent's arrows.</summary>
    public void ActivateOpponentSide() => SetActiveSide(1);

    /// <summary>The menu navigation's moves, all used here: the focus stays on the confirm button.</summary>
    public bool Intercept(NavDirection direction)
    {
        if (screen is null || screen.Confirmed || SidesChooseApart) return true;
        switch (direction)
        {
            case NavDirection.Left:
                if (ActiveSide == 0) screen.Decrementa(); else screen.Decrementa2();
                break;
            case NavDirection.Right:
                if (ActiveSide == 0) screen.Aumenta(); else screen.Aumenta2();
                break;
            default:
                SetActiveSide(1 - ActiveSide);
                break;
        }
        return true;
    }

    protected override void Update()
    {
        if (screen is null || screen.Confirmed) return;
        // A fresh press only: a back key still held from the screen before does not leave this one as well.
        if (Input.GetBackKeyDown())
        {
            screen.Back();
            return;
        }
        if (Input.GetKeyDown(Key.Tab) && !SidesChooseApart) SetActiveSide(1 - ActiveSide);
    }
}
