using System.Diagnostics;

namespace HoopNations.SmokeTests;

/// <summary>Runs the built app in a window, under Xvfb when there is no display.</summary>
public static class AppProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "HoopNations.dll");

    /// <summary>The runs' cache folder: one per test run, under the system's temporary folder.</summary>
    public static readonly string CacheHome = Directory.CreateTempSubdirectory("hn-smoke-cache-").FullName;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanOpenWindow => HasDisplay || FindOnPath("xvfb-run") is not null;

    public static (int ExitCode, string Output, string Error) Run(params string[] args) => Run(withDisplay: true, args);

    /// <summary>Runs the app; without a display it gets none (no Xvfb either), to check how it says so.</summary>
    public static (int ExitCode, string Output, string Error) Run(bool withDisplay, params string[] args) =>
        Run(withDisplay, CacheHome, args);

    /// <summary>Runs the app with <paramref name="cacheHome"/> as its cache home (XDG_CACHE_HOME).</summary>
    public static (int ExitCode, string Output, string Error) RunWithCache(string cacheHome, params string[] args) =>
        Run(withDisplay: true, cacheHome, args);

    private static (int ExitCode, string Output, string Error) Run(bool withDisplay, string cacheHome, string[] args)
    {
        bool wrap = withDisplay && !HasDisplay;
        var psi = wrap ? new ProcessStartInfo(FindOnPath("xvfb-run")!) : new ProcessStartInfo("dotnet");
        if (!withDisplay) psi.Environment.Remove("DISPLAY");
        // Painted pictures go to a cache of the tests' own, never the user's.
        psi.Environment["XDG_CACHE_HOME"] = cacheHome;
        OwnDataHome(psi);
        if (wrap)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24 -noreset");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Wait(psi);
    }

    public static string? Xdotool => FindOnPath("xdotool");

    /// <summary>Runs a shell script (its arguments as $0, $1, ...) on a display, under Xvfb when there is none.</summary>
    public static (int ExitCode, string Output, string Error) RunScript(string script, params string[] args)
    {
        bool wrap = !HasDisplay;
        var psi = wrap ? new ProcessStartInfo(FindOnPath("xvfb-run")!) : new ProcessStartInfo("sh");
        if (wrap)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24 -noreset");
            psi.ArgumentList.Add("sh");
        }
        OwnDataHome(psi);
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Wait(psi);
    }

    /// <summary>
    /// Every run gets a data home of its own: the game holds one run per data folder, and runs side by side that name
    /// no --data-dir would otherwise share the user's and refuse each other (and touch his preferences).
    /// </summary>
    private static void OwnDataHome(ProcessStartInfo psi) =>
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(DataHomes, Guid.NewGuid().ToString("N"));

    /// <summary>The runs' data homes: one folder per test run, under the system's temporary folder.</summary>
    public static readonly string DataHomes = Directory.CreateTempSubdirectory("hn-smoke-data-").FullName;

    /// <summary>Whether <see cref="RunScriptOnOwnServer"/> can run (xvfb-run is installed).</summary>
    public static bool HasXvfbRun => FindOnPath("xvfb-run") is not null;

    /// <summary>
    /// Runs a shell script on an Xvfb of its own with the given screen (as "1280x1024x24"), started and reset the way
    /// plain xvfb-run does, whatever display the tests themselves have.
    /// </summary>
    public static (int ExitCode, string Output, string Error) RunScriptOnOwnServer(string screen, string script, params string[] args)
    {
        var psi = new ProcessStartInfo(FindOnPath("xvfb-run")!);
        psi.Environment.Remove("DISPLAY");
        psi.Environment["XDG_CACHE_HOME"] = CacheHome;
        OwnDataHome(psi);
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}", "sh", "-c", script }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Wait(psi);
    }

    private static (int, string, string) Wait(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not finish within {Limit}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>A test that needs a window: skipped where neither a display nor xvfb-run is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!AppProcess.CanOpenWindow) Skip = "No display and no xvfb-run: install Xvfb (see .ci/run) to run window tests.";
    }
}

/// <summary>A window test that clicks with xdotool: skipped where the window or xdotool is missing.</summary>
public sealed class ClickFactAttribute : FactAttribute
{
    public ClickFactAttribute()
    {
        if (!AppProcess.CanOpenWindow) Skip = "No display and no xvfb-run: install Xvfb (see .ci/run) to run window tests.";
        else if (AppProcess.Xdotool is null) Skip = "No xdotool: install it (see .ci/run) to run the click test.";
    }
}

/// <summary>A window test with cases: skipped where no window can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!AppProcess.CanOpenWindow) Skip = "No display and no xvfb-run: install Xvfb (see .ci/run) to run window tests.";
    }
}
