namespace HoopNations.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? Scene { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>--size was given (the stored window size then waits for a run without it).</summary>
    public bool SizeGiven { get; init; }
    public bool DebugPhysics { get; init; }
    public bool Autoplay { get; init; }
    public int? Simulate { get; init; }
    public float Factor { get; init; } = 30f;
    /// <summary>Worker processes playing `--simulate` matches at once (1: all in this process).</summary>
    public int Jobs { get; init; } = 1;
    /// <summary>This process is one of those workers (started by the simulator itself, never by hand).</summary>
    public bool SimulateWorker { get; init; }
    public int? BenchRender { get; init; }
    public int? Monkey { get; init; }
    public bool MonkeyWindow { get; init; }
    public bool ClassicBracket { get; init; }
    public bool Reflection { get; init; } = true;
    public int ReflectionSize { get; init; } = Game.LaunchOptions.DefaultReflectionSize;
    public bool Replay { get; init; } = true;
    public bool Demo { get; init; } = true;
    public string? WriteIcon { get; init; }
    public int IconSize { get; init; } = Game.Content.GameIcon.DefaultSize;
    /// <summary>main or worker: crash there on purpose after the first frame (--provoke-crash).</summary>
    public string? ProvokeCrash { get; init; }

    /// <summary>The level asked for on the command line; null keeps the stored one.</summary>
    public Game.GameInfo.Difficulty? Difficulty { get; init; }

    /// <summary>Host an online match on this port (--host PORT).</summary>
    public int? HostPort { get; init; }
    /// <summary>Join the online match at ADDRESS:PORT (--join).</summary>
    public string? Join { get; init; }
    /// <summary>The online match runs without a window (--headless).</summary>
    public bool Headless { get; init; }
    /// <summary>The simulated link of --net-simulate LATENCY_MS,LOSS_PERCENT.</summary>
    public Game.Online.Net.LinkConditions? NetSimulate { get; init; }
    /// <summary>Where the online screen looks for games on the LAN (--lan-search ADDRESS; the LAN's broadcast address unless given).</summary>
    public System.Net.IPAddress LanSearch { get; init; } = System.Net.IPAddress.Broadcast;
    /// <summary>Play an online match's input log again (--replay-online FILE).</summary>
    public string? ReplayOnline { get; init; }
    /// <summary>Whether --factor was given (an online host sends its own).</summary>
    public bool FactorGiven { get; init; }

    /// <summary>Catalogue indices of the two teams of a match started from the command line.</summary>
    public (int Home, int Away)? Teams { get; init; }

    /// <summary>The humans at this machine and their sides (--players), when given.</summary>
    public Game.Humans.Human[]? Players { get; init; }

    /// <summary>Where the match's events go as JSON lines (--events), when given.</summary>
    public string? Events { get; init; }
}
