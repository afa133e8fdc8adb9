namespace HoopNations.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Error, out bool helpShown);
        if (options is null) return helpShown ? 0 : CommandLine.UsageError;
        return Run(options, Console.Out, Console.Error);
    }

    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        if (options.SimulateWorker)
        {
            // The reports are the only thing on the pipe to the parent: whatever else the game prints goes aside.
            Console.SetOut(error);
            return Commands.SimulationWorker.Run(options.Factor, Console.In, output, error);
        }
        if (options.Simulate is { } matches)
            return Commands.SimulateCommand.Run(matches, options.Seed ?? 1, options.Factor, output, options.Jobs);
        if (options.WriteIcon is { } iconPath)
            return WriteIcon(iconPath, output, error);
        if (options.Monkey is not null)
            return Monkey.MonkeyCommand.Run(options, output, error);
        if (options.BenchRender is { } frames)
            return Benchmarks.RenderBench.Run(frames, options.Width, options.Height, options.ReflectionSize, output, options.Screenshot);
        return GameHost.Run(options, output, error);
    }

    /// <summary>The packaging step's icon for the desktop entry: the same picture the window shows.</summary>
    private static int WriteIcon(string path, TextWriter output, TextWriter error)
    {
        var full = Path.GetFullPath(path);
        if (!Directory.Exists(Path.GetDirectoryName(full)) || !Engine.Raylib.Rendering.RaylibPictures.SavePng(Game.Content.GameIcon.Paint(), full))
        {
            error.WriteLine($"hoopnations: could not write the icon to {full}");
            return 1;
        }
        output.WriteLine($"icon: {full}");
        return 0;
    }
}
