/*
 * Starts the app twice with the same `--bench-render` arguments and compares only the counts it
 * prints, because timings may differ between runs while the picture may not.
 */
namespace HoopNations.SmokeTests;

/// <summary>The frame benchmark must time the same picture on every run, whatever the machine's speed.</summary>
public sealed class RenderBenchTests
{
    [WindowFact]
    public void Two_runs_draw_the_same_moment_with_the_same_counts_beside_the_floor()
    {
        string Counts()
        {
            var (code, output, err) = AppProcess.Run("--bench-render", "6", "--size", "640x360");
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.True(output.Contains("steady_counts=true"), output);
            Assert.Matches(@"floor_ratio=\d+\.\d\d pixel_ms=", output);
            var fields = output.Trim().Split(' ').Where(f => f.Contains("triangles=") || f.Contains("draw_calls=")).ToArray();
            // Four fields must remain, or two runs that printed no counts would compare as equal.
            Assert.True(fields.Length == 4, output);
            return string.Join(" ", fields);
        }
        Assert.Equal(Counts(), Counts());
    }
}
