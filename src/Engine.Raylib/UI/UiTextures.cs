using EngineTexture = HoopNations.Engine.Rendering.Texture2D;
using Rl = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace HoopNations.Engine.Raylib.UI;

/// <summary>
/// The interface's pictures on the GPU: each managed texture is uploaded the first time it is drawn and again
/// when its pixels change; textures no screen has drawn for a while are released.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    /// <summary>About ten seconds at 60 frames a second: a texture of a left scene goes, a blinking one stays.</summary>
    private const long UnusedFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    private sealed class Entry
    {
        public RTexture Texture;
        public int Version;
        public long LastUse;
    }

    public unsafe RTexture Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            e.LastUse = _frame;
            if (e.Version == texture.Version) return e.Texture;
            fixed (byte* p = texture.Pixels) Rl.UpdateTexture(e.Texture, p);
            e.Version = texture.Version;
            return e.Texture;
        }
        RTexture gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(gpu, texture.Smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        Rl.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Clamp);
        // GL keeps its own copy; a painted picture's bytes can be read or painted again if ever needed.
        texture.ReleasePixels();
        _entries[texture] = new Entry { Texture = gpu, Version = texture.Version, LastUse = _frame };
        return gpu;
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (key, e) in _entries.ToArray())
        {
            if (_frame - e.LastUse < UnusedFrames) continue;
            Rl.UnloadTexture(e.Texture);
            key.CopyDropped();
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rl.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
