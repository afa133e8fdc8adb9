using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Storage;

namespace HoopNations.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-prefs-").FullName;
    private readonly Log _log = new(toStandardError: false);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    [Fact]
    public void Unknown_keys_read_their_default_and_values_survive_a_new_store_on_the_same_folder()
    {
        var a = new Preferences(_dir, _log);
        Assert.Equal(5, a.GetInt("factorTiempo", 5));
        a.SetInt("factorTiempo", 30);
        a.SetInt("team1", -2);

        var b = new Preferences(_dir, _log);
        Assert.Equal(30, b.GetInt("factorTiempo", 5));
        Assert.Equal(-2, b.GetInt("team1"));
        Assert.False(b.HasKey("round"));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{\"isSounded\": 1, \"lev")]          // truncated
    [InlineData("\u0000\u0001garbage")]               // garbled
    [InlineData("[1, 2, 3]")]                         // not an object
    [InlineData("{\"isSounded\": \"yes\"}")]           // not an integer
    [InlineData("{\"isSounded\": 1e40}")]             // out of range
    public void A_damaged_file_gives_defaults_with_one_warning_and_is_kept_aside(string content)
    {
        File.WriteAllText(FilePath, content);
        var p = new Preferences(_dir, _log);
        Assert.Equal(1, p.GetInt("isSounded", 1));
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Equal(content, File.ReadAllText(FilePath + ".broken"));

        // The next write replaces the damaged file with a good one.
        p.SetInt("isSounded", 2);
        Assert.Equal(2, new Preferences(_dir, _log).GetInt("isSounded"));
    }

    [Fact]
    public void A_write_never_leaves_a_half_file_or_a_temporary_behind()
    {
        var p = new Preferences(_dir, _log);
        for (int i = 0; i < 50; i++) p.SetInt($"k{i}", i);
        Assert.Equal([Preferences.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal(49, new Preferences(_dir, _log).GetInt("k49"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_warns_once()
    {
        var blocker = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocker, "");
        var p = new Preferences(Path.Combine(blocker, "sub"), _log);
        p.SetInt("a", 1);
        p.SetInt("b", 2);
        Assert.Equal(2, p.GetInt("b"));
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }
}
