using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace HoopNations.Game.Platform;

/// <summary>The advertising account's identifiers and whether the house Adverts fill their slots.</summary>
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

/// <summary>
/// What differs between deployments of the game: outside links, the feedback address, the advert identifiers and
/// the cross-promotion address. It is read from the data file deployment.json, so code never holds a link.
/// </summary>
public sealed record DeploymentSettings
{
    public const string ResourceName = "HoopNations.Game.data.deployment.json";

    /// <summary>The game's store page, opened for a good rating.</summary>
    public string StoreLink { get; init; } = "";

    /// <summary>Where feedback mails go.</summary>
    public string FeedbackAddress { get; init; } = "";

    public AdvertSettings Adverts { get; init; } = new();

    /// <summary>The cross-promotion text file; empty leaves the menu's tiles as the scene gives them.</summary>
    public string CrossPromotionAddress { get; init; } = "";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    private static DeploymentSettings? _current;

    /// <summary>The settings of this build, read once from the embedded file (tests may replace them).</summary>
    public static DeploymentSettings Current
    {
        get => _current ??= LoadEmbedded(out _);
        set => _current = value;
    }

    /// <summary>Reads the embedded file; a broken one yields the defaults and the reason in <paramref name="problem"/>.</summary>
    public static DeploymentSettings LoadEmbedded(out string? problem)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            problem = $"the resource {ResourceName} is missing";
            return new DeploymentSettings();
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), out problem);
    }

    public static DeploymentSettings Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            var parsed = JsonSerializer.Deserialize<DeploymentSettings>(json, Options);
            if (parsed is not null) return parsed with { Adverts = parsed.Adverts ?? new AdvertSettings() };
            problem = "the file is empty";
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        return new DeploymentSettings();
    }
}
