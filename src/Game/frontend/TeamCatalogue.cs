using System.Text.Json;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Frontend;

/// <summary>
/// One national team of the catalogue: its word-table key, display name, the shirt and trim colours of its first
/// and second kits, and its flag.
/// </summary>
public sealed record Team(string Key, string Name, Color Shirt, Color Trim, FlagDesign Flag, Color SecondShirt, Color SecondTrim)
{
    public Color ShirtOf(KitChoice kit) => kit == KitChoice.Second ? SecondShirt : Shirt;

    public Color TrimOf(KitChoice kit) => kit == KitChoice.Second ? SecondTrim : Trim;
}

/// <summary>
/// The national teams in the one order every selection and bracket screen shares (team number = index + 1),
/// read from the game's data, with their crests, flags and five kits painted in code on first use and then
/// kept, so every screen shows the very same pictures.
/// </summary>
public sealed class TeamCatalogue
{
    public const string ResourceName = "HoopNations.Game.data.teams.json";

    /// <summary>The tournament draws its teams from the first this many.</summary>
    public const int TournamentPoolSize = 12;

    public const int KitSlots = KitTextures.SlotsPerTeam;

    /// <summary>The shirt numbers of player slots 1 to 5.</summary>
    public static IReadOnlyList<int> ShirtNumbers => KitTextures.DefaultNumbers;

    private static TeamCatalogue? _shared;
    private static object? _sharedLock;
    // Pictures are painted once under this lock: runtimes side by side (tests) must get the very same pictures.
    private object? _paintLock;

    private const int KitChoices = 2;

    // By team, then kit choice (and slot): a crest is rimmed in the colours of the kit it is shown with.
    private readonly Texture2D?[,] _crests;
    private readonly Sprite?[,] _crestSprites;
    private readonly Texture2D?[] _flags;
    private readonly Texture2D?[,,] _kits;

    public TeamCatalogue(IReadOnlyList<Team> teams)
    {
        if (teams.Count == 0) throw new ArgumentException("The team catalogue is empty.", nameof(teams));
        Teams = teams;
        _crests = new Texture2D?[teams.Count, KitChoices];
        _crestSprites = new Sprite?[teams.Count, KitChoices];
        _flags = new Texture2D?[teams.Count];
        _kits = new Texture2D?[teams.Count, KitChoices, KitSlots];
    }

    /// <summary>The catalogue from the game's data, loaded once per run.</summary>
    public static TeamCatalogue Shared => LazyInitializer.EnsureInitialized(ref _shared, ref _sharedLock, LoadEmbedded);

    public IReadOnlyList<Team> Teams { get; }
    public int Count => Teams.Count;

    /// <summary>
    /// Display names in the player's language (the word table holds each team under its key), the screens'
    /// <c>paises</c>; the catalogue's own English name where no lookup runs.
    /// </summary>
    public string[] Paises => Teams.Select(t => Localization.LocalizationManager.Word(t.Key) ?? t.Name).ToArray();

    /// <summary>Crests in catalogue order, the screens' <c>escudos</c>.</summary>
    public Sprite[] Escudos => Enumerable.Range(0, Count).Select(i => CrestSprite(i)).ToArray();

    /// <summary>The kit of player slot <paramref name="slot"/> (1 to 5) of every team, the screens' <c>uniformesp1</c> … <c>uniformesp5</c>.</summary>
    public Texture2D[] Uniformes(int slot) => Enumerable.Range(0, Count).Select(i => Kit(i, slot)).ToArray();

    /// <summary>
    /// The same columns as <see cref="Escudos"/> and <see cref="Uniformes"/>, painting each picture only when a screen
    /// first asks for that team: a selection screen holds all five kit columns, and painting all 160 kits at once
    /// would cost seconds and a megabyte each.
    /// </summary>
    public IReadOnlyList<Sprite> CrestColumn => new Column<Sprite>(Count, i => CrestSprite(i));

    /// <summary>The crests rimmed in the colours of <paramref name="kit"/>.</summary>
    public IReadOnlyList<Sprite> CrestColumnOf(KitChoice kit) => new Column<Sprite>(Count, i => CrestSprite(i, kit));

    public IReadOnlyList<Texture2D> FlagColumn => new Column<Texture2D>(Count, Flag);

    /// <summary>Every team's shirt colour in <paramref name="kit"/>.</summary>
    public IReadOnlyList<Color> ShirtColumn(KitChoice kit) => new Column<Color>(Count, i => Teams[i].ShirtOf(kit));

    /// <param name="slot">Player slot, 1 to 5.</param>
    public IReadOnlyList<Texture2D> KitColumn(int slot, KitChoice kit = KitChoice.First)
    {
        if (slot is < 1 or > KitSlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Kit slots are 1 to 5.");
        return new Column<Texture2D>(Count, i => Kit(i, slot, kit));
    }

    private sealed class Column<T>(int count, Func<int, T> item) : IReadOnlyList<T>
    {
        public int Count => count;

        public T this[int index] =>
            (uint)index < (uint)count ? item(index) : throw new ArgumentOutOfRangeException(nameof(index), index, $"The catalogue has {count} teams.");

        public IEnumerator<T> GetEnumerator()
        {
            for (int i = 0; i < count; i++) yield return item(i);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>The team's crest, rimmed in the colours of <paramref name="kit"/>.</summary>
    public Texture2D Crest(int index, KitChoice kit = KitChoice.First)
    {
        var team = Teams[index];
        return LazyInitializer.EnsureInitialized(ref _crests[index, (int)kit], ref _paintLock,
            () => CrestPainter.PaintCrest(team.Flag, team.ShirtOf(kit), team.TrimOf(kit), $"crest {team.Key}{KitSuffix(kit)}"))!;
    }

    /// <summary>The crest as a picture for the interface; the same sprite every time.</summary>
    public Sprite CrestSprite(int index, KitChoice kit = KitChoice.First) =>
        LazyInitializer.EnsureInitialized(ref _crestSprites[index, (int)kit], ref _paintLock, () => new Sprite(Crest(index, kit)))!;

    private static string KitSuffix(KitChoice kit) => kit == KitChoice.Second ? " second" : "";

    public Texture2D Flag(int index)
    {
        var team = Teams[index];
        return LazyInitializer.EnsureInitialized(ref _flags[index], ref _paintLock, () => CrestPainter.PaintFlag(team.Flag, $"flag {team.Key}"))!;
    }

    /// <param name="slot">Player slot, 1 to 5.</param>
    public Texture2D Kit(int index, int slot, KitChoice kit = KitChoice.First)
    {
        if (slot is < 1 or > KitSlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Kit slots are 1 to 5.");
        var team = Teams[index];
        return LazyInitializer.EnsureInitialized(ref _kits[index, (int)kit, slot - 1], ref _paintLock,
            () => NameKit(KitTextures.Create(team.ShirtOf(kit), team.TrimOf(kit), ShirtNumbers[slot - 1]), team, slot, kit))!;
    }

    private static Texture2D NameKit(Texture2D texture, Team team, int slot, KitChoice kit)
    {
        texture.Name = $"kit {team.Key}{KitSuffix(kit)} {slot}";
        return texture;
    }

    /// <summary>The kit team <paramref name="away"/> wears against team <paramref name="home"/> (catalogue indices).</summary>
    public KitChoice AwayKit(int home, int away) => KitClash.AwayKit(Teams[home], Teams[away]);

    /// <summary>Catalogue indices of the teams a match opened without the selection screen is played by.</summary>
    public const int DefaultUserTeam = 0;
    public const int DefaultCpuTeam = 1;

    /// <summary>
    /// Writes two teams' names, kits, crests and flags into a game-info object, the computer's side in the kit that
    /// keeps it apart from the user's. Every scene's own game-info object starts with the first two teams, so a
    /// match opened directly is dressed; the run's live one keeps what the selection screens wrote.
    /// </summary>
    public void FillGameInfo(AguantaInfo info, int user = DefaultUserTeam, int cpu = DefaultCpuTeam)
    {
        info.paisPlayer = Teams[user].Name;
        info.uniformePlayer1 = Kit(user, 1);
        info.uniformePlayer2 = Kit(user, 2);
        info.uniformePlayer3 = Kit(user, 3);
        info.uniformePlayer4 = Kit(user, 4);
        info.uniformePlayer5 = Kit(user, 5);
        info.escudoPlayer = Crest(user);
        info.banderaPlayer = Flag(user);
        info.camisetaPlayer = Teams[user].Shirt;

        var away = AwayKit(user, cpu);
        info.paisCPU = Teams[cpu].Name;
        info.uniformeCPU1 = Kit(cpu, 1, away);
        info.uniformeCPU2 = Kit(cpu, 2, away);
        info.uniformeCPU3 = Kit(cpu, 3, away);
        info.uniformeCPU4 = Kit(cpu, 4, away);
        info.uniformeCPU5 = Kit(cpu, 5, away);
        info.escudoCPU = Crest(cpu, away);
        info.banderaCPU = Flag(cpu);
        info.camisetaCPU = Teams[cpu].ShirtOf(away);
    }

    /// <summary>
    /// The catalogue index of a team given by its display name or word-table key (in any case) or by its team
    /// number (1 to <see cref="Count"/>); null when none matches.
    /// </summary>
    public int? Lookup(string text)
    {
        var wanted = text.Trim();
        if (int.TryParse(wanted, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number))
            return number >= 1 && number <= Count ? number - 1 : null;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(Teams[i].Name, wanted, StringComparison.OrdinalIgnoreCase) ||
                string.Equals(Teams[i].Key, wanted, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return null;
    }

    /// <summary>The shipped file's name, as error messages give it.</summary>
    public const string FileName = "teams.json";

    public static TeamCatalogue LoadEmbedded()
    {
        using var stream = typeof(TeamCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The game's build holds no team data ({FileName}).");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>
    /// Reads the catalogue's JSON. Anything wrong (the file cut short, a field missing or of the wrong kind, a bad
    /// colour) is an <see cref="InvalidDataException"/> that names the file, the entry by position and key, and the fault.
    /// </summary>
    /// <param name="source">Names the file in error messages.</param>
    public static TeamCatalogue Parse(string json, string source = FileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"Team data {source} is not valid JSON: {ex.Message}", ex);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("teams", out var teams)
                || teams.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"Team data {source} has no \"teams\" list.");
            var list = new List<Team>();
            var keys = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var entry in teams.EnumerateArray())
            {
                string where = $"team {i + 1}";
                try
                {
                    string key = entry.GetProperty("key").GetString() ?? "";
                    where = $"team {i + 1} ({key})";
                    if (key.Length == 0 || !keys.Add(key)) throw new FormatException("has an empty or repeated key");
                    var kit = entry.GetProperty("kit");
                    var shirt = ParseColor(kit[0]);
                    var trim = ParseColor(kit[1]);
                    var flag = ParseFlag(entry.GetProperty("flag"));
                    if (!entry.TryGetProperty("kit2", out var second)) throw new FormatException("has no second kit");
                    list.Add(new Team(key, entry.GetProperty("name").GetString() ?? key, shirt, trim, flag, ParseColor(second[0]), ParseColor(second[1])));
                }
                catch (Exception ex) when (ex is FormatException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
                {
                    throw new InvalidDataException($"Team data {source}, {where}: {Reason(ex)}.", ex);
                }
                i++;
            }
            if (list.Count == 0) throw new InvalidDataException($"Team data {source} holds no teams.");
            return new TeamCatalogue(list);
        }
    }

    /// <summary>The fault in words: ours as they stand, the JSON reader's said plainly.</summary>
    private static string Reason(Exception ex) => ex switch
    {
        FormatException => ex.Message,
        KeyNotFoundException => "lacks a field it needs (key, name, kit, kit2, flag, pattern, colors)",
        IndexOutOfRangeException => "has a kit without its two colours",
        _ => "has a field of the wrong kind (a text where a list is due, or the other way round)",
    };

    private static FlagDesign ParseFlag(JsonElement flag)
    {
        var pattern = ParseEnum<FlagPattern>(flag.GetProperty("pattern").GetString());
        var colors = flag.GetProperty("colors").EnumerateArray().Select(ParseColor).ToArray();
        if (colors.Length == 0) throw new FormatException("has a flag without colours");
        Color? canton = flag.TryGetProperty("canton", out var c) ? ParseColor(c) : null;
        var emblem = flag.TryGetProperty("emblem", out var e) ? ParseEnum<FlagEmblem>(e.GetString()) : FlagEmblem.None;
        var emblemColor = flag.TryGetProperty("emblemColor", out var ec) ? ParseColor(ec) : Color.White;
        var emblemColor2 = flag.TryGetProperty("emblemColor2", out var ec2) ? ParseColor(ec2) : emblemColor;
        return new FlagDesign(pattern, colors, canton, emblem, emblemColor, emblemColor2);
    }

    private static Color ParseColor(JsonElement e) =>
        Color.TryParseHex(e.ValueKind == JsonValueKind.String ? e.GetString() : null, out var c)
            ? c : throw new FormatException($"has a colour that is not #RRGGBB: {e}");

    private static T ParseEnum<T>(string? text) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: true, out var v) ? v : throw new FormatException($"names an unknown {typeof(T).Name}: {text}");
}
