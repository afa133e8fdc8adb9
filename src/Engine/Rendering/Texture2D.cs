using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Storage;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// An RGBA8 picture as managed bytes, row 0 at the top. Backends upload it on first draw.
/// A picture made by <see cref="Painted"/> has no bytes until something needs them: the first read of
/// <see cref="Pixels"/> (an upload, a test) takes them from the content cache or paints them, and
/// <see cref="Prefetch"/> starts that on a worker thread ahead of time.
/// </summary>
public sealed class Texture2D : Texture
{
    private static long _paintedMade;

    private byte[]? _pixels;
    private readonly Recipe? _recipe;
    private Task<byte[]>? _painting;
    /// <summary>Written to since it was painted: its bytes are its own now and may not be dropped.</summary>
    private bool _edited;
    /// <summary>Backends holding an uploaded copy (each gave its word with <see cref="ReleasePixels"/>).</summary>
    private int _backendCopies;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, string name, Recipe recipe) : this(width, height, name, pixels: null)
    {
        _recipe = recipe;
        // It has content from the start, as a picture painted at once would after its painter marked it.
        Version = 1;
        Interlocked.Increment(ref _paintedMade);
    }

    private Texture2D(int width, int height, string name, byte[]? pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = pixels;
    }

    /// <summary>
    /// A picture painted by <paramref name="paint"/> when first needed, or read from <paramref name="cache"/>
    /// (<see cref="ContentCache.Shared"/> when null) where an earlier run kept it. <paramref name="key"/> names
    /// the picture and every input of the painter, so two pictures with one key are the same picture; the cache
    /// adds the painter's code version. The painter returns a picture of exactly this size.
    /// </summary>
    public static Texture2D Painted(int width, int height, string name, string key, Func<Texture2D> paint, ContentCache? cache = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture2D(width, height, name, new Recipe(key, paint, cache));
    }

    /// <summary>How many painted-on-demand pictures were made in this process; a change means new ones to prefetch.</summary>
    public static long PaintedMade => Interlocked.Read(ref _paintedMade);

    public override int Width { get; }
    public override int Height { get; }

    /// <summary>RGBA bytes, row-major from the top row (painted, or read from the cache, on first use).</summary>
    public byte[] Pixels => _pixels ?? TakePainted();

    /// <summary>False while a painted-on-demand picture has not been painted (or has given its bytes back).</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>
    /// A backend holds an uploaded copy: drawing needs no bytes, so there is nothing to paint ahead of time (reading
    /// them back would keep them on the managed heap for good, as the backend does not upload the picture again).
    /// </summary>
    public bool HeldByBackend => _backendCopies > 0;

    /// <summary>A painting or cache read started by <see cref="Prefetch"/> is under way.</summary>
    internal bool IsPrefetching
    {
        get
        {
            if (_recipe is null) return false;
            lock (_recipe) return _painting is { IsCompleted: false };
        }
    }

    /// <summary>Made by <see cref="Painted"/>: its bytes can be made again at any time.</summary>
    public bool IsPaintedOnDemand => _recipe is not null;

    public bool Smooth { get; set; } = true;

    /// <summary>
    /// A smooth picture's minified texels blend the two nearest sizes of it (false: the nearest size only). Blending
    /// reads twice the texels, which software GL pays for on every pixel; a large picture with fine grain (a wooden
    /// floor, a crowd) looks the same either way.
    /// </summary>
    public bool BlendMipLevels { get; set; } = true;
    public bool Repeat { get; set; }
    /// <summary>
    /// Repeats flipped: each copy is the mirror image of its neighbours, so a picture symmetric about both axes can
    /// be kept as one quarter and drawn with texture coordinates running to 2. Wins over <see cref="Repeat"/>.
    /// </summary>
    public bool Mirror { get; set; }
    public int Version { get; private set; }

    public void MarkChanged()
    {
        if (_recipe is not null) _edited = true;
        Version++;
    }

    /// <summary>Starts painting (or reading) the bytes on a worker thread, so a later <see cref="Pixels"/> finds them ready.</summary>
    public void Prefetch()
    {
        if (_recipe is null || _pixels is not null) return;
        lock (_recipe)
        {
            if (_painting is not null || _pixels is not null) return;
            var recipe = _recipe;
            int w = Width, h = Height;
            _painting = Task.Run(() =>
            {
                var bytes = recipe.Produce(w, h);
                lock (recipe) _pixels ??= bytes;
                return bytes;
            });
        }
    }

    /// <summary>
    /// A backend uploaded the picture and keeps its own copy until it calls <see cref="CopyDropped"/>. Drops the bytes
    /// of a painted-on-demand picture nobody has written to; the next read of <see cref="Pixels"/> reads or paints
    /// them again. False when they must stay.
    /// </summary>
    public bool ReleasePixels()
    {
        _backendCopies++;
        if (_recipe is null || _edited || _pixels is null) return false;
        lock (_recipe)
        {
            if (_painting is { IsCompleted: false }) return false;
            _painting = null;
            _pixels = null;
        }
        return true;
    }

    /// <summary>A backend freed the copy it uploaded: the picture is worth painting ahead of its next draw again.</summary>
    public void CopyDropped()
    {
        if (_backendCopies > 0) _backendCopies--;
    }

    private byte[] TakePainted()
    {
        var recipe = _recipe!;
        Task<byte[]>? painting;
        lock (recipe) painting = _painting;
        var bytes = painting is not null ? painting.GetAwaiter().GetResult() : recipe.Produce(Width, Height);
        lock (recipe)
        {
            _pixels ??= bytes;
            if (ReferenceEquals(_painting, painting)) _painting = null;
            return _pixels;
        }
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var pixels = Pixels;
        if (_recipe is not null) _edited = true;
        int i = (y * Width + x) * 4;
        pixels[i] = c.R8; pixels[i + 1] = c.G8; pixels[i + 2] = c.B8; pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var pixels = Pixels;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
        MarkChanged();
    }

    /// <summary>How a painted-on-demand picture's bytes are made: from the cache when it has them, else by its painter.</summary>
    private sealed class Recipe(string key, Func<Texture2D> paint, ContentCache? cache)
    {
        public byte[] Produce(int width, int height)
        {
            int length = width * height * 4;
            var store = cache ?? ContentCache.Shared;
            var version = ContentCache.CodeVersion(paint.Method.Module);
            if (store?.Read(key, version, length) is { } kept) return kept;

            var painted = paint();
            if (painted.Width != width || painted.Height != height)
                throw new InvalidOperationException($"The painter of '{key}' made a {painted.Width}x{painted.Height} picture instead of {width}x{height}.");
            var bytes = painted.Pixels;
            store?.Write(key, version, bytes);
            return bytes;
        }
    }
}
