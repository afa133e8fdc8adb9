using System.Numerics;

namespace HoopNations.Game.Match;

/// <summary>
/// How long a ball has stayed in one spot. A ball lying still jitters by a hair in the physics, so "still" means
/// it has not left a small sphere around the point where it last stopped; leaving that sphere starts the count
/// again from the new point.
/// </summary>
public sealed class BallStillness
{
    /// <summary>A ball that stays within this many metres of one point has not moved (a tenth of its diameter is a few millimetres per second, well under any roll).</summary>
    public const float Radius = 0.05f;

    private Vector3 _anchor;
    private bool _anchored;

    /// <summary>Seconds the ball has stayed within <see cref="Radius"/> of one point.</summary>
    public float Seconds { get; private set; }

    /// <summary>Counts <paramref name="dt"/> if the ball is still where it stopped, else starts again from <paramref name="position"/>.</summary>
    public void Observe(Vector3 position, float dt)
    {
        if (_anchored && Vector3.DistanceSquared(position, _anchor) <= Radius * Radius)
        {
            Seconds += dt;
            return;
        }
        _anchor = position;
        _anchored = true;
        Seconds = 0f;
    }

    /// <summary>The ball is held or play has stopped: nothing counts until it lies free again.</summary>
    public void Reset()
    {
        _anchored = false;
        Seconds = 0f;
    }
}
