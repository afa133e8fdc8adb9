using System.Collections;
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;

namespace HoopNations.Game.Match;

/// <summary>
/// A hoop. A ball touching the rim from above goes in with a chance that falls with the shot's distance;
/// the hoop then opens for a second, drops the ball through and counts 2 or 3 points for the team that
/// attacks it. Its tag says whose basket it is. The object sits at the ring's centre, y up, so "above the
/// hoop" is a positive local y.
/// </summary>
public sealed class Ring : Component
{
    /// <summary>Shots from farther than this count three points (exactly this counts two).</summary>
    public const float ThreePointDistance = 7f;

    /// <summary>The odds against a shot grow by one every two units of distance.</summary>
    public const float ChanceStepPerUnit = 0.5f;

    /// <summary>How long the hoop stays open after a basket.</summary>
    public const float OpenSeconds = 1f;

    /// <summary>The ball leaves the rim straight down at this speed.</summary>
    public static readonly Vector3 DropVelocity = new(0f, -1f, 0f);

    public Collider? meshCollider;
    public Sphere? sphere;
    public InGameState? inGame;

    protected override void Start() => meshCollider = GetComponent<Collider>();

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.RigidBody);

    /// <summary>A body touched the rim.</summary>
    internal void Touched(RigidBody? body)
    {
        // After the final whistle the ball bounces off the rim as a missed shot does: nothing more is scored.
        if (sphere is null || inGame is { termino: true }) return;
        int n = (int)(sphere.distThrowed * ChanceStepPerUnit);
        int r = n <= 1 ? 0 : Runtime.Random.Range(0, n);
        bool fromAbove = Transform.InverseTransformPoint(sphere.Transform.Position).Y > 0f;
        if (r != 0 || !fromAbove) return;

        if (meshCollider is not null) meshCollider.Enabled = false;
        if (body is not null) body.Velocity = DropVelocity;
        StartCoroutine(SetRingColliderAgain());
    }

    /// <summary>Lets the ball through, sets the basket's state at once and counts the points a second later.</summary>
    public IEnumerator SetRingColliderAgain()
    {
        inGame?.BasketMade();
        if (sphere is not null) sphere.Transform.Position = (meshCollider?.Transform ?? Transform).Position;

        yield return new WaitForSeconds(OpenSeconds);

        if (meshCollider is not null) meshCollider.Enabled = true;
        if (inGame is null || sphere is null) yield break;
        int points = PointsFor(sphere.distThrowed);
        // The hoop a team defends: a basket in it counts for the other side.
        switch (Tag)
        {
            case Tags.PlayerRing: inGame.Score.AddBasket(TeamSide.Away, points); break;
            case Tags.OponentRing: inGame.Score.AddBasket(TeamSide.Home, points); break;
        }
    }

    public static int PointsFor(float distThrowed) => distThrowed > ThreePointDistance ? 3 : 2;
}
