using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Platform.HouseCards;

/// <summary>
/// Keeps a house advert's captions in the player's language. The banner outlives the screens, so a language chosen
/// in the options after it was made must reach it as well.
/// </summary>
public sealed class CardWords : Component
{
    private readonly List<(Label Label, string Key, string Fallback, bool Upper)> _captions = new();
    private LocalizationManager? _words;

    /// <summary>
    /// Shows the word of <paramref name="key"/> in <paramref name="label"/> now and after every change of language;
    /// <paramref name="fallback"/> (the key itself when not given: a card written out in full) where there is no such word.
    /// </summary>
    public void Bind(Label label, string key, string? fallback = null, bool upper = false)
    {
        var caption = (label, key, fallback ?? key, upper);
        _captions.Add(caption);
        Show(caption);
    }

    protected override void Start()
    {
        _words = LocalizationManager.instance;
        if (_words is not null) _words.LanguageChanged += ShowAll;
        ShowAll();
    }

    protected override void OnDestroy()
    {
        if (_words is not null) _words.LanguageChanged -= ShowAll;
    }

    private void ShowAll()
    {
        foreach (var caption in _captions) Show(caption);
    }

    private static void Show((Label Label, string Key, string Fallback, bool Upper) caption)
    {
        if (caption.Label.IsDestroyed) return;
        var word = LocalizationManager.Word(caption.Key) ?? caption.Fallback;
        caption.Label.Text = caption.Upper ? word.ToUpperInvariant() : word;
    }
}
