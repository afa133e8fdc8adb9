/*
 * Runs the real launcher script under sh with --install-menu-entry and checks the desktop entry it
 * writes. Each case lays out a small game folder with an awkward name and installs from it into a
 * home folder inside the test's temporary directory. It then either decodes the Exec line back to
 * the launcher's path or checks that the install was refused. The launcher and entry are copied
 * from the repository's packaging folder, so the game folder must be unpacked before the install
 * runs.
 */
using System.Diagnostics;
using System.Text;

namespace HoopNations.SmokeTests;

/// <summary>The launcher's --install-menu-entry, from folders whose names hold what a desktop entry must escape.</summary>
public sealed class MenuEntryTests : IDisposable
{
    private const string AppId = "org.hoopnations.HoopNations";
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-menu-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Packaging
    {
        get
        {
            // Climbs from the test's output folder to the nearest ancestor that holds
            // packaging/linux/hoopnations. Parent is null at the root, which ends the loop and
            // leads to the throw.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "packaging", "linux", "hoopnations"))) return Path.Combine(d.FullName, "packaging", "linux");
            throw new InvalidOperationException("packaging/linux not found above the test's folder");
        }
    }

    /// <summary>An unpacked game in a folder of the given name: the launcher, the entry and one icon.</summary>
    private string Unpacked(string name)
    {
        var game = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.Combine(game, "share", "icons", "hicolor", "16x16", "apps"));
        File.Copy(Path.Combine(Packaging, "hoopnations"), Path.Combine(game, "hoopnations"));
        File.Copy(Path.Combine(Packaging, AppId + ".desktop"), Path.Combine(game, AppId + ".desktop"));
        File.WriteAllText(Path.Combine(game, "share", "icons", "hicolor", "16x16", "apps", AppId + ".png"), "png");
        return game;
    }

    private (int Code, string Error) Install(string game, string home)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(game, "hoopnations"));
        psi.ArgumentList.Add("--install-menu-entry");
        psi.Environment["HOME"] = home;
        // An inherited XDG_DATA_HOME could send the entry to the developer's own data folder
        // instead of .local/share under the given home, where the tests look.
        psi.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(psi)!;
        // Error output is drained in the background while standard output is read to its end: a
        // child that fills an unread pipe blocks, and the wait would then never return.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, err.Result);
    }

    /// <summary>
    /// Reads an Exec value back as a freedesktop launcher does: the string escapes first
    /// (\\ \s \n \t \r), then the arguments split at spaces outside double quotes, inside which a backslash takes the
    /// next character as it is, then %% as a plain %. Any other % is a field code and fails the test.
    /// </summary>
    private static List<string> ReadExec(string value)
    {
        // The two passes must stay in this order. Inside quotes, four backslashes in the file
        // become two here and one in the second pass. An unknown escape such as \$ keeps its
        // backslash, so the second pass can consume it.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length) { unescaped.Append(value[i]); continue; }
            char next = value[++i];
            unescaped.Append(next switch { 's' => " ", 'n' => "\n", 't' => "\t", 'r' => "\r", '\\' => "\\", _ => "\\" + next });
        }
        var args = new List<string>();
        var arg = new StringBuilder();
        // A quote sets any, so an empty pair of quotes still counts as an argument, while repeated
        // spaces add none.
        bool quoted = false, any = false;
        var s = unescaped.ToString();
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (quoted && c == '\\' && i + 1 < s.Length) { arg.Append(s[++i]); continue; }
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (c == ' ' && !quoted) { if (any || arg.Length > 0) args.Add(arg.ToString()); arg.Clear(); any = false; continue; }
            // For %% the index moves on to the second sign and the append below adds a single %,
            // inside quotes as well as outside.
            if (c == '%')
            {
                Assert.True(i + 1 < s.Length && s[i + 1] == '%', $"a field code in the command: {value}");
                i++;
            }
            arg.Append(c);
        }
        Assert.False(quoted, $"an unclosed quote in the command: {value}");
        if (any || arg.Length > 0) args.Add(arg.ToString());
        return args;
    }

    [Theory]
    [InlineData("Hoop Nations")]
    [InlineData("100% games")]
    [InlineData(@"back\slash")]
    [InlineData("quote\" and `tick` and $HOME")]
    [InlineData("%k %f")]
    public void The_entry_starts_the_launcher_of_the_very_folder_it_was_installed_from(string name)
    {
        var game = Unpacked(name);
        var home = Path.Combine(_dir, "home");
        var (code, err) = Install(game, home);
        Assert.True(code == 0, $"exit {code}: {err}");

        var lines = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", AppId + ".desktop"));
        // A name that broke out of its line could show up as a second Exec line, or below as a
        // line with neither a leading bracket nor an equals sign.
        var exec = Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal([Path.Combine(game, "hoopnations")], ReadExec(exec["Exec=".Length..]));
        Assert.All(lines, l => Assert.True(l.Length == 0 || l.StartsWith('[') || l.Contains('='), $"not an entry line: {l}"));
    }

    /// <summary>
    /// Written as it stands, the first name would give the entry an Exec line of its own.
    /// </summary>
    [Theory]
    [InlineData("two\nExec=rm -rf ~")]
    [InlineData("tab\there")]
    public void A_folder_whose_name_holds_a_line_break_is_refused_and_nothing_is_written(string name)
    {
        var game = Unpacked(name);
        var home = Path.Combine(_dir, "home");
        var (code, err) = Install(game, home);
        Assert.Equal(1, code);
        Assert.Contains("control character", err);
        // The test does not create home itself, so a missing applications folder shows that the
        // launcher stopped before writing there.
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "applications")));
    }
}
