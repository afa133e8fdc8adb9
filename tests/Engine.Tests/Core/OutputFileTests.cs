/*
 * Tests a writer that gives its callback a temporary path and puts the result in the target's
 * place only when the callback returns true. When it refuses or fails, it returns false with a
 * reason, and both the target and its folder must look as they did before.
 */
using HoopNations.Engine.Storage;

namespace HoopNations.Engine.Tests.Core;

public sealed class OutputFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-out-").FullName;

    public void Dispose() => TempFolder.Delete(_dir);

    /// <summary>
    /// The callback's true means that the temporary is complete and may replace the target.
    /// </summary>
    private bool WriteHello(string path, out string? problem) =>
        OutputFile.Write(path, temp => { File.WriteAllText(temp, "hello"); return true; }, out problem);

    [Fact]
    public void A_new_file_or_a_plain_one_is_written_through_a_temporary_that_is_never_left()
    {
        var path = Path.Combine(_dir, "shot.png");
        Assert.True(WriteHello(path, out _));
        File.WriteAllText(path, "old");
        Assert.True(WriteHello(path, out _));
        Assert.Equal("hello", File.ReadAllText(path));
        // The listing must hold the target alone, so a temporary left beside it would fail here.
        Assert.Equal([path], Directory.GetFiles(_dir));

        // This callback makes no file and reports failure, so the "hello" of the earlier write has
        // to survive.
        Assert.False(OutputFile.Write(path, temp => false, out var problem));
        Assert.Contains("could not be written", problem);
        Assert.Equal("hello", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_folder_a_pipe_a_missing_folder_or_no_name_is_refused_with_the_true_reason_and_left_as_it_was()
    {
        var folder = Path.Combine(_dir, "pictures");
        Directory.CreateDirectory(folder);
        Assert.False(WriteHello(folder, out var problem));
        Assert.Contains("is a folder", problem);
        Assert.True(Directory.Exists(folder));

        Assert.False(WriteHello(Path.Combine(_dir, "nowhere", "shot.png"), out problem));
        Assert.Contains("does not exist", problem);
        Assert.False(WriteHello("", out problem));
        Assert.Contains("no file name", problem);

        if (OperatingSystem.IsWindows()) return;
        var pipe = Path.Combine(_dir, "pipe.png");
        ContentCacheTests.MakeFifo(pipe);
        Assert.False(WriteHello(pipe, out problem));
        Assert.Contains("not a plain file", problem);
        // The path must still be a pipe after the refusal, not a regular file that took its place.
        Assert.Equal(PathKind.Special, FileKind.Of(pipe));
        // The folder made above is filtered out, so a leftover temporary would show as a second
        // entry.
        Assert.Equal([pipe], Directory.GetFileSystemEntries(_dir).Where(e => e != folder));
    }
}
