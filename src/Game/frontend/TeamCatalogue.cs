using System.Text.Json;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Frontend;

/// <summary>One national team of the catalogue: its word-table key, display name, kit colours and flag.</summary>
public sealed record Team(string Key, string Name, Color Shirt, Color Trim, FlagDesign Flag);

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

    private readonly Texture2D?[] _crests;
    private readonly Sprite?[] _crestSprites;
    private readonly Texture2D?[] _flags;
    private readonly Texture2D?[,] _kits;

    public TeamCatalogue(IReadOnlyList<Team> teams)
    {
        if (teams.Count == 0) throw new ArgumentException("The team catalogue is empty.", nameof(teams));
        Teams = teams;
        _crests = new Texture2D?[teams.Count];
        _crestSprites = new Sprite?[teams.Count];
        _flags = new Texture2D?[teams.Count];
        _kits = new Texture2D?[teams.Count, KitSlots];
    }

    /// <summary>The catalogue from the game's data, loaded once per run.</summary>
    public static TeamCatalogue Shared => LazyInitializer.EnsureInitialized(ref _shared, ref _sharedLock, LoadEmbedded);

    public IReadOnlyList<Team> Teams { get; }
    public int Count => Teams.Count;

    /// <summary>Display names, the screens' <c>paises</c>.</summary>
    public string[] Paises => Teams.Select(t => t.Name).ToArray();

    /// <summary>Crests in catalogue order, the screens' <c>escudos</c>.</summary>
    public Sprite[] Escudos => Enumerable.Range(0, Count).Select(CrestSprite).ToArray();

    /// <summary>The kit of player slot <paramref name="slot"/> (1 to 5) of every team, the screens' <c>uniformesp1</c> … <c>uniformesp5</c>.</summary>
    public Texture2D[] Uniformes(int slot) => Enumerable.Range(0, Count).Select(i => Kit(i, slot)).ToArray();

    /// <summary>
    /// The same columns as <see cref="Escudos"/> and <see cref="Uniformes"/>, painting each picture only when a screen
    /// first asks for that team: a selection screen holds all five kit columns, and painting all 160 kits at once
    /// would cost seconds and a megabyte each.
    /// </summary>
    public IReadOnlyList<Sprite> CrestColumn => new Column<Sprite>(Count, CrestSprite);

    public IReadOnlyList<Texture2D> FlagColumn => new Column<Texture2D>(Count, Flag);

    /// <param name="slot">Player slot, 1 to 5.</param>
    public IReadOnlyList<Texture2D> KitColumn(int slot)
    {
        if (slot is < 1 or > KitSlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Kit slots are 1 to 5.");
        return new Column<Texture2D>(Count, i => Kit(i, slot));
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

    public Texture2D Crest(int index)
    {
        var team = Teams[index];
        return LazyInitializer.EnsureInitialized(ref _crests[index], ref _paintLock, () => CrestPainter.PaintCrest(team.Flag, team.Shirt, team.Trim, $"crest {team.Key}"))!;
    }

    /// <summary>The crest as a picture for the interface; the same sprite every time.</summary>
    public Sprite CrestSprite(int index) => LazyInitializer.EnsureInitialized(ref _crestSprites[index], ref _paintLock, () => new Sprite(Crest(index)))!;

    public Texture2D Flag(int index)
    {
        var team = Teams[index];
        return LazyInitializer.EnsureInitialized(ref _flags[index], ref _paintLock, () => CrestPainter.PaintFlag(team.Flag, $"flag {team.Key}"))!;
    }

    /// <param name="slot">Player slot, 1 to 5.</param>
    public Texture2D Kit(int index, int slot)
    {
        if (slot is < 1 or > KitSlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Kit slots are 1 to 5.");
        var team = Teams[index];
        return LazyInitializer.EnsureInitialized(ref _kits[index, slot - 1], ref _paintLock, () => NameKit(KitTextures.Create(team.Shirt, team.Trim, ShirtNumbers[slot - 1]), team, slot))!;
    }

    private static Texture2D NameKit(Texture2D kit, Team team, int slot)
    {
        kit.Name = $"kit {team.Key} {slot}";
        return kit;
    }

    /// <summary>Catalogue indices of the teams a match opened without the selection screen is played by.</summary>
    public const int DefaultUserTeam = 0;
    public const int DefaultCpuTeam = 1;

    /// <summary>
    /// Writes two teams' names, kits, crests and flags into a game-info object. Every scene's own game-info object
    /// starts with the first two teams, so a match opened directly is dressed; the run's live one keeps what the
    /// selection screens wrote.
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
        info.paisCPU = Teams[cpu].Name;
        info.uniformeCPU1 = Kit(cpu, 1);
        info.uniformeCPU2 = Kit(cpu, 2);
        info.uniformeCPU3 = Kit(cpu, 3);
        info.uniformeCPU4 = Kit(cpu, 4);
        info.uniformeCPU5 = Kit(cpu, 5);
        info.escudoCPU = Crest(cpu);
        info.banderaCPU = Flag(cpu);
    }

    public static TeamCatalogue LoadEmbedded()
    {
        using var stream = typeof(TeamCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game's build is missing its team data ({ResourceName}).");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the catalogue's JSON; a malformed entry is reported with its position and key.</summary>
    public static TeamCatalogue Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var list = new List<Team>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var entry in doc.RootElement.GetProperty("teams").EnumerateArray())
        {
            string key = entry.GetProperty("key").GetString() ?? "";
            string where = $"team {i + 1} ({key})";
            if (key.Length == 0 || !keys.Add(key)) throw new FormatException($"The team data's {where} has an empty or repeated key.");
            var kit = entry.GetProperty("kit");
            list.Add(new Team(
                key,
                entry.GetProperty("name").GetString() ?? key,
                ParseColor(kit[0], where),
                ParseColor(kit[1], where),
                ParseFlag(entry.GetProperty("flag"), where)));
            i++;
        }
        return new TeamCatalogue(list);
    }

    private static FlagDesign ParseFlag(JsonElement flag, string where)
    {
        var pattern = ParseEnum<FlagPattern>(flag.GetProperty("pattern").GetString(), where);
        var colors = flag.GetProperty("colors").EnumerateArray().Select(c => ParseColor(c, where)).ToArray();
        if (colors.Length == 0) throw new FormatException($"The team data's {where} has a flag without colours.");
        Color? canton = flag.TryGetProperty("canton", out var c) ? ParseColor(c, where) : null;
        var emblem = flag.TryGetProperty("emblem", out var e) ? ParseEnum<FlagEmblem>(e.GetString(), where) : FlagEmblem.None;
        var emblemColor = flag.TryGetProperty("emblemColor", out var ec) ? ParseColor(ec, where) : Color.White;
        var emblemColor2 = flag.TryGetProperty("emblemColor2", out var ec2) ? ParseColor(ec2, where) : emblemColor;
        return new FlagDesign(pattern, colors, canton, emblem, emblemColor, emblemColor2);
    }

    private static Color ParseColor(JsonElement e, string where) =>
        Color.TryParseHex(e.GetString(), out var c) ? c : throw new FormatException($"The team data's {where} has a colour that is not #RRGGBB: {e}.");

    private static T ParseEnum<T>(string? text, string where) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: true, out var v) ? v : throw new FormatException($"The team data's {where} names an unknown {typeof(T).Name}: {text}.");
}
