using System.Diagnostics;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Storage;

namespace HoopNations.Engine.Tests.Core;

/// <summary>
/// A game killed while it writes its preferences: a child process sets every key to one generation number
/// after another and flushes each, and is killed (SIGKILL) at a random moment. Whenever the kill comes, the
/// file must read without a warning and hold every key at one generation: the last one the child reported
/// written, or the one it was writing.
/// </summary>
public sealed class PreferencesKillTests
{
    private const int Kills = 120;
    private const int Keys = 45;
    private const int StartGeneration = 1000;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_whole_file_of_old_or_new_values()
    {
        var root = Directory.CreateTempSubdirectory("hn-prefs-kill-").FullName;
        try
        {
            var failures = new List<string>();
            Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = 6 }, run =>
            {
                var problem = KillOnce(Path.Combine(root, run.ToString()), new Random(run));
                if (problem is not null) lock (failures) failures.Add($"run {run}: {problem}");
            });
            Assert.Empty(failures);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string? KillOnce(string folder, Random random)
    {
        Directory.CreateDirectory(folder);
        var seed = new Preferences(folder, new Log(toStandardError: false));
        for (int k = 0; k < Keys; k++) seed.SetInt("k" + k, StartGeneration);
        seed.Flush();

        int reported = StartGeneration;
        using var child = StartWriter(folder);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("flushed ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(8), out var g))
                Volatile.Write(ref reported, g);
        };
        child.BeginOutputReadLine();

        // Half the kills land while it writes; the others at any moment of its life, start-up included.
        bool whileWriting = random.Next(2) == 0;
        if (whileWriting)
        {
            var wait = Stopwatch.StartNew();
            while (Volatile.Read(ref reported) == StartGeneration && !child.HasExited && wait.ElapsedMilliseconds < 10_000) Thread.Sleep(1);
            Thread.Sleep(random.Next(0, 15));
        }
        else
        {
            Thread.Sleep(random.Next(0, 150));
        }
        if (child.HasExited) return $"the writer exited by itself with code {child.ExitCode}: {child.StandardError.ReadToEnd()}";
        child.Kill(); // SIGKILL
        child.WaitForExit();

        var log = new Log(toStandardError: false);
        var after = new Preferences(folder, log);
        if (log.Count(LogLevel.Warning) != 0) return "warned: " + string.Join(" | ", log.Lines.Select(l => l.Text));
        var generations = Enumerable.Range(0, Keys).Select(k => after.GetInt("k" + k, -1)).Distinct().ToArray();
        if (generations.Length != 1) return $"keys from several generations: {string.Join(", ", generations)}";
        int last = Volatile.Read(ref reported);
        if (generations[0] < last || generations[0] > last + 1) return $"generation {generations[0]} after the writer reported {last}";
        return null;
    }

    private static Process StartWriter(string folder)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PreferenceWriter.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(Keys.ToString());
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the writer");
    }

    /// <summary>The dotnet host running these tests, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
