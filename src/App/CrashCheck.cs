namespace HoopNations.App;

/// <summary>
/// A deliberate crash after the first frame (--provoke-crash), to check what a player's crash leaves behind: the
/// report in the log and the one line on standard error.
/// </summary>
public static class CrashCheck
{
    public const string OnMainThread = "main", OnWorkerThread = "worker";

    public static bool IsPlace(string? where) => where is OnMainThread or OnWorkerThread;

    public static void Provoke(string where)
    {
        if (where == OnWorkerThread)
        {
            var worker = new Thread(() => throw new ProvokedCrashException("on a worker thread")) { Name = "crash check", IsBackground = true };
            worker.Start();
            worker.Join();
        }
        throw new ProvokedCrashException("on the main thread");
    }
}

/// <summary>The exception <see cref="CrashCheck"/> throws, named so a report of it is not mistaken for a real fault.</summary>
public sealed class ProvokedCrashException(string where) : Exception($"A crash provoked {where} by --provoke-crash.");
