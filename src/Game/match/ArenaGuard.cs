using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Game.Content;

namespace HoopNations.Game.Match;

/// <summary>
/// The last safety net under the out-of-bounds volumes and the arena's walls: a ball found outside the hall
/// (past a wall, over the ceiling, under the floor, or at no finite place at all) is put back just behind
/// the line it left by and, in open play, is out of bounds at once with the usual inbound. It should never
/// fire; each time it does is counted, logged and reported by the simulator, since it means the ball got
/// through something it should not have.
/// It also calls dead a ball that nobody holds and that has lain still for <see cref="StillBallSeconds"/> of
/// open play: one stuck where no player reaches it would otherwise stop the match while its clock runs on.
/// The inbound is from the line nearest the ball. That too should never happen and is logged and counted.
/// </summary>
public sealed class ArenaGuard : Component
{
    /// <summary>How far past a wall's inner face, the ceiling or the floor's top the ball's centre may be.</summary>
    public const float Tolerance = 0.5f;

    /// <summary>A ball put back stands this high over the floor.</summary>
    private const float PutBackHeight = 1f;

    public Sphere? sphere;
    public InGameState? inGame;

    /// <summary>Half the hall's inside along x and z (scene data).</summary>
    public Vector2 halfSize = new(CourtDimensions.HalfWidth + 3f, CourtDimensions.HalfLength + 3f);

    /// <summary>Height of the hall's ceiling (scene data).</summary>
    public float ceiling = 30f;

    /// <summary>
    /// Open play a free ball may lie still before it is called dead. A loose ball on the floor is picked up within a
    /// second; one that lies longer is stuck (between the rim and the board, say).
    /// </summary>
    public const float StillBallSeconds = 3f;

    /// <summary>How many times the ball got out of the hall this match.</summary>
    public int Escapes { get; private set; }

    /// <summary>How many times a free ball lay still so long that it was called dead.</summary>
    public int StuckBalls { get; private set; }

    private readonly BallStillness _stillness = new();

    protected override void Start()
    {
        inGame ??= GetComponent<InGameState>();
    }

    protected override void Update()
    {
        if (sphere is null) return;
        var p = sphere.Transform.Position;
        if (Inside(p))
        {
            WatchStillness(p);
            return;
        }
        _stillness.Reset();

        Escapes++;
        float overX = MathF.Abs(p.X) - CourtDimensions.HalfWidth;
        float overZ = MathF.Abs(p.Z) - CourtDimensions.HalfLength;
        bool baseLine = float.IsFinite(overZ) && overZ >= overX;
        Runtime.Log.Warning($"The ball got out of the arena at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}); it is put back behind the {(baseLine ? "baseline" : "sideline")}.");

        var back = Side.InboundPoint(Finite(p), baseLine) with { Y = PutBackHeight };
        sphere.Transform.Position = back;
        if (sphere.GetComponent<RigidBody>() is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (inGame is { state: GameState.PLAYING }) Side.CallOut(inGame, sphere, baseLine);
    }

    private void WatchStillness(Vector3 p)
    {
        if (sphere is null || inGame is not { state: GameState.PLAYING } game || sphere.owner is not null)
        {
            _stillness.Reset();
            return;
        }
        _stillness.Observe(p, Time.DeltaTime);
        if (_stillness.Seconds < StillBallSeconds) return;

        _stillness.Reset();
        StuckBalls++;
        var (point, baseLine) = NearestLine(p);
        Runtime.Log.Warning($"The ball lay still at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) with nobody holding it; it is dead, with an inbound from the {(baseLine ? "baseline" : "sideline")}.");
        if (sphere.GetComponent<RigidBody>() is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Side.CallOut(game, sphere, baseLine, point);
    }

    /// <summary>The line nearest a point of the court, and the spot just behind it level with the point.</summary>
    public static (Vector3 Point, bool BaseLine) NearestLine(Vector3 p)
    {
        float toBaseline = CourtDimensions.HalfLength - MathF.Abs(p.Z);
        float toSideline = CourtDimensions.HalfWidth - MathF.Abs(p.X);
        float x = Math.Clamp(p.X, -CourtDimensions.HalfWidth, CourtDimensions.HalfWidth);
        float z = Math.Clamp(p.Z, -CourtDimensions.HalfLength, CourtDimensions.HalfLength);
        if (toBaseline <= toSideline)
            return (new Vector3(x, 0f, Side.Sign(p.Z) * (CourtDimensions.HalfLength + BehindLine)), true);
        return (new Vector3(Side.Sign(p.X) * (CourtDimensions.HalfWidth + BehindLine), 0f, z), false);
    }

    /// <summary>A dead ball is inbounded from this far behind the line, where the out-of-bounds volumes begin to hold the thrower.</summary>
    private const float BehindLine = 0.5f;

    private bool Inside(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && p.Y > -Tolerance && p.Y < ceiling + Tolerance
        && MathF.Abs(p.X) < halfSize.X + Tolerance && MathF.Abs(p.Z) < halfSize.Y + Tolerance;

    private static Vector3 Finite(Vector3 p) => new(F(p.X), F(p.Y), F(p.Z));
    private static float F(float v) => float.IsFinite(v) ? v : 0f;
}
