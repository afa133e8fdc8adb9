using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Frontend;

/// <summary>
/// One setting on a row: its name on the left, its value between a back and an on arrow on the right. The row
/// takes the menu focus; left and right (see <see cref="TryStep"/>) or the arrows, clicked, change the value,
/// and Enter or a click on the row moves it on. Its words follow the player's language.
/// </summary>
public sealed class OptionRow : Component
{
    /// <summary>The word key of the setting's name.</summary>
    public string captionKey = "";
    public Label? caption;
    public Label? value;
    public Button? previous;
    public Button? next;

    /// <summary>Moves the setting one step: -1 back, +1 on. The setting decides whether its ends wrap.</summary>
    public Action<int>? step;

    /// <summary>The value's caption now.</summary>
    public Func<string>? show;

    /// <summary>The value can change without the row (the window's mode, carried out a frame later): shown every frame.</summary>
    public bool follows;

    private LocalizationManager? _words;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } row) row.Clicked += StepOn;
        if (previous is not null) previous.Clicked += StepBack;
        if (next is not null) next.Clicked += StepOn;
        _words = LocalizationManager.instance;
        if (_words is not null) _words.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_words is not null) _words.LanguageChanged -= Refresh;
    }

    protected override void LateUpdate()
    {
        if (follows) ShowValue();
    }

    /// <summary>Left and right on a focused row change its value instead of moving the focus.</summary>
    public static bool TryStep(Selectable? focused, NavDirection direction)
    {
        if (direction is not (NavDirection.Left or NavDirection.Right)) return false;
        if (focused?.GetComponent<OptionRow>() is not { } row) return false;
        row.Step(direction == NavDirection.Left ? -1 : 1);
        return true;
    }

    public void Step(int direction)
    {
        step?.Invoke(direction);
        ShowValue();
    }

    private void StepOn() => Step(1);

    private void StepBack() => Step(-1);

    public void Refresh()
    {
        // A row whose name the screen writes itself has no key.
        if (caption is not null && captionKey.Length > 0) caption.Text = LocalizationManager.Word(captionKey) ?? "";
        ShowValue();
    }

    private void ShowValue()
    {
        if (value is null || show is null) return;
        var text = show();
        if (value.Text != text) value.Text = text;
    }
}
