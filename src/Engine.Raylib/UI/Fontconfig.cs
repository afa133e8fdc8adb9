using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;

namespace HoopNations.Engine.Raylib.UI;

/// <summary>A font file that fontconfig chose: its path, its face index inside a collection, the languages it covers.</summary>
internal sealed record FontMatch(string File, int Index, IReadOnlySet<string> Languages);

/// <summary>Asks fontconfig (<c>fc-match</c>) for the font file that best matches a pattern.</summary>
internal static class Fontconfig
{
    /// <summary>fc-match answers in milliseconds; a hung one must not hold up the first frame for long.</summary>
    private const int TimeoutMilliseconds = 3000;

    /// <summary>Answers asked for ahead of time, each taken by the first <see cref="Match"/> of its pattern.</summary>
    private static readonly ConcurrentDictionary<string, Task<(FontMatch? Match, string? Problem)>> Early = new();

    /// <summary>
    /// Starts asking for <paramref name="pattern"/> on a worker thread, so the first <see cref="Match"/> of it finds
    /// the answer ready: at start the window opens meanwhile, and each answer costs a process start.
    /// </summary>
    public static void Prefetch(string pattern) =>
        Early.GetOrAdd(pattern, p => Task.Run(() => (Ask(p, out var problem), problem)));

    /// <summary>The best match for the pattern, or null (with the reason) when fontconfig is missing or answers nothing usable.</summary>
    public static FontMatch? Match(string pattern, out string? problem)
    {
        // An early answer is used once; a later look asks again, as fonts may have been installed since.
        if (Early.TryRemove(pattern, out var early))
        {
            var (match, why) = early.GetAwaiter().GetResult();
            problem = why;
            return match;
        }
        return Ask(pattern, out problem);
    }

    private static FontMatch? Ask(string pattern, out string? problem)
    {
        problem = null;
        try
        {
            // An argument list, never a shell: the pattern reaches fc-match as one argument.
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                // Its warnings (a broken fonts.conf) go to our stderr rather than filling an unread pipe.
                RedirectStandardError = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\\n%{index}\\n%{lang}\\n");
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                problem = "fc-match did not start";
                return null;
            }
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutMilliseconds))
            {
                p.Kill();
                problem = "fc-match did not answer";
                return null;
            }
            return Parse(output.Result, out problem);
        }
        catch (Win32Exception ex)
        {
            problem = $"fc-match could not be run: {ex.Message}";
            return null;
        }
        catch (InvalidOperationException ex)
        {
            problem = $"fc-match failed ({ex.Message})";
            return null;
        }
    }

    internal static FontMatch? Parse(string output, out string? problem)
    {
        problem = null;
        var lines = output.Split('\n');
        var file = lines.Length > 0 ? lines[0].Trim() : "";
        if (file.Length == 0 || !File.Exists(file))
        {
            problem = file.Length == 0 ? "fc-match found no font" : $"fc-match named a missing file {file}";
            return null;
        }
        int index = lines.Length > 1 && int.TryParse(lines[1].Trim(), out var i) ? i : 0;
        var langs = lines.Length > 2 ? lines[2].Trim().Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet() : new HashSet<string>();
        return new FontMatch(file, index, langs);
    }
}
