using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Match;

/// <summary>
/// How the computer's players play at one difficulty level: every figure a level changes, in one table. Normal is
/// the match as the rules have it (each figure is the rules' own, or a factor of one), so a Normal match plays
/// exactly as it did before there were levels. Only the computer's team reads the table; the user's team reads
/// only its protection.
/// </summary>
public sealed record ComputerPlay
{
    /// <summary>Multiplies the running speeds of the computer's players with the ball, holding a spot and walking back.</summary>
    public float SpeedFactor { get; init; } = 1f;

    /// <summary>Multiplies the speed of the computer's player who goes for the ball (or marks its carrier).</summary>
    public float ChaseSpeedFactor { get; init; } = 1f;

    /// <summary>Multiplies the computer carrier's wait between passes (drawn from 1 to 5 s): above 1 he passes less often.</summary>
    public float PassWaitFactor { get; init; } = 1f;

    /// <summary>
    /// The computer's carrier shoots from nearer than this to his target (the rules' 8 units). Beyond 7 a basket
    /// counts three, so a shorter range also means twos only.
    /// </summary>
    public float ShotRange { get; init; } = 8f;

    /// <summary>
    /// The computer's chaser closes on a carrier of the user's team only to this distance, on his way to the basket,
    /// and stands in his way there as a marker does, instead of running into the ball (0: all the way, as the rules
    /// have it). A loose ball he still runs at.
    /// </summary>
    public float MarkingDistance { get; init; }

    /// <summary>For this long after a player of the user's team gains the ball, a touch by the computer does not take it.</summary>
    public float UserProtectionSeconds { get; init; }

    /// <summary>The rules' match.</summary>
    public static readonly ComputerPlay Normal = new();

    /// <summary>
    /// A newcomer's match: opponents who run slower with the ball, pass less, shoot only from close in (twos), and
    /// defend by standing in the carrier's way rather than snatching the ball; a second to look up after taking it.
    /// </summary>
    public static readonly ComputerPlay Easy = new()
    {
        SpeedFactor = 0.85f,
        ChaseSpeedFactor = 1.8f,
        PassWaitFactor = 2f,
        ShotRange = 6f,
        MarkingDistance = 1.8f,
        UserProtectionSeconds = 1f,
    };

    /// <summary>Quicker opponents who pass more often and shoot from farther out, threes among them.</summary>
    public static readonly ComputerPlay Hard = new()
    {
        SpeedFactor = 1.15f,
        ChaseSpeedFactor = 1.15f,
        PassWaitFactor = 0.6f,
        ShotRange = 9f,
    };

    public static ComputerPlay For(Difficulty level) => level switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}
