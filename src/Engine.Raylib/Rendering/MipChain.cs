namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// A picture's mipmap levels made on the CPU, one after another in one buffer as raylib uploads them. Software GL
/// makes mipmaps through its own draw pipeline, which costs some ten milliseconds a picture at start; a 2 × 2
/// average here costs a fraction of one and gives what GL's box filter gives.
/// </summary>
internal static class MipChain
{
    private const int BytesPerPixel = 4;

    /// <summary>Levels down to 1 × 1 for a picture of this size (the full picture included).</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of the picture and all its smaller levels.</summary>
    public static int ChainLength(int width, int height)
    {
        long total = 0;
        for (int l = 0, w = width, h = height, levels = LevelCount(width, height); l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * BytesPerPixel;
        return checked((int)total);
    }

    /// <summary>The full picture followed by every smaller level, each half the size of the one before (at least one pixel).</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        var chain = new byte[ChainLength(width, height)];
        levels = Fill(rgba, width, height, chain);
        return chain;
    }

    /// <summary>Writes the chain into <paramref name="chain"/> (<see cref="ChainLength"/> bytes) and returns the number of levels.</summary>
    public static int Fill(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        int levels = LevelCount(width, height);
        rgba.CopyTo(chain);

        int offset = 0, pw = width, ph = height;
        for (int l = 1; l < levels; l++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            int next = offset + pw * ph * BytesPerPixel;
            Halve(chain.Slice(offset, pw * ph * BytesPerPixel), pw, ph, chain.Slice(next, w * h * BytesPerPixel), w, h);
            offset = next;
            pw = w;
            ph = h;
        }
        return levels;
    }

    /// <summary>Each pixel of the smaller level is the rounded mean of the 2 × 2 block above it (edge pixels repeat on odd sizes).</summary>
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            var row0 = src.Slice(y0 * sw * BytesPerPixel, sw * BytesPerPixel);
            var row1 = src.Slice(y1 * sw * BytesPerPixel, sw * BytesPerPixel);
            var outRow = dst.Slice(y * dw * BytesPerPixel, dw * BytesPerPixel);
            for (int x = 0; x < dw; x++)
            {
                int a = Math.Min(2 * x, sw - 1) * BytesPerPixel, b = Math.Min(2 * x + 1, sw - 1) * BytesPerPixel;
                int o = x * BytesPerPixel;
                for (int c = 0; c < BytesPerPixel; c++)
                    outRow[o + c] = (byte)((row0[a + c] + row0[b + c] + row1[a + c] + row1[b + c] + 2) >> 2);
            }
        }
    }
}
