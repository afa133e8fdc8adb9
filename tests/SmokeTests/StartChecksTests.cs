/*
 * Checks that the app refuses to start, with a reason and an exit code, when its data is broken, a
 * picture cannot be written or its data folder is in use. The broken data is passed to
 * `Program.Run` inside the test process; the other refusals are seen from outside, on real
 * processes.
 */
namespace HoopNations.SmokeTests;

/// <summary>What every start checks before it opens anything: the shipped data, and that no other copy holds the data folder.</summary>
public sealed class StartChecksTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returned by the replaced data check below, so the shipped files stay untouched; the app must
    /// print it word for word after its own name.
    /// </summary>
    private const string Broken = "Team data teams.json, team 6 (BRAZIL): has a colour that is not #RRGGBB: \"green\".";

    /// <summary>
    /// One entry per way of starting the app. "ICON" is replaced in the test, since this static
    /// data cannot know the instance's temporary folder.
    /// </summary>
    public static TheoryData<string[]> Commands => new()
    {
        new[] { "--frames", "1" },
        new[] { "--simulate", "1", "--factor", "600" },
        new[] { "--simulate", "2", "--jobs", "2", "--factor", "600" },
        new[] { "--monkey", "1" },
        new[] { "--bench-render", "1" },
        new[] { "--write-icon", "ICON" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Every_command_names_broken_shipped_data_and_exits_with_code_1_before_it_does_anything(string[] args)
    {
        var icon = Path.Combine(_dir, "icon.png");
        args = args.Select(a => a == "ICON" ? icon : a).Concat(["--data-dir", _dir]).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();
        var options = App.CommandLine.Parse(args, error, out _, output)!;

        int code = App.Program.Run(options, output, error, dataCheck: () => Broken);

        Assert.Equal(1, code);
        Assert.Equal($"hoopnations: {Broken}", error.ToString().Trim());
        Assert.Equal("", output.ToString());
        Assert.False(File.Exists(icon));
        // Not even a log or a lock file may be left: the check has to come before the data folder
        // is touched.
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    [Theory]
    [InlineData("--write-icon", "", "no file name was given")]
    [InlineData("--write-icon", "FOLDER", "is a folder")]
    [InlineData("--write-icon", "PIPE", "is not a plain file")]
    [InlineData("--screenshot", "FOLDER", "is a folder")]
    [InlineData("--screenshot", "PIPE", "is not a plain file")]
    [InlineData("--screenshot", "MISSING", "does not exist")]
    public void A_picture_is_never_written_over_a_folder_or_a_pipe_and_the_message_says_why(string option, string target, string reason)
    {
        var pipe = Path.Combine(_dir, "pipe.png");
        // Makes a real named pipe with the system's `mkfifo` and waits for it to exit, so the pipe
        // exists before the app starts.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        var path = target switch
        {
            "FOLDER" => _dir,
            "PIPE" => pipe,
            "MISSING" => Path.Combine(_dir, "no", "shot.png"),
            _ => target,
        };
        // A separate data folder, so that what the app stores does not mix with the targets under
        // test.
        var data = Path.Combine(_dir, "data");
        var (code, _, err) = AppProcess.Run(withDisplay: false, option, path, "--frames", "1", "--data-dir", data);
        Assert.Equal(2, code);
        Assert.Contains(reason, err);
        Assert.DoesNotContain("   at ", err);
        // The pipe must still be a pipe afterwards, not replaced by a picture.
        Assert.Equal(Engine.Storage.PathKind.Special, Engine.Storage.FileKind.Of(pipe));
    }

    [Fact]
    public void The_shipped_data_reads()
    {
        Assert.Null(Game.ShippedData.Problem());
    }

    /// <summary>
    /// A second start on a data folder in use says so and exits; once the first is killed outright, the folder is
    /// free again at once: the lock is the system's and goes with the process.
    /// </summary>
    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_a_killed_copy_leaves_it_free()
    {
        // The first copy runs in the background, and the loop waits up to 300 × 0.2 = 60 seconds
        // for its "First frame" line, so that it holds the folder before the second starts. `wait`
        // after the kill makes sure the process is gone before the third tries.
        const string script = """
            dotnet "$0" --frames 100000 --data-dir "$1" 2>"$1/first.txt" & first=$!
            for i in $(seq 1 300); do grep -q "First frame" "$1/first.txt" && break; sleep 0.2; done
            dotnet "$0" --frames 5 --data-dir "$1"; echo "second=$?"
            kill -9 "$first"; wait "$first"
            dotnet "$0" --frames 5 --data-dir "$1"; echo "third=$?"
            """;
        var (code, output, err) = AppProcess.RunScript(script, AppProcess.AppDll, _dir);
        // The script ends with an `echo`, so its own exit code says nothing about the copies;
        // theirs are read from the printed "second=" and "third=" lines.
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("second=1", output);
        Assert.Contains("another copy of Hoop Nations is running on the data folder", err);
        Assert.Contains("third=0", output);
    }
}
