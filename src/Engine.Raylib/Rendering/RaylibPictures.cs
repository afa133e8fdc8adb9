using Raylib_cs;
using EngineTexture2D = HoopNations.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>Pictures painted in code handed to the window system or written out as PNG files.</summary>
public static class RaylibPictures
{
    /// <summary>Writes a picture as PNG; needs no window. False (and no file) when it cannot be written.</summary>
    public static unsafe bool SavePng(EngineTexture2D picture, string path)
    {
        // Only problems are worth a line here; raylib reports every file it writes.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* data = picture.Pixels)
            return RL.ExportImage(View(picture, data), path);
    }

    /// <summary>The window's icon in the title bar, the task bar and the window switcher (the system copies it).</summary>
    internal static unsafe void SetWindowIcon(EngineTexture2D picture)
    {
        fixed (byte* data = picture.Pixels)
            RL.SetWindowIcon(View(picture, data));
    }

    private static unsafe Image View(EngineTexture2D picture, byte* data) => new()
    {
        Data = data,
        Width = picture.Width,
        Height = picture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
