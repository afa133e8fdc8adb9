/*
 * Tests the store of whole-number settings, kept as one JSON object in a file. Opening a store
 * reads the file; a damaged one is set aside and replaced by the pairs that could be saved. SetInt
 * changes memory only, and Flush writes the file through a temporary. Each test has a folder and a
 * log of its own, and a second store opened on that folder shows what really reached the disk.
 * Most damage tests also count warnings, since one problem must not be reported again and again.
 */
using System.Text;
using HoopNations.Engine.Core;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Storage;

namespace HoopNations.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-prefs-").FullName;
    private readonly Log _log = new(toStandardError: false);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, Preferences.FileName);
    /// <summary>
    /// Holds the newest set-aside copy: the test that cuts the file at every byte finds each
    /// round's damage here.
    /// </summary>
    private string SetAsidePath => FilePath + Preferences.SetAsideSuffix;

    private Preferences Open() => new(_dir, _log);

    /// <summary>
    /// Counts over all stores made by Open in one test, as they share the log. Tests that need a
    /// count for one store give it a log of its own.
    /// </summary>
    private int Warnings => _log.Count(LogLevel.Warning);

    /// <summary>A file as the game writes it: settings, counters and a drawn tournament, 47 keys.</summary>
    private byte[] RealFile()
    {
        var p = Open();
        p.SetInt("isSounded", 0);
        p.SetInt("factorTiempo", 10);
        p.SetInt("oldTourn", 1);
        p.SetInt("levels", 2);
        p.SetInt("round", 1);
        for (int i = 0; i < 8; i++) p.SetInt("team" + i, 12 - i);
        // Places 4 to 15 hold 1 to 12 in shifted order (4 gives 5, 11 gives 12, 12 gives 1, 15
        // gives 4); the rest hold 0. The count is 5 settings, 8 teams, 31 positions and 3 more, so
        // 47, which a test below relies on.
        for (int s = 1; s <= 31; s++) p.SetInt("position" + s, s is >= 4 and <= 15 ? s % 12 + 1 : 0);
        p.SetInt("equipoUser", 3);
        // A number of many digits matters for the cuts: stopped after "123" it would still look
        // like a valid number, but a wrong one.
        p.SetInt("ContWins", 1234567);
        p.SetInt("razonRate1", -1);
        p.Flush();
        var bytes = File.ReadAllBytes(FilePath);
        // Only the bytes are wanted; the test starts with no file in place.
        File.Delete(FilePath);
        return bytes;
    }

    /// <summary>
    /// Gives both sides of a comparison the same plain type, so that they are compared by keys and
    /// values.
    /// </summary>
    private static Dictionary<string, int> Copy(IReadOnlyDictionary<string, int> values) => values.ToDictionary(kv => kv.Key, kv => kv.Value);

    [Fact]
    public void Changes_reach_the_file_only_on_flush_and_survive_a_new_store()
    {
        var a = Open();
        Assert.Equal(5, a.GetInt("factorTiempo", 5));
        a.SetInt("factorTiempo", 30);
        a.SetInt("team1", -2);
        Assert.True(a.HasPendingChanges);
        Assert.False(File.Exists(FilePath));

        a.Flush();
        Assert.False(a.HasPendingChanges);
        var b = Open();
        Assert.Equal(30, b.GetInt("factorTiempo", 5));
        Assert.Equal(-2, b.GetInt("team1"));
        Assert.False(b.HasKey("round"));
        // The preferences file is alone in the folder, so the flush left no temporary behind.
        Assert.Equal([Preferences.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal(0, Warnings);
    }

    /// <summary>Sets many keys in one frame and looks at the file from inside that frame.</summary>
    private sealed class Drawer : Component
    {
        public bool FileUntouchedMidFrame;
        /// <summary>
        /// Update runs again on later frames. Without this flag a second run would overwrite the
        /// result of the first.
        /// </summary>
        private bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            // Needs a file already on disk, or the read throws; the test steps a frame with a
            // changed value before it adds this component.
            var before = File.ReadAllText(Runtime.Prefs.FilePath!);
            Runtime.Prefs.SetInt("oldTourn", 1);
            for (int s = 1; s <= 31; s++) Runtime.Prefs.SetInt("position" + s, s);
            FileUntouchedMidFrame = File.ReadAllText(Runtime.Prefs.FilePath!) == before;
        }
    }

    [Fact]
    public void A_frames_changes_are_written_together_at_its_end_and_at_shutdown()
    {
        Drawer drawer;
        // The end of this block disposes the harness, and that is the shutdown which must write
        // "round".
        using (var h = new SceneHarness(dataFolder: _dir))
        {
            h.Runtime.Prefs.SetInt("isSounded", 1);
            h.Step(); // the first frame writes what was set before it
            Assert.Equal(1, Open().GetInt("isSounded"));

            drawer = h.Create("drawer").AddComponent<Drawer>();
            h.Step(2);
            Assert.True(drawer.FileUntouchedMidFrame);
            var stored = Open();
            Assert.Equal(1, stored.GetInt("oldTourn"));
            Assert.Equal(31, stored.GetInt("position31"));

            h.Runtime.Prefs.SetInt("round", 2); // outside a frame: kept for the shutdown
        }
        Assert.Equal(2, Open().GetInt("round"));
    }

    [Fact]
    public void A_file_cut_at_every_byte_keeps_the_whole_pairs_before_the_cut_and_never_a_wrong_value()
    {
        var real = RealFile();
        var full = new Dictionary<string, int>();
        // The whole file, parsed once, is the reference that every cut is compared with.
        Preferences.Parse(real, full, new List<string>());
        Assert.Equal(47, full.Count);

        int lastKept = 0;
        // The cut stops one byte short of the full length, so something is missing each time. The
        // file must therefore end in its brace: with a newline after it, the longest cut would be
        // a sound file and the demand for a problem would fail.
        for (int cut = 0; cut < real.Length; cut++)
        {
            var values = new Dictionary<string, int>();
            var problems = new List<string>();
            Preferences.Parse(real.AsSpan(0, cut), values, problems);
            Assert.NotEmpty(problems);
            foreach (var (k, v) in values) Assert.True(full[k] == v, $"cut at {cut}: {k} = {v}, stored {full[k]}");
            // A longer piece may never yield fewer pairs than a shorter one, so no cut makes the
            // parser throw away pairs it had already read.
            Assert.True(values.Count >= lastKept, $"cut at {cut} kept fewer pairs than a shorter cut");
            lastKept = values.Count;
        }
        Assert.Equal(full.Count, lastKept); // cut before the closing brace: every pair is whole

        // Through the store: one warning each, the pairs kept, the file set aside and replaced by them.
        for (int cut = 0; cut < real.Length; cut++)
        {
            // Overwrites the repaired file of the round before, so each round starts from fresh
            // damage.
            File.WriteAllBytes(FilePath, real.AsSpan(0, cut).ToArray());
            var log = new Log(toStandardError: false);
            var p = new Preferences(_dir, log);
            Assert.Equal(1, log.Count(LogLevel.Warning));
            Assert.Equal(real.AsSpan(0, cut).ToArray(), File.ReadAllBytes(SetAsidePath));
            // The second store reads the replacement file. It uses the same log, so the unchanged
            // count below proves that the replacement is sound.
            Assert.Equal(Copy(p.All), Copy(new Preferences(_dir, log).All));
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
    }

    /// <summary>
    /// The cases range from no content at all to valid JSON that is not an object. In the last one
    /// a readable pair follows a stray comma; it must not be picked up, so the default 1 is
    /// expected and not the stored 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("isSounded=0\nfactorTiempo=10\n")]
    [InlineData("{,\"isSounded\": 0}")]
    public void Garbage_gives_defaults_with_one_warning_and_is_moved_aside(string content)
    {
        File.WriteAllText(FilePath, content);
        var p = Open();
        Assert.Equal(1, p.GetInt("isSounded", 1));
        Assert.Equal(1, Warnings);
        Assert.Equal(content, File.ReadAllText(SetAsidePath));

        p.SetInt("isSounded", 2);
        p.Flush();
        Assert.Equal(2, Open().GetInt("isSounded"));
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void Random_bytes_never_throw_and_warn_once_each()
    {
        // The fixed seed makes the same 300 files on each run, so a failure can be repeated.
        // Lengths go from 0 to 199 bytes, and an empty file must warn as well.
        var random = new Random(1234);
        for (int i = 0; i < 300; i++)
        {
            var bytes = new byte[random.Next(0, 200)];
            random.NextBytes(bytes);
            if (i % 2 == 0 && bytes.Length > 0) bytes[0] = (byte)'{'; // half of them start like an object
            File.WriteAllBytes(FilePath, bytes);
            var log = new Log(toStandardError: false);
            _ = new Preferences(_dir, log);
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
    }

    /// <summary>
    /// The two long numbers lie one above the largest int and one below the smallest. 1e3 is
    /// refused although it equals 1000, and so is a number in quotes. The object and the array have
    /// to be skipped whole, or the keys after them would be lost.
    /// </summary>
    [Theory]
    [InlineData("\"fast\"")]
    [InlineData("1.5")]
    [InlineData("null")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("true")]
    [InlineData("\"30\"")]
    [InlineData("{\"a\": 1}")]
    [InlineData("[30]")]
    [InlineData("1e3")]
    public void One_bad_value_loses_only_its_own_key(string bad)
    {
        // Good keys stand on both sides of the bad one, so the parser has to recover and go on,
        // not merely keep what came before.
        File.WriteAllText(FilePath, $"{{\"isSounded\": 0, \"factorTiempo\": {bad}, \"ContWins\": 7, \"round\": -2}}");
        var p = Open();
        Assert.Equal(30, p.GetInt("factorTiempo", 30));
        Assert.Equal(0, p.GetInt("isSounded", 1));
        Assert.Equal(7, p.GetInt("ContWins"));
        Assert.Equal(-2, p.GetInt("round"));
        Assert.Equal(1, Warnings);
        Assert.Single(_log.Lines, l => l.Text.Contains("factorTiempo"));

        // The next write keeps the good keys.
        p.SetInt("levels", 2);
        p.Flush();
        // The comparison is exact: factorTiempo is absent, so neither the bad value nor the
        // default asked for above was written.
        Assert.Equal(new Dictionary<string, int> { ["isSounded"] = 0, ["ContWins"] = 7, ["round"] = -2, ["levels"] = 2 }, Copy(Open().All));
    }

    [Fact]
    public void A_key_given_twice_keeps_its_last_value_with_a_warning()
    {
        // "round" is given as 1 and then as 2, with another key between, so the repeat is noticed
        // even when the two are not neighbours.
        File.WriteAllText(FilePath, "{\"round\": 1, \"isSounded\": 0, \"round\": 2}");
        var p = Open();
        Assert.Equal(2, p.GetInt("round"));
        Assert.Equal(0, p.GetInt("isSounded", 1));
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void A_50_MB_file_is_moved_aside_not_copied_and_its_readable_start_is_kept()
    {
        // Two small pairs come first, then one string of 50 MiB, so reading has to give up inside
        // that string. One block is written 50 times to keep the test's own memory small.
        using (var fs = File.Create(FilePath))
        {
            fs.Write("{\"isSounded\": 0, \"factorTiempo\": 10, \"pad\": \""u8);
            var chunk = new byte[1 << 20];
            Array.Fill(chunk, (byte)'x');
            for (int i = 0; i < 50; i++) fs.Write(chunk);
            fs.Write("\", \"round\": 3}"u8);
        }
        long size = new FileInfo(FilePath).Length;

        var p = Open();
        Assert.Equal(0, p.GetInt("isSounded", 1));
        Assert.Equal(10, p.GetInt("factorTiempo"));
        Assert.Equal(1, Warnings);
        // The set-aside file has the full size although only the start was read, and the new file
        // in its place holds little more than the two saved pairs.
        Assert.Equal(size, new FileInfo(SetAsidePath).Length);
        Assert.True(new FileInfo(FilePath).Length < 1000);

        // The next start finds a sound file and says nothing; there is still one set-aside copy.
        Assert.Equal(10, Open().GetInt("factorTiempo"));
        Assert.Equal(1, Warnings);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void Each_damage_is_set_aside_in_a_copy_of_its_own_and_the_last_three_are_kept()
    {
        // Four damages for three places: number 1 is the newest, each older copy moves up by one,
        // and "garbage one" drops out.
        foreach (var damage in new[] { "garbage one", "garbage two", "garbage three", "garbage four" })
        {
            File.WriteAllText(FilePath, damage);
            Open();
        }
        Assert.Equal(4, Warnings);
        Assert.Equal("garbage four", File.ReadAllText(Preferences.SetAsidePath(FilePath, 1)));
        Assert.Equal("garbage three", File.ReadAllText(Preferences.SetAsidePath(FilePath, 2)));
        Assert.Equal("garbage two", File.ReadAllText(Preferences.SetAsidePath(FilePath, 3)));
        Assert.Equal(1 + Preferences.SetAsideCopies, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void A_write_that_fails_is_tried_again_at_every_flush_until_the_disk_takes_it()
    {
        var p = Open();
        // A folder at the temporary's path makes creating a file there fail, whatever rights the
        // user has. It works because a store keeps the same TempPath from one flush to the next.
        Directory.CreateDirectory(p.TempPath!); // the disk is full: every write fails
        p.SetInt("round", 2);
        p.Flush();
        p.Flush();
        Assert.False(File.Exists(FilePath));
        // The change stays pending after two failed flushes, and that is what lets the later flush
        // write it with no new SetInt.
        Assert.True(p.HasPendingChanges);

        Directory.Delete(p.TempPath!); // space came back; no new change is made
        p.Flush();
        Assert.False(p.HasPendingChanges);
        Assert.Equal(2, Open().GetInt("round"));
        // Both failures together give one warning, and the line about the recovery is not counted
        // as another.
        Assert.Equal(1, Warnings);
        Assert.Contains(_log.Lines, l => l.Text.Contains("written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_grown_past_what_the_reader_takes_is_never_written_so_and_keeps_the_keys_in_use()
    {
        // Damage that reads as a great many keys: more than a mebibyte of them, the game's own at the end.
        var text = new StringBuilder("{");
        // The loop ends at least 4096 characters past the limit. Each pair ends in a comma and
        // "round" closes the object, so the text is well-formed and only its size is wrong.
        for (int i = 0; text.Length < Preferences.MaxFileBytes + 4096; i++) text.Append($"\"junk{i}\":{i},");
        text.Append("\"round\":2}");
        File.WriteAllText(FilePath, text.ToString());

        var p = Open();
        // These two keys are set in this run, so they must still be there when the file is made to
        // fit and junk keys have to go.
        p.SetInt("round", 3);
        p.SetInt("oldTourn", 1);
        p.Flush();
        Assert.True(new FileInfo(FilePath).Length <= Preferences.MaxFileBytes, $"{new FileInfo(FilePath).Length} bytes written");

        var log = new Log(toStandardError: false);
        var next = new Preferences(_dir, log);
        // No warning on the next start shows that the written file is whole and within what the
        // reader accepts.
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal(3, next.GetInt("round"));
        Assert.Equal(1, next.GetInt("oldTourn"));
    }

    [Fact]
    public async Task A_pipe_in_the_files_place_is_set_aside_at_once_and_a_fresh_file_written()
    {
        if (OperatingSystem.IsWindows()) return;
        ContentCacheTests.MakeFifo(FilePath);

        // Before, opening the pipe waited for a writer that never came.
        var p = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, Warnings);
        Assert.Contains("not a plain file", _log.Lines.Single().Text);
        // The thing set aside is still a pipe, so it was moved under the new name and not read and
        // copied.
        Assert.Equal(PathKind.Special, FileKind.Of(SetAsidePath));
        p.SetInt("round", 1);
        p.Flush();
        Assert.Equal(PathKind.Regular, FileKind.Of(FilePath));
        Assert.Equal(1, Open().GetInt("round"));
    }

    [Fact]
    public void An_unreadable_file_gives_defaults_with_one_warning_and_is_never_overwritten()
    {
        // Unlike the pipe, a folder here is left where it is, and the store goes on in memory
        // only.
        Directory.CreateDirectory(FilePath); // something in the file's place that cannot be read as a file
        var p = Open();
        Assert.Equal(1, p.GetInt("isSounded", 1));
        p.SetInt("isSounded", 0);
        p.Flush();
        Assert.Equal(0, p.GetInt("isSounded", 1));
        Assert.True(Directory.Exists(FilePath));
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_stored_values_and_keeps_changes_in_memory()
    {
        File.WriteAllText(FilePath, "{\"factorTiempo\": 10, \"isSounded\": 0}");
        var p = Open();
        // Made after opening, because the path belongs to this one store; other stores on the
        // folder use different names.
        Directory.CreateDirectory(p.TempPath!); // every write of this store fails
        Assert.Equal(10, p.GetInt("factorTiempo"));

        p.SetInt("factorTiempo", 60);
        p.Flush();
        p.SetInt("isSounded", 1);
        p.Flush();
        Assert.Equal(60, p.GetInt("factorTiempo"));
        Assert.Equal(1, p.GetInt("isSounded"));
        Assert.Equal(1, Warnings);
        // The old text is still there letter for letter: a failed write must not touch the file it
        // was meant to replace.
        Assert.Equal("{\"factorTiempo\": 10, \"isSounded\": 0}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_values_in_memory_and_warns_once()
    {
        var blocker = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocker, "");
        var p = new Preferences(Path.Combine(blocker, "sub"), _log);
        p.SetInt("a", 1);
        p.Flush();
        // A second change and flush fail like the first, yet the value stays readable and the
        // warning count stays at one.
        p.SetInt("b", 2);
        p.Flush();
        Assert.Equal(2, p.GetInt("b"));
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void Two_stores_on_one_folder_write_through_temporaries_of_their_own()
    {
        var a = Open();
        var b = Open();
        Assert.NotEqual(a.TempPath, b.TempPath);
        // The name carries the process id, which the clean-up of leftovers in the last test
        // depends on.
        Assert.Contains($".{Environment.ProcessId}-", a.TempPath);
        for (int i = 0; i < 20; i++)
        {
            a.SetInt("a", i);
            b.SetInt("b", i);
            a.Flush();
            b.Flush();
        }
        Assert.Equal(0, Warnings);
        // The last flush of the loop was b's, so the file must hold b's final value, 19.
        Assert.Equal(19, Open().GetInt("b"));
    }

    [Fact]
    public void Temporaries_left_by_a_killed_game_are_removed_and_those_of_a_running_one_kept()
    {
        // The name is built as file name, process id, a number and ".tmp". The id here is next to
        // the largest int, so that no running process should have it, while the one below is this
        // process's own.
        var dead = Path.Combine(_dir, $"{Preferences.FileName}.{int.MaxValue - 1}-1.tmp");
        var running = Path.Combine(_dir, $"{Preferences.FileName}.{Environment.ProcessId}-999999.tmp");
        File.WriteAllText(dead, "{\"half\": ");
        File.WriteAllText(running, "{\"half\": ");
        // Opening a store is enough to clear the leftovers; no flush is needed.
        Open();
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
        Assert.Equal(0, Warnings);
    }
}
