using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Frontend;

/// <summary>
/// Puts one word of the word table into the label on its object when the screen starts (captions that no
/// screen binder covers: the rate button, a screen's heading).
/// </summary>
public sealed class WordCaption : Component
{
    public string key = "";

    protected override void Start()
    {
        if (GetComponent<Label>() is { } label) label.Text = LocalizationManager.Word(key) ?? "";
    }
}
