using HoopNations.Engine.Rendering;
using StbImageSharp;

namespace HoopNations.Game.Platform;

/// <summary>A decoded picture: RGBA bytes, top row first.</summary>
public sealed record DecodedPicture(int Width, int Height, byte[] Rgba)
{
    /// <summary>
    /// The picture shrunk, its shape kept, so that neither side is longer than <paramref name="maxSide"/> (each new
    /// pixel the average of the ones it covers); itself when it already fits. A 2048-pixel poster drawn on a tile
    /// of two hundred pixels would otherwise keep sixteen megabytes, and its copies in the driver, for nothing.
    /// </summary>
    public DecodedPicture Fit(int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        if (Width <= maxSide && Height <= maxSide) return this;
        float scale = (float)maxSide / Math.Max(Width, Height);
        int w = Math.Clamp((int)MathF.Round(Width * scale), 1, maxSide);
        int h = Math.Clamp((int)MathF.Round(Height * scale), 1, maxSide);
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int y0 = y * Height / h, y1 = Math.Max(y0 + 1, (y + 1) * Height / h);
            for (int x = 0; x < w; x++)
            {
                int x0 = x * Width / w, x1 = Math.Max(x0 + 1, (x + 1) * Width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (sy * Width + sx) * 4;
                        // Colour weighted by opacity, so transparent pixels lend the edge no colour of theirs.
                        int alpha = Rgba[i + 3];
                        r += Rgba[i] * alpha;
                        g += Rgba[i + 1] * alpha;
                        b += Rgba[i + 2] * alpha;
                        a += alpha;
                    }
                int o = (y * w + x) * 4;
                int n = (y1 - y0) * (x1 - x0);
                if (a > 0)
                {
                    rgba[o] = (byte)(r / a);
                    rgba[o + 1] = (byte)(g / a);
                    rgba[o + 2] = (byte)(b / a);
                }
                rgba[o + 3] = (byte)(a / n);
            }
        }
        return new DecodedPicture(w, h, rgba);
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height, name);
        Buffer.BlockCopy(Rgba, 0, tex.Pixels, 0, Rgba.Length);
        tex.MarkChanged();
        return tex;
    }
}

/// <summary>
/// Decodes downloaded PNG and JPEG pictures (with StbImageSharp). Anything else, a broken file, or a picture too
/// large to hold, is refused with the reason; the size is read from the header before anything is decoded.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Largest side accepted: a small file can announce a picture far too big to unpack.</summary>
    public const int MaxSide = 2048;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static DecodedPicture? Decode(byte[] data, out string? problem)
    {
        problem = null;
        if (!IsPng(data) && !IsJpeg(data))
        {
            problem = "not a PNG or JPEG picture";
            return null;
        }
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0)
                {
                    problem = "the picture's header cannot be read";
                    return null;
                }
                if (i.Width > MaxSide || i.Height > MaxSide)
                {
                    problem = $"{i.Width} x {i.Height} pixels is larger than {MaxSide} x {MaxSide}";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                problem = "the picture is incomplete";
                return null;
            }
            return new DecodedPicture(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        // The decoder reports a broken file with whatever exception its code path meets.
        {
            problem = $"the picture is broken ({ex.Message})";
            return null;
        }
    }

    private static bool IsPng(byte[] d) => d.Length > PngSignature.Length && d.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature);

    private static bool IsJpeg(byte[] d) => d.Length > 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;
}
