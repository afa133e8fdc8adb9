namespace HoopNations.Game.Localization;

/// <summary>The player's choice of language, as stored (0, 1, 2).</summary>
public enum LanguageChoice
{
    /// <summary>The system's language (LC_ALL, LC_MESSAGES, LANG): Spanish for Spanish, English for anything else.</summary>
    System,
    English,
    Spanish,
}

/// <summary>From a choice to a table's language code.</summary>
public static class LanguageCodes
{
    public const string English = "EN";
    public const string Spanish = "ES";

    /// <summary>The system code ("es", "en", "ja", ...) that picks the Spanish table.</summary>
    private const string SpanishSystem = "es";

    /// <summary>The code of the table a choice speaks, on a system of <paramref name="systemLanguage"/>.</summary>
    public static string For(LanguageChoice choice, string systemLanguage) => choice switch
    {
        LanguageChoice.English => English,
        LanguageChoice.Spanish => Spanish,
        _ => systemLanguage == SpanishSystem ? Spanish : English,
    };
}
