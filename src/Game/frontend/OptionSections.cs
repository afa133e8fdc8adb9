using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Frontend;

/// <summary>
/// A screen in sections: a row of tabs, each opening its page of controls (one page shows at a time). A tab opens
/// its page when pressed (click, Enter, gamepad A); the open one wears the chosen colour. Up from a page's first
/// control goes back to the open page's tab.
/// </summary>
public sealed class OptionSections : Component
{
    public List<Button> tabs = new();
    public List<GameObject> pages = new();
    public Color chosenColor = MenuLook.Primary;
    public Color otherColor = MenuLook.Secondary;

    public int Open { get; private set; }

    protected override void Start()
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            int index = i;
            tabs[i].Clicked += () => Show(index);
        }
        Show(Open);
    }

    public void Show(int index)
    {
        if (index < 0 || index >= pages.Count) return;
        Open = index;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == index);
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i].GetComponent<Image>() is { } face) face.Color = i == index ? chosenColor : otherColor;
    }

    /// <summary>For the screen's navigation: up from the open page's first control reaches its tab.</summary>
    public bool TryLeavePage(MenuNavigation navigation, NavDirection direction)
    {
        if (direction != NavDirection.Up || navigation.Focused is not { } focused) return false;
        if (Open >= pages.Count || FirstControl(pages[Open]) is not { } first || !ReferenceEquals(first, focused)) return false;
        navigation.Focus(tabs[Open]);
        return true;
    }

    private static Selectable? FirstControl(GameObject page)
    {
        foreach (var s in page.GetComponentsInChildren<Selectable>())
            if (s.Navigable && s.IsActiveAndEnabled && s.IsInteractable()) return s;
        return null;
    }
}
