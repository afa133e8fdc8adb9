namespace HoopNations.SmokeTests;

public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not share this folder, and
    /// Dispose removes it after each one.
    /// </summary>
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
        // Every second pixel in both directions is enough for averages, and reads only a quarter
        // of the picture.
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.Pixel(x, y);
                colours.Add((r, g, b));
                // The limits are loose so that shading or blended edges do not hide a marker. Red
                // tells the two apart: above 150 for magenta, below 90 for cyan.
                if (r > 150 && g < 90 && b > 150) { magenta++; magentaX += x; }
                if (r < 90 && g > 150 && b > 150) { cyan++; cyanX += x; }
            }
        Assert.True(colours.Count > 10, "the screenshot is not one flat colour");
        // Must come before the averages below: with no matching pixels they would be 0 / 0, which
        // is NaN, and the failure would point at the wrong cause.
        Assert.True(magenta > 50 && cyan > 50, $"both markers are visible (magenta {magenta}, cyan {cyan})");
        // The mean x of the marker's pixels stands for its position, so a few stray pixels
        // elsewhere do not decide the result.
        Assert.True(magentaX / magenta > png.Width / 2.0, "the +x marker is on the right half");
        Assert.True(cyanX / cyan < png.Width / 2.0, "the -x marker is on the left half");
    }

    [WindowFact]
    public void A_second_start_reads_the_painted_pictures_and_draws_the_very_same_frame()
    {
        var cacheHome = Path.Combine(_dir, "cache");
        string Shot(string name)
        {
            var shot = Path.Combine(_dir, name);
            var (code, _, err) = AppProcess.RunWithCache(cacheHome, "--scene", "Basket_Match", "--seed", "5", "--frames", "10",
                "--screenshot", shot, "--data-dir", _dir);
            Assert.True(code == 0, $"exit {code}: {err}");
            return shot;
        }
        var painted = File.ReadAllBytes(Shot("painted.png"));
        var kept = Directory.GetFiles(cacheHome, "*.bin", SearchOption.AllDirectories);
        Assert.NotEmpty(kept);
        // What the start compiled is noted beside them, for the next start to compile ahead.
        Assert.True(new FileInfo(Path.Combine(cacheHome, Engine.Storage.ContentCache.AppFolderName, App.StartupJit.ProfileName)).Length > 0);
        var written = kept.ToDictionary(f => f, File.GetLastWriteTimeUtc);

        var read = File.ReadAllBytes(Shot("read.png"));
        Assert.Equal(painted, read);
        // Every picture of the first start was read, none painted and written again.
        Assert.All(written, w => Assert.Equal(w.Value, File.GetLastWriteTimeUtc(w.Key)));
    }

    /// <summary>
    /// The match draws with every kind of built-in program (lit, cut-out, unlit, the mirror floor, bodies bent on the
    /// GPU): none may fall back to a plainer one for failing to compile or link.
    /// </summary>
    [WindowFact]
    public void The_match_compiles_every_shader_it_draws_with()
    {
        var (code, _, err) = AppProcess.Run("--scene", "Basket_Match", "--frames", "30", "--data-dir", _dir);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain("did not compile", err);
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
        // With sh -c the first argument becomes $0 and the second $1, so the order must match the
        // script. The script ends with wait, which makes the app's exit code its own.
        var (code, output, err) = AppProcess.RunScript(script, AppProcess.AppDll, _dir);
        Assert.True(code == 0, $"exit {code}: {err}");
        // The log goes to standard error.
        Assert.True(err.Contains("tap to play: the match runs"), $"the click did not start the match:\n{output}\n{err}");
    }

    /// <summary>A key tapped quicker than a frame (as xdotool types) still presses: Enter on the menu goes on to play.</summary>
    [ClickFact]
    public void A_zero_millisecond_key_tap_moves_the_menu_on()
    {
        // The window is given the focus before Return is sent. The app ends by itself after 300
        // frames, so that count has to outlast the sleep, or the key would come too late.
        const string script = """
            dotnet "$0" --frames 300 --data-dir "$1" & app=$!
            window=$(xdotool search --sync --name "Hoop Nations" | head -n 1)
            xdotool windowfocus --sync "$window"
            sleep 3
            xdotool key --window "$window" Return
            wait "$app"
            """;
        var (code, output, err) = AppProcess.RunScript(script, AppProcess.AppDll, _dir);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(err.Contains("scene PartidoOTorneo loaded"), $"the key did not press play:\n{output}\n{err}");
    }

    /// <summary>
    /// The window opens under a pointer that rests on one of the menu's buttons (on a screen taller than the window,
    /// the pointer starts at the screen's centre and the window is centred on it): the pointer did not move, so the
    /// focus stays on play and Enter starts it. Before, its arrival counted as a move onto that button.
    /// </summary>
    [ClickFact]
    public void A_window_opened_under_a_resting_pointer_keeps_the_focus_on_the_main_action()
    {
        if (!AppProcess.HasXvfbRun) return;
        const string script = """
            dotnet "$0" --frames 300 --data-dir "$1" & app=$!
            window=$(xdotool search --sync --name "Hoop Nations" | head -n 1)
            xdotool windowfocus --sync "$window"
            sleep 3
            xdotool key --window "$window" Return
            wait "$app"
            """;
        var (code, output, err) = AppProcess.RunScriptOnOwnServer("1280x1024x24", script, AppProcess.AppDll, _dir);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(err.Contains("scene PartidoOTorneo loaded"), $"Enter did not press play:\n{output}\n{err}");
    }

    [Fact]
    public void Without_a_display_the_app_says_why_and_exits_with_code_1()
    {
        // withDisplay: false removes DISPLAY from the child's environment, so the test gives the
        // same result on a desktop and needs no WindowFact.
        var (code, _, err) = AppProcess.Run(withDisplay: false, "--frames", "5", "--data-dir", _dir);
        Assert.Equal(1, code);
        Assert.Contains("Cannot open a window", err);
    }

    /// <summary>The display is reached for on a worker while the data is checked; a display that is not there is still named.</summary>
    [WindowFact]
    public void A_display_that_cannot_be_reached_is_named_and_the_app_exits_with_code_1()
    {
        const string script = """DISPLAY=:1999 XDG_CACHE_HOME="$2" exec dotnet "$0" --frames 1 --data-dir "$1" """;
        var (code, _, err) = AppProcess.RunScript(script, AppProcess.AppDll, _dir, AppProcess.CacheHome);
        Assert.Equal(1, code);
        Assert.Contains("Cannot open a window: the X display ':1999' cannot be reached.", err);
    }

    [Fact]
    public void An_unknown_scene_exits_with_code_2_and_lists_the_scenes()
    {
        var (code, _, err) = RunHeadlessly("--scene", "nosuch", "--data-dir", _dir);
        Assert.Equal(2, code);
        Assert.Contains("AxisCheck", err);
    }

    /// <summary>
    /// The reflection sizes 32 and 4096 lie just outside the accepted 64 and 2048 tested further
    /// down, and 300 shows that lying between those two is not enough.
    /// </summary>
    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--size", "10x10")]
    [InlineData("--no-such-option")]
    [InlineData("--factor", "0.001")]
    [InlineData("--factor", "601")]
    [InlineData("--data-dir", " ")]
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
        Assert.DoesNotContain("System.", err); // the reason in words, not the parser's type names
    }

    [Theory]
    [InlineData("--frames", "many", "--frames wants a whole number, not 'many'.")]
    [InlineData("--seed", "1.5", "--seed wants a whole number, not '1.5'.")]
    [InlineData("--factor", "fast", "--factor wants a number, not 'fast'.")]
    public void A_malformed_number_is_named_in_words(string option, string value, string message)
    {
        // Only the wording matters here; the exit code for a malformed number is covered by the
        // test above.
        var (_, _, err) = RunHeadlessly(option, value);
        Assert.Contains(message, err);
    }

    [Fact]
    public void Version_prints_the_project_version_without_a_window()
    {
        var (code, output, err) = AppProcess.Run(withDisplay: false, "--version");
        Assert.True(code == 0, $"exit {code}: {err}");
        // Carriage returns are dropped first, so the pattern holds for either line ending. It
        // allows nothing but the version line, so extra output on this stream fails too.
        Assert.Matches(@"^\d+\.\d+\.\d+\n$", output.Replace("\r", ""));
    }

    [Fact]
    public void The_icon_for_the_desktop_entry_is_a_ball_on_a_rounded_tile()
    {
        var icon = Path.Combine(_dir, "icon.png");
        var (code, _, err) = AppProcess.Run(withDisplay: false, "--write-icon", icon);
        Assert.True(code == 0, $"exit {code}: {err}");
        var png = PngImage.Load(icon);
        Assert.Equal((256, 256), (png.Width, png.Height));
        // Corners clear, the tile's edge opaque, leather in the middle of a quarter.
        Assert.Equal(0, png.Rgba[3]);
        // Row 128, column 2, alpha byte: halfway down the left edge, away from the rounded
        // corners, the tile must be opaque. The two pixels of margin stay clear of the outermost
        // column.
        Assert.Equal(255, png.Rgba[(128 * 256 + 2) * 4 + 3]);
        var (r, g, b) = png.Pixel(96, 96);
        Assert.True(r > 150 && g < r && b < 80, $"leather at (96, 96), not ({r}, {g}, {b})");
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
        // Comparing the outputs alone would also pass if both runs printed nothing, so the number
        // of non-empty lines is checked first.
        Assert.Equal(3, out1.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(out1, out2);
    }

    /// <summary>
    /// The last case shows that the size is still parsed and kept when the reflection is switched
    /// off. The size of 256 in the first case is the default.
    /// </summary>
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

    /// <summary>
    /// Each switch is tried alone and then both together, to show that turning one off leaves the
    /// other as it was.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, true)]
    [InlineData(new[] { "--no-replay" }, false, true)]
    [InlineData(new[] { "--no-demo" }, true, false)]
    [InlineData(new[] { "--no-demo", "--no-replay" }, false, false)]
    public void Replay_and_demo_are_on_unless_switched_off(string[] args, bool replay, bool demo)
    {
        var options = App.CommandLine.Parse(args, new StringWriter(), out _);
        Assert.NotNull(options);
        Assert.Equal((replay, demo), (options!.Replay, options.Demo));
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--difficulty", "easy" }, Game.GameInfo.Difficulty.Easy)]
    [InlineData(new[] { "--difficulty", "hard" }, Game.GameInfo.Difficulty.Hard)]
    public void Difficulty_option_reaches_the_app_and_its_absence_keeps_the_stored_level(string[] args, Game.GameInfo.Difficulty? expected)
    {
        var options = App.CommandLine.Parse(args, new StringWriter(), out _);
        Assert.NotNull(options);
        Assert.Equal(expected, options!.Difficulty);
    }

    [Fact]
    public void An_unknown_difficulty_is_a_usage_error_that_names_the_levels()
    {
        var error = new StringWriter();
        Assert.Null(App.CommandLine.Parse(["--difficulty", "insane"], error, out _));
        Assert.Contains("--difficulty wants easy, normal or hard", error.ToString());
    }

    [Theory]
    [InlineData("England,Germany", 13, 15)]
    [InlineData("1, 32", 0, 31)]
    [InlineData("korea republic,Brazil", 22, 5)]
    [InlineData("Brazil,Brazil", 5, 5)]
    public void Teams_option_names_two_teams_by_name_or_number(string value, int home, int away)
    {
        var options = App.CommandLine.Parse(["--teams", value], new StringWriter(), out _);
        Assert.NotNull(options);
        Assert.Equal((home, away), options!.Teams);
    }

    [Theory]
    [InlineData("Brazil", "HOME,AWAY")]
    [InlineData("Brazil,Atlantis", "'Atlantis' is no team")]
    [InlineData("0,2", "'0' is no team")]
    [InlineData("Brazil,Spain,Italy", "HOME,AWAY")]
    public void A_teams_option_that_names_no_two_teams_is_a_usage_error_that_says_which(string value, string expected)
    {
        var error = new StringWriter();
        Assert.Null(App.CommandLine.Parse(["--teams", value], error, out _));
        Assert.Contains(expected, error.ToString());
    }

    /// <summary>Options that fail before a window opens need no display.</summary>
    private static (int, string, string) RunHeadlessly(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Parse returns null when it refuses the arguments, and the usage code is returned without
        // running the app. Otherwise Program.Run is called in the test process, which suits only
        // options that make it return early, such as an unknown scene.
        var options = App.CommandLine.Parse(args, error, out _, output);
        int code = options is null ? App.CommandLine.UsageError : App.Program.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
