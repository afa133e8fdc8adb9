using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Frontend;

/// <summary>
/// A screen in sections: a row of tabs, each opening its page of controls (one page shows at a time). A tab opens
/// its page when pressed (click, Enter, gamepad A) and when the keys or the pad move the focus onto it, as tabs do;
/// the open one wears the chosen colour. Up from a page's first control goes back to the open page's tab, and left
/// or right inside a page stays in it (to the control beside, or nowhere).
/// </summary>
public sealed class OptionSections : Component
{
    public List<Button> tabs = new();
    public List<GameObject> pages = new();
    public Color chosenColor = MenuLook.Primary;
    public Color otherColor = MenuLook.Secondary;

    /// <summary>The screen's navigation: coming back to the screen with the focus on a tab opens that tab.</summary>
    public MenuNavigation? navigation;

    public int Open { get; private set; }

    private bool _openedWithFocus;

    protected override void Start()
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            int index = i;
            tabs[i].Clicked += () => Show(index);
        }
        Show(Open);
    }

    protected override void Update()
    {
        // The navigation puts the focus back where the player left the screen once every start has run.
        if (_openedWithFocus) return;
        _openedWithFocus = true;
        if (navigation?.Focused is Button focused && tabs.IndexOf(focused) is var tab and >= 0) Show(tab);
    }

    public void Show(int index)
    {
        if (index < 0 || index >= pages.Count) return;
        Open = index;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == index);
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i].GetComponent<Image>() is { } face) face.Color = i == index ? chosenColor : otherColor;
    }

    /// <summary>
    /// For the screen's navigation, asked before each move: true when the move is this screen's (done here, or
    /// refused), false to let the navigation move the focus as it would.
    /// </summary>
    public bool TryNavigate(MenuNavigation navigation, NavDirection direction)
    {
        if (navigation.Focused is not { } focused || Open >= pages.Count) return false;
        var page = pages[Open];
        if (direction == NavDirection.Up && FirstControl(page) is { } first && ReferenceEquals(first, focused))
        {
            navigation.Focus(tabs[Open]);
            return true;
        }
        var next = navigation.Next(direction);
        // Sideways out of a page would jump to a far tab or the way back: the focus stays instead.
        if (direction is NavDirection.Left or NavDirection.Right && IsIn(focused, page) && (next is null || !IsIn(next, page))) return true;
        if (next is Button button && tabs.IndexOf(button) is var tab and >= 0)
        {
            // Along the row the focus opens each tab it reaches; from elsewhere it comes back to the open one.
            bool alongTabs = focused is Button from && tabs.Contains(from);
            navigation.Focus(alongTabs ? button : tabs[Open]);
            if (alongTabs) Show(tab);
            return true;
        }
        return false;
    }

    private static bool IsIn(Selectable s, GameObject page)
    {
        for (var t = s.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, page)) return true;
        return false;
    }

    private static Selectable? FirstControl(GameObject page)
    {
        foreach (var s in page.GetComponentsInChildren<Selectable>())
            if (s.Navigable && s.IsActiveAndEnabled && s.IsInteractable()) return s;
        return null;
    }
}
