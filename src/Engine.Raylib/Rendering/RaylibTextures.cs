using System.Runtime.InteropServices;
using HoopNations.Engine.Rendering;
using Raylib_cs;
using EngineTexture = HoopNations.Engine.Rendering.Texture;
using EngineTexture2D = HoopNations.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// The GPU side of textures, shared by the 3D renderer and the interface: a picture uploads on first use and again
/// whenever its <see cref="EngineTexture2D.Version"/> changes. Pictures keep row 0 at the top on the GPU (raylib's
/// own convention, so the interface can draw them as they are); a render texture's GPU picture has row 0 at the
/// bottom, as GL draws it, so draw it with a negative source height to show it upright.
/// </summary>
public static class RaylibTextures
{
    /// <summary>Frames a picture may go undrawn before it is freed (about ten seconds at 60 fps); drawn again, it uploads again.</summary>
    private const long UnusedFrames = 600;
    private static readonly List<RenderTarget> Targets = new();
    private static readonly List<PictureHandle> Pictures = new();

    /// <summary>The renderer's frame counter, for telling which pictures are still in use.</summary>
    internal static long Frame { get; set; }

    /// <summary>Pictures copied to the GPU so far (a change means a scene is still filling in).</summary>
    internal static long Uploads { get; private set; }

    /// <summary>The uploaded texture (uploading or refreshing it now); false when it cannot be made.</summary>
    public static bool TryGet(EngineTexture? texture, out Raylib_cs.Texture2D gpu)
    {
        gpu = default;
        switch (texture)
        {
            case EngineTexture2D picture:
                gpu = Picture(picture);
                return gpu.Id != 0;
            case RenderTexture target when !target.IsReleased:
                var rt = Target(target);
                gpu = rt.Texture;
                return rt.Id != 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// Whether a main texture has no see-through texel: no picture (white) or an uploaded picture whose every alpha is
    /// full. A render texture, or a picture not uploaded yet, may have any.
    /// </summary>
    internal static bool IsOpaque(EngineTexture? texture) => texture switch
    {
        null => true,
        EngineTexture2D { BackendHandle: PictureHandle h } => h.Opaque && h.Gpu.Id != 0,
        _ => false,
    };

    /// <summary>The framebuffer behind a render texture, made on first use.</summary>
    internal static RenderTexture2D Target(RenderTexture target)
    {
        if (target.BackendHandle is RenderTarget t) return t.Gpu;
        var gpu = RL.LoadRenderTexture(target.Width, target.Height);
        if (gpu.Id != 0)
        {
            RL.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        }
        var handle = new RenderTarget(target, gpu);
        target.BackendHandle = handle;
        Targets.Add(handle);
        return gpu;
    }

    /// <summary>Frees the framebuffers of render textures that were released.</summary>
    internal static void CollectReleased()
    {
        for (int i = Targets.Count - 1; i >= 0; i--)
        {
            var t = Targets[i];
            if (!t.Owner.IsReleased) continue;
            if (t.Gpu.Id != 0) RL.UnloadRenderTexture(t.Gpu);
            t.Owner.BackendHandle = null;
            Targets.RemoveAt(i);
        }
    }

    /// <summary>Frees pictures nothing has drawn for a while (old scenes' textures).</summary>
    internal static void EvictUnused(long frame)
    {
        for (int i = Pictures.Count - 1; i >= 0; i--)
        {
            var p = Pictures[i];
            if (frame - p.LastUsed < UnusedFrames) continue;
            if (p.Gpu.Id != 0)
            {
                RL.UnloadTexture(p.Gpu);
                p.Owner.CopyDropped();
            }
            if (ReferenceEquals(p.Owner.BackendHandle, p)) p.Owner.BackendHandle = null;
            Pictures.RemoveAt(i);
        }
    }

    /// <summary>Frees every picture and render target (the window is closing).</summary>
    internal static void UnloadAll()
    {
        EvictUnused(long.MaxValue);
        foreach (var t in Targets)
        {
            if (t.Gpu.Id != 0) RL.UnloadRenderTexture(t.Gpu);
            t.Owner.BackendHandle = null;
        }
        Targets.Clear();
    }

    private static Raylib_cs.Texture2D Picture(EngineTexture2D picture)
    {
        if (picture.BackendHandle is PictureHandle h)
        {
            h.LastUsed = Frame;
            if (h.Version == picture.Version) return h.Gpu;
            // Changed pixels: a new upload with its own mipmaps (changes are rare; made pictures stay as they are).
            if (h.Gpu.Id != 0)
            {
                RL.UnloadTexture(h.Gpu);
                picture.CopyDropped();
            }
            h.Gpu = Upload(picture, out h.Opaque);
            h.Version = picture.Version;
            return h.Gpu;
        }
        var gpu = Upload(picture, out bool opaque);
        var handle = new PictureHandle(picture) { Gpu = gpu, Version = picture.Version, LastUsed = Frame, Opaque = opaque };
        picture.BackendHandle = handle;
        Pictures.Add(handle);
        return gpu;
    }

    /// <summary>
    /// Copies the picture to the GPU, with mipmaps made here when it is drawn smooth. The levels live outside the
    /// managed heap for the moment of the upload; a painted picture then gives back its own bytes, as GL keeps a copy
    /// (it is read or painted again should it ever upload again).
    /// </summary>
    private static unsafe Raylib_cs.Texture2D Upload(EngineTexture2D picture, out bool opaque)
    {
        var pixels = picture.Pixels;
        opaque = AllOpaque(pixels);
        int levels = 1;
        byte* chain = null;
        Raylib_cs.Texture2D gpu;
        try
        {
            fixed (byte* plain = pixels)
            {
                byte* data = plain;
                if (picture.Smooth)
                {
                    int length = MipChain.ChainLength(picture.Width, picture.Height);
                    chain = (byte*)NativeMemory.Alloc((nuint)length);
                    levels = MipChain.Fill(pixels, picture.Width, picture.Height, new Span<byte>(chain, length));
                    data = chain;
                }
                var image = new Image
                {
                    Data = data,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = RL.LoadTextureFromImage(image); // copies to the GPU
            }
        }
        finally
        {
            if (chain is not null) NativeMemory.Free(chain);
        }
        Uploads++;
        if (gpu.Id == 0) return gpu;
        RL.SetTextureFilter(gpu, !picture.Smooth ? TextureFilter.Point : picture.BlendMipLevels ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, picture.Mirror ? TextureWrap.MirrorRepeat : picture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        picture.ReleasePixels();
        return gpu;
    }

    /// <summary>Every texel's alpha is full (RGBA bytes).</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        uint all = uint.MaxValue;
        foreach (uint texel in MemoryMarshal.Cast<byte, uint>(rgba)) all &= texel;
        // A texel read as one number has its alpha in the top byte on little-endian machines, the bottom one elsewhere.
        return rgba.Length % 4 == 0 && (BitConverter.IsLittleEndian ? all >> 24 : all & 0xFF) == 0xFF;
    }

    private sealed class PictureHandle(EngineTexture2D owner)
    {
        public EngineTexture2D Owner { get; } = owner;
        public Raylib_cs.Texture2D Gpu;
        public int Version;
        public long LastUsed;
        /// <summary>No texel of the upload is see-through.</summary>
        public bool Opaque;
    }

    private sealed record RenderTarget(RenderTexture Owner, RenderTexture2D Gpu);
}
