using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// Clears a pass's buffers with the stencil bits included. raylib clears colour and depth only; on a combined
/// depth-and-stencil buffer Mesa's software rasteriser then has to keep the stencil bits of every pixel, a
/// read-modify-write over the whole buffer, where clearing both lets it simply fill it. Nothing draws with stencil,
/// so clearing it changes no picture. Where GL cannot be called directly, raylib's own clear is used.
/// </summary>
internal static partial class GlClear
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private const uint ColorBufferBit = 0x00004000;

    private static bool _direct = OperatingSystem.IsLinux();

    /// <summary>Colour (to <paramref name="colour"/>), depth and stencil.</summary>
    public static void All(Color colour)
    {
        if (!_direct)
        {
            RL.ClearBackground(colour);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        if (!TryClear(ColorBufferBit | DepthBufferBit | StencilBufferBit)) RL.ClearBackground(colour);
    }

    /// <summary>Depth and stencil, leaving the colour as it is.</summary>
    public static void DepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        if (_direct && TryClear(DepthBufferBit | StencilBufferBit)) return;
        // glClear honours the colour mask: with it off only depth is cleared.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static bool TryClear(uint mask)
    {
        try
        {
            Gl.glClear(mask);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _direct = false;
            return false;
        }
    }

    private static partial class Gl
    {
        [LibraryImport("libGL.so.1")]
        public static partial void glClear(uint mask);
    }
}
