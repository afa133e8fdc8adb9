using System.Runtime;

namespace HoopNations.App;

/// <summary>
/// The methods a windowed start had to compile (generic code over the game's own types, which cannot be compiled
/// ahead of time) are noted in a profile in the cache folder; the next start compiles them on worker threads, in the
/// order they were needed, while the main thread opens the window, so the main thread mostly finds them ready. A
/// profile of other code is ignored by the runtime module by module, and the first start (or one after the cache was
/// emptied) only writes it.
/// </summary>
public static class StartupJit
{
    public const string ProfileName = "window-start.jitprofile";

    /// <summary>Starts the replay and the new recording; without a folder that can be made, the start simply compiles as it goes.</summary>
    public static void Begin(string cacheFolder)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(ProfileName);
        _begun = true;
    }

    private static bool _begun;

    /// <summary>
    /// Once the first frame is shown: the profile is written as it stands and the compiling ahead stops, so the profile
    /// holds the start alone (not whatever the last session went on to play), and nothing is compiled ahead for later.
    /// </summary>
    public static void End()
    {
        if (!_begun) return;
        _begun = false;
        ProfileOptimization.StartProfile(null);
    }
}
