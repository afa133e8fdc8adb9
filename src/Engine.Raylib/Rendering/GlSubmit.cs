using System.Runtime.InteropServices;
using Raylib_cs;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// Hands the drawing sent so far to the driver without waiting for it. Mesa's software rasteriser bins a frame's
/// triangles on the calling thread and fills pixels on its worker threads only once the frame is handed over, at the
/// swap; handing over a first batch earlier lets the workers fill it while the rest is still being sent. A GPU driver
/// takes it as a hint. Where GL cannot be called directly, nothing is done (the frame is handed over at the swap).
/// </summary>
internal static partial class GlSubmit
{
    private static bool _direct = OperatingSystem.IsLinux();

    public static void Flush()
    {
        if (!_direct) return;
        Rlgl.DrawRenderBatchActive();
        try
        {
            Gl.glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _direct = false;
        }
    }

    private static partial class Gl
    {
        [LibraryImport("libGL.so.1")]
        public static partial void glFlush();
    }
}
