/*
 * Tests the lock that gives a data folder to one holder at a time. TryTake reports whether the
 * lock was taken, is held by another or cannot be made at all, and hands out a lock object only in
 * the first case. Disposing that object gives the folder free.
 */
using HoopNations.Engine.Storage;

namespace HoopNations.Engine.Tests.Core;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hn-lock-").FullName;

    public void Dispose() => TempFolder.Delete(_dir);

    [Fact]
    public void One_run_holds_a_data_folder_until_it_lets_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_dir, out var first, out _));
        // Both attempts come from this one process, so the lock must refuse a second holder inside
        // a process too.
        Assert.Equal(DataFolderLock.Outcome.HeldByAnother, DataFolderLock.TryTake(_dir, out var second, out _));
        Assert.Null(second);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_dir, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_folder_where_no_lock_can_be_made_is_no_lock_and_no_refusal()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(Path.Combine(blocker, "data"), out var none, out var problem));
        Assert.Null(none);
        // The reason comes back as text, while the outcome stays distinct from HeldByAnother.
        Assert.NotNull(problem);
    }
}
