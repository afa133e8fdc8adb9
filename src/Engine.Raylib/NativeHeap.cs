using System.Runtime.InteropServices;

namespace HoopNations.Engine.Raylib;

/// <summary>
/// Keeps the C heap the GL driver and raylib allocate from small, on Linux with the GNU C library (elsewhere, or
/// where its calls are missing, it does nothing). A software GL driver keeps every texture, buffer and compiled
/// shader there, and loading a scene frees as much as it keeps: by default that freed memory stays with the
/// process, spread over one heap per thread that ever allocated.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt parameters (malloc.h).
    private const int TrimThresholdOption = -1;
    private const int ArenaMaxOption = -8;

    /// <summary>Two heaps are plenty for one drawing thread and the driver's workers; each extra one keeps its own free memory.</summary>
    private const int MaxArenas = 2;
    /// <summary>Free memory at the top of the heap beyond this goes back to the system at once.</summary>
    private const int TrimThreshold = 1024 * 1024;

    private static bool _available = OperatingSystem.IsLinux();

    /// <summary>Sets the heap's limits; call before the window (and with it the GL driver) starts.</summary>
    public static void Tune()
    {
        if (!_available) return;
        try
        {
            // Blocks of their own for large allocations (a fixed mapping threshold) saved no more than this and cost
            // the frame 0.1-0.2 ms: the driver allocates and frees large buffers every frame.
            _ = mallopt(ArenaMaxOption, MaxArenas);
            _ = mallopt(TrimThresholdOption, TrimThreshold);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
        }
    }

    /// <summary>Returns the heap's free pages to the system (after a scene's pictures and shaders were made).</summary>
    public static void GiveBack()
    {
        if (!_available) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
