/*
 * Checks the crash report, the desktop notice, the written icon and the option messages, partly by
 * starting the app and partly by calling its classes directly. The process tests read the exit
 * code, the error output and the files left in a temporary folder. The direct ones pass in a
 * `StringWriter`, a folder or a notifier path to reach cases that are hard to set up from outside,
 * such as a log that cannot be written.
 */
namespace HoopNations.SmokeTests;

/// <summary>What a released game leaves a player and a packager: the crash report, the desktop's icon sizes.</summary>
public sealed class PlayerReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder, which
    /// `Dispose` removes with all the app wrote there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-release-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData("main", "main")]
    [InlineData("worker", "crash check")]
    public void A_crash_on_any_thread_is_reported_in_the_log_and_the_player_gets_one_line_saying_where(string where, string thread)
    {
        var (code, _, err) = AppProcess.Run("--provoke-crash", where, "--seed", "4321", "--data-dir", _dir);

        Assert.True(code == 70, $"exit {code}: {err}");
        var log = Path.Combine(_dir, "hoopnations.log");
        // Filters the error output down to the lines about the crash; comparing with a list of one
        // then checks both the wording and that it was said just once.
        var told = err.Split('\n').Where(l => l.Contains("unexpected error", StringComparison.Ordinal)).ToList();
        Assert.Equal([$"hoopnations: stopped by an unexpected error; the report is in {log} (please attach it to a bug report)."], told);
        Assert.DoesNotContain("Unhandled exception", err); // not the runtime's own dump besides
        var text = File.ReadAllText(log);
        Assert.Contains("Crash report: Hoop Nations", text);
        Assert.Matches(@"version: \d+\.\d+\.\d+", text);
        Assert.Contains("scene: PanInicio", text);
        Assert.Contains("seed: 4321", text);
        Assert.Contains($"thread: {thread}", text);
        Assert.Contains($"ProvokedCrashException: A crash provoked on {(where == "main" ? "the main" : "a worker")} thread", text);
        Assert.Contains("at HoopNations.App.CrashCheck", text); // the stack
    }

    [Fact]
    public void A_crash_whose_log_cannot_be_written_gives_the_player_the_whole_report_and_is_told_once()
    {
        // A plain file stands where the reporter wants a folder, so no log can be created beneath
        // it, whatever rights the user running the test has.
        var notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "");
        var player = new StringWriter();
        var reporter = new App.CrashReporter("1.2.3", player, notAFolder) { Seed = 77 };

        reporter.Report(new InvalidOperationException("boom"), "main");
        // The second report must add nothing: its text is looked for below and must be missing,
        // while the first one's "boom" is there.
        reporter.Report(new InvalidOperationException("the same fault seen again"), "worker");

        var told = player.ToString();
        Assert.StartsWith($"hoopnations: stopped by an unexpected error, and the log in {notAFolder} could not be written:", told);
        Assert.Contains("version: 1.2.3", told);
        Assert.Contains("scene: (none loaded)", told);
        Assert.Contains("seed: 77", told);
        Assert.Contains("System.InvalidOperationException: boom", told);
        Assert.DoesNotContain("seen again", told);
    }

    [Fact]
    public void Without_a_terminal_the_crash_line_goes_to_the_desktop_notifier_as_one_argument_and_no_shell()
    {
        // The space, quote, `$(x)` and backticks would be split or run by a shell. Passed through
        // `ArgumentList` they must arrive unchanged as one argument.
        const string line = "hoopnations: stopped; the report is in /home/a b/\"$(x)`y`.log";
        var info = App.CrashNotice.StartInfo(line, "/usr/bin/notify-send");

        Assert.NotNull(info);
        Assert.Equal("/usr/bin/notify-send", info!.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(["--app-name=Hoop Nations", App.CrashNotice.Summary, line], info.ArgumentList);
        Assert.Null(App.CrashNotice.StartInfo(line, notifier: null));
    }

    [Fact]
    public void The_notifier_is_looked_for_only_in_absolute_folders_of_the_path()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        File.WriteAllText(Path.Combine(bin, "notify-send"), "");
        // This names the same folder as `bin`, where the file does exist, so a null result can
        // only come from the path being relative.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, bin);

        // The joined path begins with an empty entry, which Unix shells take as the current
        // folder; the search must pass over it and still find the file in `bin`.
        Assert.Equal(Path.Combine(bin, "notify-send"), App.CrashNotice.FindOnPath("notify-send", string.Join(Path.PathSeparator, "", bin)));
        Assert.Null(App.CrashNotice.FindOnPath("notify-send", relative));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(128)]
    public void The_icon_is_written_at_each_size_the_desktop_asks_for(int size)
    {
        var icon = Path.Combine(_dir, $"icon{size}.png");
        var (code, _, err) = AppProcess.Run(withDisplay: false, "--write-icon", icon, "--icon-size", size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit {code}: {err}");
        var png = PngImage.Load(icon);
        Assert.Equal((size, size), (png.Width, png.Height));
        // Samples one point at three eighths of the width and height, so it scales with the icon:
        // pixel 6 of 16, 18 of 48, 48 of 128.
        var (r, _, b) = png.Pixel(size * 3 / 8, size * 3 / 8);
        Assert.True(r > 150 && b < 80, $"leather in the ball at {size} px, not ({r}, _, {b})");
    }

    [Theory]
    [InlineData("--provoke-crash", "everywhere", "--provoke-crash wants main or worker, not 'everywhere'.")]
    [InlineData("--icon-size", "8", "--icon-size wants a whole number from 16 to 1024, not 8.")]
    [InlineData("--icon-size", "2048", "--icon-size wants a whole number from 16 to 1024, not 2048.")]
    public void Release_options_out_of_range_are_refused_in_words(string option, string value, string message)
    {
        var error = new StringWriter();
        // A null result means the options were refused; the reason goes to the writer passed in,
        // so no process is needed.
        Assert.Null(App.CommandLine.Parse([option, value], error, out _, new StringWriter()));
        Assert.Contains(message, error.ToString());
    }
}
