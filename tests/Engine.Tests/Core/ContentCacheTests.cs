/*
 * Tests a disk cache whose entries belong to a key and a version, in a temporary folder made for
 * each test. Entries are written through one cache object and read back through another on the
 * same folder, so the bytes have to come from disk. Flush finishes the pending writes, so it must
 * come before a test looks at the files or opens the next cache. A damaged entry must read as
 * null, leave the disk and be writable again.
 */
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Storage;

namespace HoopNations.Engine.Tests.Core;

public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// An upper limit on waiting, not a delay: a flush or read that is done sooner returns sooner.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private const string Key = "picture 7";
    private const string Version = "v1";

    private readonly string _dir = Directory.CreateTempSubdirectory("hn-cache-").FullName;
    private readonly Log _log = new(toStandardError: false);

    public void Dispose() => TempFolder.Delete(_dir);

    /// <summary>
    /// Bytes that differ from their neighbours and repeat only every 251 places: index 35 gives
    /// 245, index 36 gives 252 % 251 = 1. The same length yields the same bytes each time.
    /// </summary>
    private static byte[] Sample(int length = 5000) => Enumerable.Range(0, length).Select(i => (byte)(i * 7 % 251)).ToArray();

    /// <summary>
    /// The entry is on disk when this returns, so callers may go straight to the file.
    /// </summary>
    private ContentCache Filled(byte[] data)
    {
        var cache = new ContentCache(_dir, _log);
        cache.Write(Key, Version, data);
        cache.Flush(Patience);
        return cache;
    }

    /// <summary>
    /// Single() throws unless exactly one entry lies in the folder or below it, so this works only
    /// after one key has been written.
    /// </summary>
    private string EntryFile() => Directory.GetFiles(_dir, "*.bin", SearchOption.AllDirectories).Single();

    [Fact]
    public void An_entry_reads_back_whole_and_only_for_its_own_key_version_and_length()
    {
        var data = Sample();
        Filled(data);
        // A later run opens the same folder.
        var next = new ContentCache(_dir, _log);
        Assert.Equal(data, next.Read(Key, Version, data.Length));
        Assert.Equal(data, next.Read(Key, Version, ContentCache.AnyLength));
        // Each of the three misses differs from the stored entry in one part only. The last asks
        // for 5004 bytes where 5000 are stored; AnyLength above leaves that comparison out.
        Assert.Null(next.Read("picture 8", Version, data.Length));
        Assert.Null(next.Read(Key, "v2", data.Length));
        Assert.Null(next.Read(Key, Version, data.Length + 4));
    }

    public static TheoryData<string> Damages => new()
    {
        "cut short", "payload byte flipped", "header byte flipped", "empty", "garbage", "key length garbled", "version length garbled",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_never_returned_is_removed_and_can_be_written_again(string damage)
    {
        var data = Sample();
        Filled(data);
        var file = EntryFile();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length - 10)]; break;
            case "payload byte flipped": bytes[^5] ^= 0x40; break;
            // Eight bytes and a one-byte key length come first, so the key starts at offset 9 and
            // byte 12 is its fourth letter: the "t" of "picture 7" turns into a "u".
            case "header byte flipped": bytes[12] ^= 0x01; break;
            case "empty": bytes = []; break;
            case "garbage": bytes = Sample(300).Select(b => (byte)(b ^ 0x5A)).ToArray(); break;
            // Five bytes that each say "more follows" are no string length at all.
            case "key length garbled": bytes.AsSpan(8, 5).Fill(0xFF); break;
            // The version's length follows the key: 8 + 1 + 9 = offset 18. The single byte for the
            // key's length holds only while Key is short plain ASCII, so a longer key would need
            // another offset here.
            case "version length garbled": bytes.AsSpan(8 + 1 + Key.Length, 5).Fill(0xFF); break;
        }
        File.WriteAllBytes(file, bytes);

        var cache = new ContentCache(_dir, _log);
        Assert.Null(cache.Read(Key, Version, data.Length));
        // The read itself takes the bad file away, and the log line names the key it belonged to.
        Assert.False(File.Exists(file));
        Assert.Contains(_log.Lines, l => l.Text.Contains(Key, StringComparison.Ordinal));

        cache.Write(Key, Version, data);
        cache.Flush(Patience);
        Assert.Equal(data, new ContentCache(_dir, _log).Read(Key, Version, data.Length));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_once_and_reads_nothing()
    {
        // A file where the folder should be: nothing can be made under it, even as root.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        var cache = new ContentCache(Path.Combine(blocker, "cache"), _log);
        // Flushing in each round makes every write fail before the next begins, so the single log
        // line below stands for three separate failures.
        for (int i = 0; i < 3; i++)
        {
            cache.Write($"{Key} {i}", Version, Sample());
            cache.Flush(Patience);
        }
        Assert.False(cache.Writable);
        Assert.Single(_log.Lines);
        Assert.Null(cache.Read($"{Key} 0", Version, 5000));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_said_in_a_log_that_comes_after_the_failure()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        // The window's icon is painted and kept before the game's log exists.
        var cache = new ContentCache(Path.Combine(blocker, "cache"));
        cache.Write(Key, Version, Sample());
        cache.Flush(Patience);
        Assert.False(cache.Writable);

        // The first failure had no log to go to. Once one is set, the next failing write must
        // bring the message, and just once.
        cache.Log = _log;
        cache.Write(Key, Version, Sample());
        cache.Flush(Patience);
        Assert.Single(_log.Lines, l => l.Text.Contains("Cannot keep made content", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_entry_that_is_a_pipe_or_a_folder_is_set_aside_at_once_instead_of_holding_the_start()
    {
        if (OperatingSystem.IsWindows()) return;
        var data = Sample();
        Filled(data);
        var file = EntryFile();
        File.Delete(file);
        // The pipe takes the entry's exact path, which is why the entry is deleted first: mkfifo
        // fails on a path that exists.
        MakeFifo(file);

        // The read runs on another thread under a time limit, so a blocking open fails the test
        // with a timeout and does not hang the whole run.
        var cache = new ContentCache(_dir, _log);
        // Before, opening the pipe waited for a writer that never came.
        Assert.Null(await Task.Run(() => cache.Read(Key, Version, data.Length)).WaitAsync(Patience));
        Assert.False(File.Exists(file));
        Assert.Contains(_log.Lines, l => l.Text.Contains("not a plain file", StringComparison.Ordinal));

        // A folder at the entry's path gets the same treatment, and the write after it proves that
        // the path is free again.
        Directory.CreateDirectory(file);
        Assert.Null(cache.Read(Key, Version, data.Length));
        Assert.False(Directory.Exists(file));
        cache.Write(Key, Version, data);
        cache.Flush(Patience);
        Assert.Equal(data, new ContentCache(_dir, _log).Read(Key, Version, data.Length));
    }

    /// <summary>
    /// Shared with the tests of output files and preferences. It needs the mkfifo command, so
    /// callers return early on Windows, and the path must not exist yet.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void Floats_come_back_bit_for_bit_and_are_made_once_per_folder()
    {
        int made = 0;
        float[] Make()
        {
            made++;
            return [0.1f, -1f, float.Epsilon, 1e-30f, MathF.PI, -0f];
        }
        var firstRun = new ContentCache(_dir, _log);
        var first = ContentCache.Floats("tone", Make, firstRun);
        // Without this the second cache could look before the file is there and run Make again.
        firstRun.Flush(Patience);
        var second = ContentCache.Floats("tone", Make, new ContentCache(_dir, _log));
        Assert.Equal(1, made);
        // Compared as bits because -0f == 0f is true for floats, so a lost sign would pass an
        // ordinary comparison.
        Assert.Equal(first.Select(BitConverter.SingleToInt32Bits), second.Select(BitConverter.SingleToInt32Bits));
    }
}
