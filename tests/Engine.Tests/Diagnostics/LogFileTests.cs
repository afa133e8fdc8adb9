/*
 * Opens a log at a path already taken by a named pipe and checks that the pipe is moved to a
 * suffixed name and a plain file started in its place. The temporary folder belongs to one test
 * instance and is deleted in Dispose.
 */
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Storage;
using HoopNations.Engine.Tests.Core;

namespace HoopNations.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-logfile-").FullName;
    private string LogPath => Path.Combine(_dir, Log.FileName);

    public void Dispose() => TempFolder.Delete(_dir);

    [Fact]
    public async Task A_pipe_in_the_logs_place_is_set_aside_and_a_new_log_begun_instead_of_holding_the_start()
    {
        if (OperatingSystem.IsWindows()) return;
        ContentCacheTests.MakeFifo(LogPath);
        using var log = new Log(toStandardError: false);

        // Before, opening the pipe for writing waited for a reader that never came.
        Assert.True(await Task.Run(() => log.OpenFile(LogPath)).WaitAsync(TimeSpan.FromSeconds(10)));
        log.Info("a line");

        Assert.Equal(PathKind.Special, FileKind.Of(LogPath + Log.SetAsideSuffix));
        Assert.Equal(PathKind.Regular, FileKind.Of(LogPath));
        // The log is still open here, so the line must reach the file without waiting for Dispose.
        Assert.Contains("a line", File.ReadAllText(LogPath));
        Assert.Contains("not a plain file", File.ReadAllText(LogPath));
    }
}
