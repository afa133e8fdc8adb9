using HoopNations.Engine.Rendering;
using StbImageSharp;

namespace HoopNations.Game.Platform;

/// <summary>A decoded picture: RGBA bytes, top row first.</summary>
public sealed record DecodedPicture(int Width, int Height, byte[] Rgba)
{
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
