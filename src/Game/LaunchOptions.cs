namespace HoopNations.Game;

/// <summary>
/// What the command line asks of the game for this run (the app sets it before the first scene loads).
/// Scenes read it when they are built; tests set it and put it back.
/// </summary>
public sealed record LaunchOptions
{
    public static LaunchOptions Current { get; set; } = new();

    /// <summary>The user's team is played by the computer through the same inputs a person has.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Overrides the stored match clock factor when set.</summary>
    public float? ClockFactor { get; init; }

    /// <summary>Skip the tap-to-play freeze (simulations).</summary>
    public bool SkipTapToPlay { get; init; }

    /// <summary>The court floor mirrors the players (a slow machine may trade it away).</summary>
    public bool Reflection { get; init; } = true;

    /// <summary>Width and height of the floor's reflection picture, in pixels.</summary>
    public int ReflectionSize { get; init; } = DefaultReflectionSize;

    public const int DefaultReflectionSize = 256;
}
