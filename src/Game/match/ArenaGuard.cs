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

    /// <summary>How many times the ball got out of the hall this match.</summary>
    public int Escapes { get; private set; }

    protected override void Start()
    {
        inGame ??= GetComponent<InGameState>();
    }

    protected override void Update()
    {
        if (sphere is null) return;
        var p = sphere.Transform.Position;
        if (Inside(p)) return;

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

    private bool Inside(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && p.Y > -Tolerance && p.Y < ceiling + Tolerance
        && MathF.Abs(p.X) < halfSize.X + Tolerance && MathF.Abs(p.Z) < halfSize.Y + Tolerance;

    private static Vector3 Finite(Vector3 p) => new(F(p.X), F(p.Y), F(p.Z));
    private static float F(float v) => float.IsFinite(v) ? v : 0f;
}
