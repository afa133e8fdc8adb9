using HoopNations.Engine.Input;

namespace HoopNations.Engine.UI;

/// <summary>
/// A push button. Press fires when a finger goes down on it, release when that finger lifts (wherever it is),
/// click when it lifts inside the button. A button that is not interactable fires nothing.
/// </summary>
public sealed class Button : Selectable
{
    private const int NoPointer = int.MinValue;
    private int _pointer = NoPointer;

    public UiEvent OnPress { get; } = new();
    public UiEvent OnRelease { get; } = new();
    public UiEvent OnClick { get; } = new();

    public event Action? Pressed;
    public event Action? Released;
    public event Action? Clicked;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        // A second finger on a held button (or a finger on one the activate key holds) changes nothing.
        if (!IsInteractable() || _pointer != NoPointer || IsPressed) return;
        _pointer = e.PointerId;
        IsPressed = true;
        RefreshLook();
        Pressed?.Invoke();
        OnPress.Invoke();
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId != _pointer) return;
        _pointer = NoPointer;
        IsPressed = false;
        RefreshLook();
        // The release always pairs with its press (a held action must end); the click needs the button still usable.
        Released?.Invoke();
        OnRelease.Invoke();
        if (!IsInteractable() || !TargetRectContains(e)) return;
        Click();
    }

    // The activate key presses like a finger: press on the key going down, release and click on it coming up.
    protected internal override void OnSubmitPress()
    {
        if (!IsInteractable() || IsPressed) return;
        IsPressed = true;
        RefreshLook();
        Pressed?.Invoke();
        OnPress.Invoke();
    }

    protected internal override void OnSubmitRelease(bool activate)
    {
        if (!IsPressed || _pointer != NoPointer) return;
        IsPressed = false;
        RefreshLook();
        Released?.Invoke();
        OnRelease.Invoke();
        if (!activate || !IsInteractable()) return;
        Click();
    }

    protected internal override void OnDisable()
    {
        _pointer = NoPointer;
        base.OnDisable();
    }

    /// <summary>Presses the button as a tap would (press, release, click), for keyboard shortcuts and tests.</summary>
    public void SimulateClick()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Pressed?.Invoke();
        OnPress.Invoke();
        Released?.Invoke();
        OnRelease.Invoke();
        Click();
    }

    private void Click()
    {
        Clicked?.Invoke();
        OnClick.Invoke();
        Runtime.GetSystem<UiSystem>().NotifyClicked(this);
    }

    private bool TargetRectContains(PointerEvent e) => GameObject.RectTransform().Rect.Contains(e.Position);
}
