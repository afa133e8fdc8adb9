using System.Diagnostics;

namespace HoopNations.App;

/// <summary>Time since the process started, read from the system's own record of the start.</summary>
public static class StartupClock
{
    public static TimeSpan Elapsed
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
