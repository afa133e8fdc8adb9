namespace HoopNations.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Thread.CurrentThread.Name ??= "main";
        var crash = CrashReporter.Install(AppVersion.Current, Console.Error, Engine.Platform.DataFolder.Default());
        if (CrashNotice.Wanted) crash.DesktopNotice = CrashNotice.Show;
        // Every command reads the shipped data first: a worker reads it while the command line is parsed. Its
        // failure still comes out of Run, on this thread, as if it had been read there.
        var shippedData = Task.Run(Game.ShippedData.Problem);
        var options = CommandLine.Parse(args, Console.Error, out bool helpShown);
        if (options is null) return helpShown ? 0 : CommandLine.UsageError;
        if (options.DataDir is { } dataDir) crash.LogFolder = Path.GetFullPath(dataDir);
        crash.Seed = options.Seed;
        // Only the game's own start gets a head start (each command compiles other methods, and tests call Run in
        // their own process): while the main thread checks the data, workers compile and ready the display.
        if (OpensGameWindow(options))
        {
            StartupJit.Begin(Engine.Storage.ContentCache.DefaultFolder());
            GameHost.PrepareWindow();
        }
        try
        {
            return Run(options, Console.Out, Console.Error, () => shippedData.GetAwaiter().GetResult());
        }
        catch (Exception ex)
        {
            // The main thread's own crash: reported like any other thread's, and the process ends with the same code.
            crash.Report(ex, "main");
            return CrashReporter.ExitCode;
        }
    }

    /// <param name="dataCheck">What is wrong with the shipped data, or null (the real check unless a test hands one in).</param>
    public static int Run(AppOptions options, TextWriter output, TextWriter error, Func<string?>? dataCheck = null)
    {
        // Every command plays or draws from the shipped data: a broken file is named before anything opens.
        if ((dataCheck ?? Game.ShippedData.Problem)() is { } broken)
        {
            error.WriteLine($"hoopnations: {broken}");
            return GameHost.BrokenGameData;
        }
        if (options.SimulateWorker)
        {
            // The reports are the only thing on the pipe to the parent: whatever else the game prints goes aside.
            Console.SetOut(error);
            return Commands.SimulationWorker.Run(options.Factor, Console.In, output, error, options.Difficulty ?? Game.GameInfo.Difficulty.Normal);
        }
        if (options.Simulate is { } matches)
            return Commands.SimulateCommand.Run(matches, options.Seed ?? 1, options.Factor, output, options.Jobs,
                options.Difficulty ?? Game.GameInfo.Difficulty.Normal);
        if (options.ReplayOnline is { } log)
            return Commands.OnlineCommand.Replay(log, output, error);
        if (options.Headless)
            return Commands.OnlineCommand.Run(options, output, error);
        if (options.WriteIcon is { } iconPath)
            return WriteIcon(iconPath, options.IconSize, output, error);
        if (options.Monkey is not null)
            return Monkey.MonkeyCommand.Run(options, output, error);
        if (options.BenchRender is { } frames)
            return Benchmarks.RenderBench.Run(frames, options.Width, options.Height, options.ReflectionSize, output, options.Screenshot);
        return GameHost.Run(options, output, error);
    }

    /// <summary>Whether <see cref="Run"/> goes on to the game in its window: no other command was asked for.</summary>
    private static bool OpensGameWindow(AppOptions options) =>
        !options.SimulateWorker && options.Simulate is null && options.ReplayOnline is null && !options.Headless
        && options.WriteIcon is null && options.Monkey is null && options.BenchRender is null;

    /// <summary>The packaging step's icon for the desktop entry: the same picture the window shows.</summary>
    private static int WriteIcon(string path, int size, TextWriter output, TextWriter error)
    {
        if (Engine.Storage.OutputFile.Problem(path) is { } problem)
        {
            error.WriteLine($"hoopnations: --write-icon {path}: {problem}.");
            return CommandLine.UsageError;
        }
        var icon = Game.Content.GameIcon.Paint(size);
        if (!Engine.Storage.OutputFile.Write(path, temp => Engine.Raylib.Rendering.RaylibPictures.SavePng(icon, temp), out var failed))
        {
            error.WriteLine($"hoopnations: could not write the icon: {failed}.");
            return 1;
        }
        output.WriteLine($"icon: {Path.GetFullPath(path)}");
        return 0;
    }
}
