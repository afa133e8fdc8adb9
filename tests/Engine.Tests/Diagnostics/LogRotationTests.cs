/*
 * Fills logs under a small FileLimit and checks how Log moves a full file aside, both while
 * running and on opening. Old copies sit beside the log as .1 to .3, with .1 the newest. Each test
 * leaves the using block, which closes the log, before it reads the folder.
 */
using HoopNations.Engine.Diagnostics;

namespace HoopNations.Engine.Tests.Diagnostics;

public sealed class LogRotationTests : IDisposable
{
    private const long SmallLimit = 2000;
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-log-").FullName;
    private string LogPath => Path.Combine(_dir, Log.FileName);

    public void Dispose() => TempFolder.Delete(_dir);

    [Fact]
    public void A_log_that_fills_while_running_moves_aside_and_keeps_three_old_copies_of_bounded_size()
    {
        using (var log = new Log(toStandardError: false) { FileLimit = SmallLimit })
        {
            Assert.True(log.OpenFile(LogPath));
            // Each line takes at least 23 bytes, so 500 of them make 11,500 or more. Four files of
            // at most 2100 bytes cannot hold that, so at least one old copy must have dropped out.
            for (int i = 0; i < 500; i++) log.Info($"line {i:000} of a long run");
        }

        var files = Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal([Log.FileName, Log.FileName + ".1", Log.FileName + ".2", Log.FileName + ".3"], files);
        // Each file stops at the first line past the limit.
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_dir, f)).Length, 1, SmallLimit + 100));
        // The newest lines are in the plain name, the next older in .1, with no line lost between them.
        var current = File.ReadAllLines(LogPath);
        var previous = File.ReadAllLines(LogRotation.OldFile(LogPath, 1));
        Assert.EndsWith("line 499 of a long run", current[^1]);
        int firstCurrent = LineNumber(current[0]);
        Assert.Equal(firstCurrent - 1, LineNumber(previous[^1]));
    }

    [Theory]
    [InlineData(SmallLimit / 2, false)]
    [InlineData(SmallLimit, true)]
    public void A_full_log_is_moved_aside_when_opened_and_a_smaller_one_is_appended_to(long existing, bool rotated)
    {
        // The text and its newline come to exactly the wanted size. A file of 2000 bytes, equal to
        // the limit, already counts as full; one of 1000 does not.
        File.WriteAllText(LogPath, new string('x', (int)existing - 1) + "\n");
        File.WriteAllText(LogRotation.OldFile(LogPath, 3), "the oldest copy");

        using (var log = new Log(toStandardError: false) { FileLimit = SmallLimit })
        {
            Assert.True(log.OpenFile(LogPath));
            log.Info("this run");
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.EndsWith("this run", lines[^1]);
        Assert.Equal(rotated ? 1 : 2, lines.Length);
        Assert.Equal(rotated, File.Exists(LogRotation.OldFile(LogPath, 1)));
        // The oldest copy drops out only when the others move up.
        Assert.Equal(!rotated, File.Exists(LogRotation.OldFile(LogPath, 3)));
    }

    private static int LineNumber(string line)
    {
        // Searching for the word skips whatever the log puts before the message. The three digits
        // read next match the 000 format used when writing.
        var at = line.IndexOf("line ", StringComparison.Ordinal) + 5;
        return int.Parse(line.AsSpan(at, 3), System.Globalization.CultureInfo.InvariantCulture);
    }
}
