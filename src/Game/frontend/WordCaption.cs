using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Frontend;

/// <summary>
/// Puts one word of the word table into the label on its object when the screen starts (captions that no
/// screen binder covers: the rate button, a screen's heading), and again whenever the player changes language.
/// </summary>
public sealed class WordCaption : Component
{
    public string key = "";

    /// <summary>Shown in capitals (the match's buttons and banners).</summary>
    public bool upper;

    private LocalizationManager? _words;

    protected override void Start()
    {
        Show();
        _words = LocalizationManager.instance;
        if (_words is not null) _words.LanguageChanged += Show;
    }

    protected override void OnDestroy()
    {
        if (_words is not null) _words.LanguageChanged -= Show;
    }

    /// <summary>Shows the word of <see cref="key"/> (after the key was changed, too).</summary>
    public void Show()
    {
        if (GetComponent<Label>() is not { } label) return;
        var word = LocalizationManager.Word(key) ?? "";
        label.Text = upper ? word.ToUpperInvariant() : word;
    }
}
