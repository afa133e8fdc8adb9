using System.Diagnostics;
using System.Globalization;
using HoopNations.Game.Match.Simulation;

namespace HoopNations.App.Commands;

/// <summary>A worker process stopped or answered something that is not the report it was asked for.</summary>
public sealed class SimulationWorkerException(string message) : Exception(message);

/// <summary>
/// Plays the matches of a run in worker processes of this same program, several at a time, and hands their
/// reports back in match order. Processes, not threads: the game keeps single instances in static fields, and the
/// physics library numbers its bodies process-wide (the numbering decides its solve order), so two matches in one
/// process at once would not replay like a match alone. Each worker takes the next match not yet handed out, so a
/// slow one holds up no other.
/// </summary>
public sealed class SimulationWorkers : IDisposable
{
    /// <summary>How long finished workers get to leave on their own before they are stopped.</summary>
    private static readonly TimeSpan ExitPatience = TimeSpan.FromSeconds(5);

    private readonly int _matches;
    private readonly int _seed;
    private readonly TaskCompletionSource<MatchReport>[] _reports;
    private readonly List<Process> _processes = [];
    private int _lastHandedOut;

    private SimulationWorkers(int matches, int seed)
    {
        _matches = matches;
        _seed = seed;
        _reports = new TaskCompletionSource<MatchReport>[matches];
        for (int i = 0; i < matches; i++) _reports[i] = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// The reports of matches 1 to <paramref name="matches"/> in order, played by up to <paramref name="jobs"/>
    /// workers; the workers go when the sequence is disposed. Throws <see cref="SimulationWorkerException"/>
    /// at the first match a worker failed to play.
    /// </summary>
    public static IEnumerable<MatchReport> PlayInOrder(int matches, int seed, float factor, int jobs,
        Game.GameInfo.Difficulty difficulty = Game.GameInfo.Difficulty.Normal)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matches, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        using var workers = new SimulationWorkers(matches, seed);
        workers.Start(Math.Min(jobs, matches), factor, difficulty);
        for (int i = 0; i < matches; i++)
        {
            // GetAwaiter().GetResult() throws the worker's own exception, not an aggregate of it.
            yield return workers._reports[i].Task.GetAwaiter().GetResult();
        }
    }

    private void Start(int jobs, float factor, Game.GameInfo.Difficulty difficulty)
    {
        for (int k = 0; k < jobs; k++)
        {
            var process = Process.Start(WorkerStart(factor, difficulty))
                ?? throw new SimulationWorkerException("simulate: could not start a worker process.");
            _processes.Add(process);
            var serve = new Thread(() => Serve(process)) { IsBackground = true, Name = $"simulate worker {k + 1}" };
            serve.Start();
        }
    }

    /// <summary>
    /// This program again, as the process that runs it (the app host, or `dotnet` with the app's assembly).
    /// A worker is told only what the simulator reads (the clock factor and the level; each match's number and seed come by request): an option
    /// the simulator comes to read must be passed on here too, or the workers would play other matches (the tests compare).
    /// </summary>
    private static ProcessStartInfo WorkerStart(float factor, Game.GameInfo.Difficulty difficulty)
    {
        var host = Environment.ProcessPath ?? throw new SimulationWorkerException("simulate: cannot tell which program to start as a worker.");
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(SimulationWorkers).Assembly.Location);
        start.ArgumentList.Add(SimulationWorker.Option);
        start.ArgumentList.Add("--factor");
        start.ArgumentList.Add(factor.ToString("R", CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--difficulty");
        start.ArgumentList.Add(Game.GameInfo.DifficultyLevels.Name(difficulty));
        return start;
    }

    /// <summary>One worker's loop, on a thread of its own: ask for the next match, wait for its report, until none is left.</summary>
    private void Serve(Process worker)
    {
        int match = 0;
        try
        {
            while ((match = Interlocked.Increment(ref _lastHandedOut)) <= _matches)
            {
                int seed = SimulationRun.SeedOf(_seed, match);
                worker.StandardInput.WriteLine(SimulationWorker.Request(match, seed));
                worker.StandardInput.Flush();
                var line = worker.StandardOutput.ReadLine();
                if (line is null)
                {
                    Fail(match, $"simulate: worker process {worker.Id} stopped during match {match}{ExitCodeOf(worker)}.");
                    return;
                }
                var report = MatchReportWire.Read(line, out var problem);
                if (report is null || report.Match != match || report.Seed != seed)
                {
                    Fail(match, $"simulate: worker process {worker.Id} answered match {match} with something else ({problem ?? "another match"}).");
                    return;
                }
                _reports[match - 1].SetResult(report);
            }
        }
        catch (IOException e)
        {
            Fail(match, $"simulate: lost worker process {worker.Id} during match {match}: {e.Message}");
        }
        finally
        {
            CloseInput(worker);
        }
    }

    private void Fail(int match, string why)
    {
        if (match >= 1 && match <= _matches) _reports[match - 1].TrySetException(new SimulationWorkerException(why));
    }

    private static string ExitCodeOf(Process worker) =>
        worker.WaitForExit(TimeSpan.FromSeconds(1)) ? $" (exit code {worker.ExitCode})" : "";

    /// <summary>A worker leaves when its input ends.</summary>
    private static void CloseInput(Process worker)
    {
        try
        {
            worker.StandardInput.Close();
        }
        catch (IOException)
        {
            // Already gone: nothing to tell it.
        }
    }

    public void Dispose()
    {
        bool allPlayed = _reports.All(r => r.Task.IsCompletedSuccessfully);
        foreach (var worker in _processes)
        {
            // Workers still playing when the run stopped early would play on for nothing.
            if (!allPlayed || !worker.WaitForExit(ExitPatience)) Stop(worker);
            worker.Dispose();
        }
    }

    private static void Stop(Process worker)
    {
        try
        {
            if (!worker.HasExited) worker.Kill();
        }
        catch (InvalidOperationException)
        {
            // It left meanwhile.
        }
    }
}
