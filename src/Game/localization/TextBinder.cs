using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Localization;

/// <summary>
/// Fills a screen's labels with words when the screen starts, and on a system set to Japanese gives its labels
/// the Japanese font. The words are those of the player's language, filled again when the player changes it
/// (labels changed by others in between then take the new words too). A label the scene did not set is skipped.
/// </summary>
public abstract class TextBinder : Component
{
    /// <summary>The system language code that switches the labels to <see cref="fuenteJapo"/>.</summary>
    public const string JapaneseLanguage = "ja";

    /// <summary>The font for a Japanese system: the system's CJK font, found through fontconfig.</summary>
    public Font fuenteJapo = Font.Japanese;

    /// <summary>The labels that get a word, each with its key, in the order they are filled.</summary>
    protected abstract IEnumerable<(Label? Label, string Key)> Words();

    /// <summary>The labels that get the Japanese font, in order.</summary>
    protected abstract IEnumerable<Label?> JapaneseLabels();

    private LocalizationManager? _words;

    protected override void Start()
    {
        FillWords();
        _words = LocalizationManager.instance;
        if (_words is not null) _words.LanguageChanged += FillWords;

        if (Runtime.Device.SystemLanguage != JapaneseLanguage) return;
        foreach (var label in JapaneseLabels())
            if (label is not null) label.Font = fuenteJapo;
    }

    protected override void OnDestroy()
    {
        if (_words is not null) _words.LanguageChanged -= FillWords;
    }

    private void FillWords()
    {
        foreach (var (label, key) in Words())
            if (label is not null) label.Text = LocalizationManager.Word(key) ?? "";
    }
}

/// <summary>The main menu's captions.</summary>
public sealed class TextosInicio : TextBinder
{
    public Label? play, settings, howtoplay;

    protected override IEnumerable<(Label?, string)> Words() => [(play, "play"), (settings, "settings"), (howtoplay, "howtoplay")];

    protected override IEnumerable<Label?> JapaneseLabels() => [play, settings, howtoplay];
}

/// <summary>The match-or-tournament chooser's captions.</summary>
public sealed class TextosArcadeOSingle : TextBinder
{
    public Label? arcademode, singlematch, oldgame, txtcontinue, txtnew, txtyes, txtno, sure;

    protected override IEnumerable<(Label?, string)> Words() =>
    [
        (arcademode, "arcademode"), (singlematch, "singlematch"), (oldgame, "oldgame"), (txtcontinue, "txtcontinue"),
        (txtnew, "txtnew"), (txtyes, "txtyes"), (txtno, "txtno"), (sure, "sure"),
    ];

    protected override IEnumerable<Label?> JapaneseLabels() => [arcademode, singlematch, oldgame, txtcontinue, txtnew, txtyes, txtno, sure];
}

/// <summary>The swipe hint's screen: <c>swipe</c> gets its word; <c>pierdes</c> and <c>gol</c> keep their own text and change only their font.</summary>
public sealed class TextosPenaltis : TextBinder
{
    public Label? swipe, pierdes, gol;

    protected override IEnumerable<(Label?, string)> Words() => [(swipe, "swipe")];

    protected override IEnumerable<Label?> JapaneseLabels() => [swipe, pierdes, gol];
}

/// <summary>The rating window's binder. Its captions are the window's own, so it binds nothing.</summary>
public sealed class TextosRate : TextBinder
{
    protected override IEnumerable<(Label?, string)> Words() => [];

    protected override IEnumerable<Label?> JapaneseLabels() => [];
}
