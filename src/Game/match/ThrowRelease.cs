using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;

namespace HoopNations.Game.Match;

/// <summary>
/// Keeps a ball held for a throw clear of the thrower's own body. The held pose puts the ball inside his
/// capsule, so without this the physics would push the released ball out through him (braking the throw)
/// and report a fresh touch that hands it straight back to him. While the ball is held, and after the
/// release until it has left his body (at least <see cref="MinimumGrace"/>, at most <see cref="MaximumGrace"/>),
/// the two pass through each other. It lives on the ball's object.
/// </summary>
public sealed class ThrowRelease : Component
{
    /// <summary>The ball stays apart from him at least this long after the release, however soon it is clear.</summary>
    public const float MinimumGrace = 0.1f;

    /// <summary>After this long he meets the ball again even if it is still inside him (it did not get away).</summary>
    public const float MaximumGrace = 0.75f;

    private Collider? _ball;
    private Collider? _thrower;
    private bool _holding;
    private bool _heldThisFrame;
    private float _sinceRelease;

    /// <summary>The thrower whose body the ball passes through, or none.</summary>
    public GameObject? Thrower => _thrower?.GameObject;

    /// <summary>The ball is in <paramref name="thrower"/>'s hands this frame; call every frame of the hold.</summary>
    public static void Hold(GameObject ball, GameObject thrower)
    {
        var release = ball.GetComponent<ThrowRelease>() ?? ball.AddComponent<ThrowRelease>();
        release.BeginHold(thrower);
    }

    /// <summary>The ball leaves the thrower's hands now.</summary>
    public static void Release(GameObject ball) => ball.GetComponent<ThrowRelease>()?.LetGo();

    private void BeginHold(GameObject thrower)
    {
        var ball = GetComponent<Collider>();
        var body = thrower.GetComponent<CapsuleCollider>() as Collider ?? thrower.GetComponent<Collider>();
        if (ball is null || body is null) return;
        if (_thrower is not null && _thrower != body) Stop();
        _ball = ball;
        _thrower = body;
        Physics?.IgnoreCollision(ball, body);
        _holding = true;
        _heldThisFrame = true;
        _sinceRelease = 0f;
    }

    private void LetGo()
    {
        _holding = false;
        _sinceRelease = 0f;
    }

    private PhysicsSystem? Physics => Runtime.FindSystem<PhysicsSystem>();

    /// <summary>A hold that was not renewed this frame (the inbound was cut short) counts as a release.</summary>
    protected override void LateUpdate()
    {
        if (_holding && !_heldThisFrame) LetGo();
        _heldThisFrame = false;
    }

    protected override void FixedUpdate()
    {
        if (_thrower is null || _ball is null || _holding) return;
        _sinceRelease += Time.FixedDeltaTime;
        bool clear = !(Physics?.Overlapping(_ball, _thrower) ?? false);
        if ((_sinceRelease >= MinimumGrace && clear) || _sinceRelease >= MaximumGrace) Stop();
    }

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        if (_ball is not null && _thrower is not null && !_thrower.IsDestroyed) Physics?.IgnoreCollision(_ball, _thrower, ignore: false);
        _thrower = null;
        _holding = false;
    }
}
