namespace HoopNations.SmokeTests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-smoke-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_axis_check_draws_a_picture_with_the_plus_x_marker_on_the_right()
    {
        var shot = Path.Combine(_dir, "axis.png");
        var (code, _, err) = AppProcess.Run("--scene", "AxisCheck", "--frames", "60", "--screenshot", shot, "--data-dir", _dir);
        Assert.True(code == 0, $"exit {code}: {err}");
        var png = PngImage.Load(shot);

        var colours = new HashSet<(byte, byte, byte)>();
        double magentaX = 0, cyanX = 0;
        int magenta = 0, cyan = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.Pixel(x, y);
                colours.Add((r, g, b));
                if (r > 150 && g < 90 && b > 150) { magenta++; magentaX += x; }
                if (r < 90 && g > 150 && b > 150) { cyan++; cyanX += x; }
            }
        Assert.True(colours.Count > 10, "the screenshot is not one flat colour");
        Assert.True(magenta > 50 && cyan > 50, $"both markers are visible (magenta {magenta}, cyan {cyan})");
        Assert.True(magentaX / magenta > png.Width / 2.0, "the +x marker is on the right half");
        Assert.True(cyanX / cyan < png.Width / 2.0, "the -x marker is on the left half");
    }

    /// <summary>
    /// A click whose press and release reach the window between two frames (xdotool's click, a touchpad tap)
    /// must still press the interface: here it taps the match's tap-to-play.
    /// </summary>
    [ClickFact]
    public void A_zero_millisecond_click_taps_the_match_into_play()
    {
        // The app and xdotool share one display: the script starts both, clicks once the scene stands, waits for the app.
        const string script = """
            dotnet "$0" --scene Basket_Match --frames 420 --data-dir "$1" & app=$!
            window=$(xdotool search --sync --name "Hoop Nations" | head -n 1)
            sleep 4
            xdotool mousemove --window "$window" 640 360 click 1
            wait "$app"
            """;
        var (code, output, err) = AppProcess.RunScript(script, AppProcess.AppDll, _dir);
        Assert.True(code == 0, $"exit {code}: {err}");
        // The log goes to standard error.
        Assert.True(err.Contains("tap to play: the match runs"), $"the click did not start the match:\n{output}\n{err}");
    }

    [Fact]
    public void Without_a_display_the_app_says_why_and_exits_with_code_1()
    {
        var (code, _, err) = AppProcess.Run(withDisplay: false, "--frames", "5", "--data-dir", _dir);
        Assert.Equal(1, code);
        Assert.Contains("Cannot open a window", err);
    }

    [Fact]
    public void An_unknown_scene_exits_with_code_2_and_lists_the_scenes()
    {
        var (code, _, err) = RunHeadlessly("--scene", "nosuch", "--data-dir", _dir);
        Assert.Equal(2, code);
        Assert.Contains("AxisCheck", err);
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--size", "10x10")]
    [InlineData("--no-such-option")]
    [InlineData("--reflection-size", "32")]
    [InlineData("--reflection-size", "300")]
    [InlineData("--reflection-size", "4096")]
    [InlineData("--reflection-size", "0")]
    [InlineData("--reflection-size", "big")]
    public void Malformed_options_print_the_usage_and_exit_with_code_2(params string[] args)
    {
        var (code, _, err) = RunHeadlessly(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", err);
    }

    /// <summary>
    /// Each process hashes with a seed of its own, so a match that let hash order reach the physics replays in
    /// the same process and still differs in the next one: only two processes show it.
    /// </summary>
    [Fact]
    public void The_same_seed_prints_the_same_lines_in_two_processes()
    {
        string[] args = ["--simulate", "2", "--seed", "11", "--factor", "60"];
        var (code1, out1, err1) = AppProcess.Run(withDisplay: false, args);
        var (code2, out2, _) = AppProcess.Run(withDisplay: false, args);
        Assert.True(code1 == 0, $"exit {code1}: {err1}");
        Assert.Equal(code1, code2);
        Assert.Equal(3, out1.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(out1, out2);
    }

    [Theory]
    [InlineData(new string[0], true, 256)]
    [InlineData(new[] { "--reflection-size", "64" }, true, 64)]
    [InlineData(new[] { "--reflection-size", "2048" }, true, 2048)]
    [InlineData(new[] { "--no-reflection", "--reflection-size", "512" }, false, 512)]
    public void Reflection_options_reach_the_app(string[] args, bool reflection, int size)
    {
        var options = App.CommandLine.Parse(args, new StringWriter(), out _);
        Assert.NotNull(options);
        Assert.Equal((reflection, size), (options!.Reflection, options.ReflectionSize));
    }

    /// <summary>Options that fail before a window opens need no display.</summary>
    private static (int, string, string) RunHeadlessly(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = App.CommandLine.Parse(args, error, out _, output);
        int code = options is null ? App.CommandLine.UsageError : App.Program.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
