using System.Text.Json;

namespace HoopNations.Game.Localization;

/// <summary>
/// Reads the word tables that ship with the game (data/words-*.json) and checks each one whole: every key
/// present, once, with a text, and nothing that is not a key. A table that fails names the file and the key,
/// so a broken table stops the game at start instead of showing empty captions somewhere later.
/// </summary>
public static class LanguageTables
{
    private const string ResourcePrefix = "HoopNations.Game.data.words-";
    private const string ResourceSuffix = ".json";

    private static IReadOnlyList<LanguageScriptable>? _shipped;

    /// <summary>The shipped tables in a fixed order (by file name), read and checked once per run.</summary>
    public static IReadOnlyList<LanguageScriptable> Shipped => _shipped ??= LoadEmbedded();

    public static IReadOnlyList<LanguageScriptable> LoadEmbedded()
    {
        var assembly = typeof(LanguageTables).Assembly;
        var names = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(ResourceSuffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
        if (names.Length == 0) throw new InvalidDataException("The game's build holds no word tables (data/words-*.json).");
        var tables = new List<LanguageScriptable>(names.Length);
        foreach (var name in names)
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            tables.Add(Parse(reader.ReadToEnd(), FileName(name)));
        }
        return tables;
    }

    private static string FileName(string resource) => "words-" + resource[ResourcePrefix.Length..];

    /// <summary>One table from its JSON: an object whose "words" object maps every key to its text.</summary>
    /// <param name="source">Names the table in error messages.</param>
    public static LanguageScriptable Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"Word table {source} is not valid JSON: {ex.Message}", ex);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("words", out var words)
                || words.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Word table {source} has no \"words\" object.");

            var table = new LanguageScriptable();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in words.EnumerateObject())
            {
                if (!LanguageScriptable.IsKey(entry.Name))
                    throw new InvalidDataException($"Word table {source} has an unknown key \"{entry.Name}\"{CaseHint(entry.Name)}.");
                if (!seen.Add(entry.Name))
                    throw new InvalidDataException($"Word table {source} gives the key \"{entry.Name}\" twice.");
                if (entry.Value.ValueKind != JsonValueKind.String || entry.Value.GetString() is not { Length: > 0 } word)
                    throw new InvalidDataException($"Word table {source} has no text for the key \"{entry.Name}\".");
                table.SetWord(entry.Name, word);
            }
            var missing = LanguageScriptable.Keys.FirstOrDefault(k => !seen.Contains(k));
            if (missing is not null)
                throw new InvalidDataException($"Word table {source} is missing the key \"{missing}\".");
            return table;
        }
    }

    /// <summary>Keys differ from field names only in case or spelling for a few words; say which one was meant.</summary>
    private static string CaseHint(string name)
    {
        var near = LanguageScriptable.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        if (near is not null) return $" (keys are case-sensitive: did you mean \"{near}\"?)";
        return name switch
        {
            "languageCode" => " (the language code's key is \"idioma\")",
            "fuera" => " (the out-of-bounds word's key is \"out\")",
            _ => "",
        };
    }
}
