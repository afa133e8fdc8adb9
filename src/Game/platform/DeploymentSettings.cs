using System.Text.Json;
using System.Text.RegularExpressions;
using HoopNations.Engine.Platform;

namespace HoopNations.Game.Platform;

/// <summary>The advertising account's identifiers and whether the house adverts fill their slots.</summary>
public sealed record AdvertSettings
{
    public string AppIdAndroid { get; init; } = "";
    public string BannerAndroid { get; init; } = "";
    public string IntersticialAndroid { get; init; } = "";
    public string AppIdiOS { get; init; } = "";
    public string BanneriOS { get; init; } = "";
    public string IntersticialiOS { get; init; } = "";

    /// <summary>Off: every advert load fails (for testing, and for players who want no adverts).</summary>
    public bool HouseAdvertsFill { get; init; } = true;
}

/// <summary>One cross-promotion tile of the main menu: the other game's name and the page it opens.</summary>
public sealed record PromotionTile(string Title, string Link);

/// <summary>
/// The deployment settings (data/deployment.json): every outside address the game opens, so that a release
/// changes them in one data file and the code holds none. Read and checked once per run; a missing or
/// malformed entry is an error that names it, so a broken file stops the game at start instead of a button
/// opening nothing later. Sections this class does not read are left for the parts of the game that do.
/// </summary>
public sealed partial class DeploymentSettings
{
    public const string ResourceName = "HoopNations.Game.data.deployment.json";
    public const string FileName = "deployment.json";

    /// <summary>The main menu shows this many cross-promotion tiles.</summary>
    public const int TileCount = 4;

    private static DeploymentSettings? _shipped;

    public required string MoreGamesLink { get; init; }
    /// <summary>The game's store page (the rate button).</summary>
    public required string StoreLink { get; init; }
    public required string FacebookLink { get; init; }
    public required string TwitterLink { get; init; }
    /// <summary>Where feedback mails go: a plain address, no scheme.</summary>
    public required string FeedbackAddress { get; init; }
    public required IReadOnlyList<PromotionTile> Tiles { get; init; }

    /// <summary>The cross-promotion text file that may replace the tiles; empty (the default) leaves them.</summary>
    public string CrossPromotionAddress { get; init; } = "";

    /// <summary>The "adverts" section; its defaults when the file has none.</summary>
    public AdvertSettings Adverts { get; init; } = new();

    /// <summary>The file that ships with the game, read once.</summary>
    public static DeploymentSettings Shipped => _shipped ??= LoadEmbedded();

    public static DeploymentSettings LoadEmbedded()
    {
        using var stream = typeof(DeploymentSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The game's build holds no deployment settings ({FileName}).");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), FileName);
    }

    /// <summary>A mail link to the feedback address, its subject percent-encoded so no text can add fields.</summary>
    public string FeedbackMailLink(string subject) => $"mailto:{FeedbackAddress}?subject={Uri.EscapeDataString(subject)}";

    /// <param name="source">Names the file in error messages.</param>
    public static DeploymentSettings Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"Deployment settings {source} are not valid JSON: {ex.Message}", ex);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Broken(source, "(the file)", "is not an object");
            var links = Section(root, "links", source);
            var crossPromotion = Section(root, "crossPromotion", source);
            var tilesSection = Section(crossPromotion, "tiles", source, JsonValueKind.Array);
            var tiles = new List<PromotionTile>();
            int i = 0;
            foreach (var tile in tilesSection.EnumerateArray())
            {
                string path = $"crossPromotion.tiles[{i++}]";
                if (tile.ValueKind != JsonValueKind.Object) throw Broken(source, path, "is not an object");
                tiles.Add(new PromotionTile(Text(tile, "title", source, path), Link(tile, "link", source, path)));
            }
            if (tiles.Count != TileCount) throw Broken(source, "crossPromotion.tiles", $"holds {tiles.Count} tiles, not {TileCount}");

            var address = Text(root, "feedbackAddress", source, "");
            if (!MailAddress().IsMatch(address)) throw Broken(source, "feedbackAddress", $"'{address}' is not a plain mail address");

            return new DeploymentSettings
            {
                MoreGamesLink = Link(links, "moreGames", source, "links"),
                StoreLink = Link(links, "store", source, "links"),
                FacebookLink = Link(links, "facebook", source, "links"),
                TwitterLink = Link(links, "twitter", source, "links"),
                FeedbackAddress = address,
                Tiles = tiles,
                CrossPromotionAddress = OptionalText(crossPromotion, "address", source, "crossPromotion"),
                Adverts = ReadAdverts(root, source),
            };
        }
    }

    private static JsonElement Section(JsonElement parent, string name, string source, JsonValueKind kind = JsonValueKind.Object)
    {
        if (!parent.TryGetProperty(name, out var e) || e.ValueKind != kind)
            throw Broken(source, name, kind == JsonValueKind.Array ? "is missing or not a list" : "is missing or not an object");
        return e;
    }

    private static string Text(JsonElement parent, string name, string source, string path)
    {
        string full = path.Length == 0 ? name : $"{path}.{name}";
        if (!parent.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
            throw Broken(source, full, "is missing or empty");
        return e.GetString()!;
    }

    /// <summary>A web address the desktop may open: http or https only (mail links are built from the address).</summary>
    private static string Link(JsonElement parent, string name, string source, string path)
    {
        var link = Text(parent, name, source, path);
        bool web = Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        if (!web || !Device.IsOpenableLink(link)) throw Broken(source, $"{path}.{name}", $"'{link}' is not an http or https address");
        return link;
    }

    private static AdvertSettings ReadAdverts(JsonElement root, string source)
    {
        if (!root.TryGetProperty("adverts", out var a)) return new AdvertSettings();
        if (a.ValueKind != JsonValueKind.Object) throw Broken(source, "adverts", "is not an object");
        bool fill = true;
        if (a.TryGetProperty("houseAdvertsFill", out var f))
        {
            if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Broken(source, "adverts.houseAdvertsFill", "is not true or false");
            fill = f.GetBoolean();
        }
        return new AdvertSettings
        {
            AppIdAndroid = OptionalText(a, "appIdAndroid", source, "adverts"),
            BannerAndroid = OptionalText(a, "bannerAndroid", source, "adverts"),
            IntersticialAndroid = OptionalText(a, "intersticialAndroid", source, "adverts"),
            AppIdiOS = OptionalText(a, "appIdiOS", source, "adverts"),
            BanneriOS = OptionalText(a, "banneriOS", source, "adverts"),
            IntersticialiOS = OptionalText(a, "intersticialiOS", source, "adverts"),
            HouseAdvertsFill = fill,
        };
    }

    /// <summary>A text entry that may be left out (empty then), but is a text when it is there.</summary>
    private static string OptionalText(JsonElement parent, string name, string source, string path)
    {
        if (!parent.TryGetProperty(name, out var e)) return "";
        if (e.ValueKind != JsonValueKind.String) throw Broken(source, $"{path}.{name}", "is not a text");
        return e.GetString()!;
    }

    private static InvalidDataException Broken(string source, string entry, string problem) =>
        new($"Deployment settings {source}: {entry} {problem}.");

    /// <summary>local@domain.tld with none of the characters that would start a scheme, a query or a second address.</summary>
    [GeneratedRegex(@"^[^@\s?&#/:,;<>""]+@[^@\s?&#/:,;<>""]+\.[^@\s?&#/:,;<>""]+$")]
    private static partial Regex MailAddress();
}
