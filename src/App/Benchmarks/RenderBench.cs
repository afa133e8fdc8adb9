namespace HoopNations.App.Benchmarks;

/// <summary>Draws frames of a court unpaced and prints their times (filled in with the renderer).</summary>
public static class RenderBench
{
    public static int Run(int frames, TextWriter output)
    {
        output.WriteLine($"render: frames={frames} median_ms=0 p95_ms=0 empty_median_ms=0");
        return 1;
    }
}
