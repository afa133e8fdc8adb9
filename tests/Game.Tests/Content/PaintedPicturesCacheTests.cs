using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.Storage;
using HoopNations.Game.Content;

namespace HoopNations.Game.Tests.Content;

/// <summary>The game's painted pictures are the same bytes whether painted now or read from the content cache.</summary>
[Collection(RunsAlone.Name)]
public sealed class PaintedPicturesCacheTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private static readonly Color Blue = new(0.12f, 0.3f, 0.8f), Red = new(0.8f, 0.12f, 0.14f), Gold = new(0.95f, 0.8f, 0.1f);

    private static readonly FlagDesign Tricolour = new(FlagPattern.Vertical, [Blue, Color.White, Red]);
    /// <summary>
    /// The emblem is present here so that a change of EmblemColor has something to show on.
    /// </summary>
    private static readonly FlagDesign StarFlag = new(FlagPattern.Horizontal, [Red, Color.White], Canton: Blue, Emblem: FlagEmblem.Star, EmblemColor: Color.White);

    private readonly string _dir = Directory.CreateTempSubdirectory("hn-pictures-").FullName;
    private readonly Log _log = new(toStandardError: false);
    /// <summary>
    /// Taken when the instance is created, before a test replaces the shared cache.
    /// </summary>
    private readonly ContentCache? _before = ContentCache.Shared;

    public void Dispose()
    {
        // The shared cache is restored before the folder goes, so later tests don't paint into a
        // cache whose folder has been deleted.
        ContentCache.Shared = _before;
        // The cache writes on worker threads; a write still landing may refill the folder while it is deleted.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(_dir, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>
    /// The values are functions, not pictures, so nothing is painted until a test has chosen the
    /// shared cache.
    /// </summary>
    private static readonly Dictionary<string, Func<Texture2D>> Pictures = new()
    {
        ["kit"] = () => KitTextures.Create(Blue, Color.White, 11),
        ["crest"] = () => CrestPainter.PaintCrest(StarFlag, Red, Gold, "crest"),
        ["flag"] = () => CrestPainter.PaintFlag(Tricolour, "flag"),
        ["floor"] = CourtTextures.Floor,
        ["backboard"] = CourtTextures.Backboard,
        ["net"] = CourtTextures.Net,
        ["ball"] = CourtTextures.Ball,
        ["crowd"] = CourtTextures.Crowd,
    };

    public static TheoryData<string> PictureNames => new(Pictures.Keys);

    private byte[] Painted(Func<Texture2D> make)
    {
        // With no shared cache the painter has to do the work itself, which gives the reference
        // bytes.
        ContentCache.Shared = null;
        return make().Pixels;
    }

    private byte[] ThroughCache(Func<Texture2D> make, ContentCache cache)
    {
        ContentCache.Shared = cache;
        var pixels = make().Pixels;
        // Writing happens in the background, so the flush waits, up to the time limit, for the
        // entry to reach the disk. Without it the next cache could find the folder empty.
        cache.Flush(Patience);
        return pixels;
    }

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void A_picture_read_from_the_cache_is_the_painted_one_byte_for_byte(string name)
    {
        var make = Pictures[name];
        var painted = Painted(make);
        var firstRun = ThroughCache(make, new ContentCache(_dir, _log));
        // Single also checks that one picture makes exactly one entry, as it throws on none or
        // several.
        var entry = Directory.GetFiles(_dir, "*.bin", SearchOption.AllDirectories).Single();
        var written = File.GetLastWriteTimeUtc(entry);

        // A new cache object on the same folder plays the part of the next run of the game, which
        // has only the files to go on.
        var secondRun = ThroughCache(make, new ContentCache(_dir, _log));
        // The first run is compared too, so going through an empty cache must not change the
        // picture either.
        Assert.Equal(painted, firstRun);
        Assert.Equal(painted, secondRun);
        // Read, not painted and written again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(entry));
        // Equal pixels are not enough: a cache problem that was logged and then hidden by painting
        // again would fail here.
        Assert.Empty(_log.Lines);
    }

    /// <summary>Pairs that differ in one input of the painter: the second must never be served the first's picture.</summary>
    public static TheoryData<string> Neighbours => new(NeighbourPairs.Keys);

    /// <summary>
    /// Both pictures of a crest or flag pair get the same name, "c" or "f", so the name can't be
    /// what tells them apart. A new painter input needs a pair of its own here.
    /// </summary>
    private static readonly Dictionary<string, (Func<Texture2D> First, Func<Texture2D> Second)> NeighbourPairs = new()
    {
        ["kit number"] = (() => KitTextures.Create(Blue, Color.White, 4), () => KitTextures.Create(Blue, Color.White, 7)),
        ["kit shirt"] = (() => KitTextures.Create(Blue, Color.White, 4), () => KitTextures.Create(Red, Color.White, 4)),
        ["kit trim"] = (() => KitTextures.Create(Blue, Color.White, 4), () => KitTextures.Create(Blue, Gold, 4)),
        ["crest rim"] = (() => CrestPainter.PaintCrest(StarFlag, Red, Gold, "c"), () => CrestPainter.PaintCrest(StarFlag, Blue, Gold, "c")),
        ["crest trim"] = (() => CrestPainter.PaintCrest(StarFlag, Red, Gold, "c"), () => CrestPainter.PaintCrest(StarFlag, Red, Color.White, "c")),
        ["crest flag"] = (() => CrestPainter.PaintCrest(StarFlag, Red, Gold, "c"), () => CrestPainter.PaintCrest(Tricolour, Red, Gold, "c")),
        ["flag emblem colour"] = (() => CrestPainter.PaintFlag(StarFlag, "f"), () => CrestPainter.PaintFlag(StarFlag with { EmblemColor = Gold }, "f")),
        ["flag colours"] = (() => CrestPainter.PaintFlag(Tricolour, "f"), () => CrestPainter.PaintFlag(Tricolour with { Colors = [Red, Color.White, Blue] }, "f")),
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Pictures_that_differ_in_one_input_are_kept_apart(string pair)
    {
        var (first, second) = NeighbourPairs[pair];
        var cache = new ContentCache(_dir, _log);
        var firstPixels = ThroughCache(first, cache);
        // The folder already holds the first picture when the second is asked for, so a key that
        // left out the differing input would return the wrong one.
        var secondPixels = ThroughCache(second, new ContentCache(_dir, _log));
        Assert.NotEqual(firstPixels, secondPixels);
        // Being different from the first is not proof of being right, so the second is also
        // compared with a fresh painting.
        Assert.Equal(Painted(second), secondPixels);
    }

    /// <summary>The front end's pictures, made once per run and painted or read only when first drawn.</summary>
    private static readonly Dictionary<string, Func<Texture2D>> MenuPictureMakers = new()
    {
        ["background"] = () => MenuPictures.Background,
        ["basketball"] = () => MenuPictures.Basketball,
        // The gear has its hub punched out after painting.
        ["gear icon"] = () => MenuPictures.Icon(MenuIcon.Gear),
        // The pill copies in an icon that is itself made on demand.
        ["pill"] = () => MenuPictures.PillButton(Blue, MenuIcon.Back),
        ["tile"] = () => MenuPictures.Tile(3),
    };

    public static TheoryData<string> MenuPictureNames => new(MenuPictureMakers.Keys);

    /// <summary>Its bytes given back and taken again: painted with no cache, then written to one, then read from it.</summary>
    private static byte[] Retaken(Texture2D picture, ContentCache? cache)
    {
        picture.ReleasePixels();
        ContentCache.Shared = cache;
        var pixels = picture.Pixels.ToArray();
        cache?.Flush(Patience);
        return pixels;
    }

    [Theory]
    [MemberData(nameof(MenuPictureNames))]
    public void A_menu_picture_is_its_declared_size_and_reads_back_from_the_cache_unchanged(string name)
    {
        var picture = MenuPictureMakers[name]();
        // Another test may have drawn it already; its painter is what is checked here.
        var painted = Retaken(picture, null);
        Assert.Equal(picture.Width * picture.Height * 4, painted.Length);
        Assert.Equal(painted, Retaken(picture, new ContentCache(_dir, _log)));
        Assert.Equal(painted, Retaken(picture, new ContentCache(_dir, _log)));
        Assert.Empty(_log.Lines);
    }
}
