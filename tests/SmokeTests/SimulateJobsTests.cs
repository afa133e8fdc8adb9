/*
 * Compares the output of `--simulate` with and without `--jobs`, character by character, so
 * workers that finish out of order must not show. The other tests call the option parser and the
 * worker directly with bad input and check the refusal.
 */
namespace HoopNations.SmokeTests;

/// <summary>`--simulate N --jobs J` plays in worker processes and must print what one process prints.</summary>
public sealed class SimulateJobsTests
{
    [Theory]
    [InlineData(23, 3, 2, null)]
    [InlineData(4242, 4, 3, null)]
    [InlineData(31, 3, 2, "hard")] // the workers play at the level asked for too
    public void Workers_print_the_serial_lines_in_order(int seed, int matches, int jobs, string? difficulty)
    {
        string[] serial = ["--simulate", $"{matches}", "--seed", $"{seed}", "--factor", "120", .. difficulty is null ? Array.Empty<string>() : ["--difficulty", difficulty]];
        var (code, expected, err) = AppProcess.Run(withDisplay: false, serial);
        // Only `--jobs` is added, so any difference in output or exit code comes from the workers.
        var (jobsCode, actual, jobsErr) = AppProcess.Run(withDisplay: false, [.. serial, "--jobs", $"{jobs}"]);
        Assert.True(jobsCode == code, $"exit {jobsCode} with workers, {code} without: {jobsErr} / {err}");
        // One line per match and one more: 3 matches give 4 lines. This keeps two empty outputs
        // from passing as equal.
        Assert.Equal(matches + 1, expected.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(expected, actual);
        if (difficulty is not null) Assert.Contains($"\"difficulty\":\"{difficulty}\"", actual);
    }

    [Theory]
    [InlineData(new[] { "--simulate", "2", "--jobs", "0" }, "--jobs wants a whole number from 1 to 256.")]
    [InlineData(new[] { "--simulate", "2", "--jobs", "two" }, "--jobs wants a whole number, not 'two'.")]
    [InlineData(new[] { "--jobs", "2" }, "--jobs goes with --simulate N.")]
    public void Bad_jobs_are_named(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Null(App.CommandLine.Parse(args, error, out _));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void A_worker_refuses_a_request_it_cannot_read()
    {
        var error = new StringWriter();
        // "seven" stands where a number is wanted; the worker must return 2 and say why.
        Assert.Equal(2, App.Commands.SimulationWorker.Run(30f, new StringReader("1 seven\n"), new StringWriter(), error));
        Assert.Contains("not a request", error.ToString());
    }
}
