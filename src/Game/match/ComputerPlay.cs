using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Match;

/// <summary>
/// How the computer's players play at one difficulty level: every figure a level changes, in one table. Normal is
/// the match as the rules have it (each figure is the rules' own, or a factor of one), so a Normal match plays
/// exactly as it did before there were levels. The computer's team reads the table; of a side people play, only
/// the team-mates of the carrier read it (where they get open), never the player a person steers.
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
    /// The computer's chaser closes on a carrier of the user's team only to this distance, in the carrier's path, and
    /// stands there as a marker does instead of running into the ball (0: all the way, as the rules have it). A loose
    /// ball he still runs at.
    /// </summary>
    public float MarkingDistance { get; init; }

    /// <summary>
    /// The marker stands this many degrees to his own side of the carrier's facing: in the carrier's way, yet clear of
    /// a pass straight ahead.
    /// </summary>
    public float MarkingAngle { get; init; }

    /// <summary>
    /// For this long after the carrier gained the ball the marker only marks and his touch does not take it; then he
    /// goes for the ball as the rules have it, so a carrier who neither passes nor shoots still loses it.
    /// </summary>
    public float MarkingSeconds { get; init; }

    /// <summary>For this long after a player of the user's team gains the ball, a touch by the computer does not take it.</summary>
    public float UserProtectionSeconds { get; init; }

    /// <summary>
    /// For this long after a player of the user's team passes to a team-mate, the computer's players let the ball
    /// through: a touch does not take it in flight.
    /// </summary>
    public float PassLaneSeconds { get; init; }

    /// <summary>
    /// While a player of a side people play carries the ball, his team-mates get open up to this far ahead of him,
    /// each in a lane of his own away from the defenders (0: they hold their spots, as the rules have it).
    /// </summary>
    public float OpenAheadDistance { get; init; }

    /// <summary>The rules' match.</summary>
    public static readonly ComputerPlay Normal = new();

    /// <summary>
    /// A newcomer's match: opponents who run slower with the ball, pass less and shoot only from close in (twos). They
    /// defend by closing the carrier down and standing in his way for two seconds before going for the ball, and let
    /// his passes through; his team-mates get open ahead of him; half a second to look up after taking the ball.
    /// </summary>
    public static readonly ComputerPlay Easy = new()
    {
        SpeedFactor = 0.85f,
        ChaseSpeedFactor = 1.8f,
        PassWaitFactor = 2f,
        ShotRange = 6f,
        MarkingDistance = 1.8f,
        MarkingAngle = 25f,
        MarkingSeconds = 2f,
        UserProtectionSeconds = 0.5f,
        PassLaneSeconds = 1f,
        OpenAheadDistance = 6f,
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
