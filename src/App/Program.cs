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
        if (options.Simulate is { } matches)
            return Commands.SimulateCommand.Run(matches, options.Seed ?? 1, options.Factor, output);
        if (options.Monkey is not null)
            return Monkey.MonkeyCommand.Run(options, output, error);
        if (options.BenchRender is { } frames)
            return Benchmarks.RenderBench.Run(frames, options.Width, options.Height, options.ReflectionSize, output);
        return GameHost.Run(options, output, error);
    }
}
