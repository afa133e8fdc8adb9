/*
 * Checks the language tables that ship with the game and the errors LanguageTables.Parse gives for
 * damaged ones. The broken cases all but two start from the real English JSON, embedded in the
 * game's assembly, with one thing changed, so the expected complaint is the only one due. Each
 * must throw InvalidDataException naming both the table and the fault.
 */
using System.Text.Json.Nodes;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Tests.Localization;

[Collection(RunsAlone.Name)]
public sealed class LanguageTablesTests
{
    private static string ShippedEnglishJson()
    {
        using var stream = typeof(LanguageTables).Assembly.GetManifestResourceStream("HoopNations.Game.data.words-en.json")!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Passes only the "words" object to the edit, then writes the whole document back as text for
    /// Parse.
    /// </summary>
    private static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(ShippedEnglishJson())!.AsObject();
        edit(root["words"]!.AsObject());
        return root.ToJsonString();
    }

    private static void Rename(JsonObject words, string from, string to)
    {
        // Read before the removal, so the word survives under its new key and only the key is
        // wrong.
        var value = words[from]!.GetValue<string>();
        words.Remove(from);
        words[to] = value;
    }

    [Fact]
    public void The_shipped_tables_are_complete_English_and_Spanish()
    {
        var codes = LanguageTables.Shipped.Select(t => t.languageCode).ToArray();
        Assert.Equal(new string?[] { "EN", "ES" }, codes);
        foreach (var table in LanguageTables.Shipped)
            Assert.All(LanguageScriptable.Keys, k => Assert.False(string.IsNullOrEmpty(table.GetWord(k)), $"{table.languageCode} {k}"));
        // Equal counts mean that no key is listed twice.
        Assert.Equal(LanguageScriptable.Keys.Count(), LanguageScriptable.Keys.Distinct().Count());
    }

    /// <summary>
    /// Columns are a label for the test's name, the JSON, and a piece of the expected message. The
    /// repeated key is made by text replacement because a JsonObject can't hold one name twice; it
    /// relies on the exact spacing of the "play" entry, and without a match the table stays valid
    /// and the case fails.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "missing key", Edited(w => w.Remove("play")), "missing the key \"play\"" },
        { "missing renamed key", Edited(w => w.Remove("out")), "missing the key \"out\"" },
        { "field name for key", Edited(w => Rename(w, "Mute", "mute")), "unknown key \"mute\" (keys are case-sensitive: did you mean \"Mute\"?)" },
        { "fuera for out", Edited(w => Rename(w, "out", "fuera")), "unknown key \"fuera\"" },
        { "stray key", Edited(w => w["jump"] = "Jump"), "unknown key \"jump\"" },
        { "empty word", Edited(w => w["winner"] = ""), "no text for the key \"winner\"" },
        { "number word", Edited(w => w["go"] = 3), "no text for the key \"go\"" },
        { "repeated key", ShippedEnglishJson().Replace("\"play\": \"Play\",", "\"play\": \"Play\", \"play\": \"Again\","), "the key \"play\" twice" },
        { "no words", "{ \"comment\": \"\" }", "no \"words\" object" },
        { "not JSON", "{ \"words\": { ", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_refused_with_its_name_and_the_key(string _, string json, string expected)
    {
        var ex = Assert.Throws<InvalidDataException>(() => LanguageTables.Parse(json, "words-xx.json"));
        Assert.Contains("words-xx.json", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
