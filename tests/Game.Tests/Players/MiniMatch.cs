using System.Numerics;
using HoopNations.Engine.Animation;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Physics;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Players;

/// <summary>
/// A court stripped to what the players' rules need: the state machine on a camera, a ball, the marker, the
/// two shot targets and whatever players a test places. The camera's axes are the world's (right = +x,
/// ahead = +z) unless a test turns it. Time runs from the first step on.
/// </summary>
internal sealed class MiniMatch : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>Test clip lengths and event times, in seconds of clip time.</summary>
    public const float PassLength = 0.5f, PassRelease = 0.2f;
    public const float ShootLength = 1f, ShootRelease = 0.4f;
    public const float CapsuleRadius = 0.3f;

    private readonly List<(string Tag, Vector3 Position, float Yaw, Action<Player>? Configure)> _pending = new();

    public MiniMatch(int seed = 1)
    {
        H = new SceneHarness(seed, Dt);
        Runtime.Build(() =>
        {
            var camera = H.Create("Main Camera", Tags.MainCamera);
            InGame = camera.AddComponent<InGameState>(s => { s.state = GameState.PLAYING; s.match = Context; });
            var ballObject = H.Create("Ball", Tags.Ball);
            Ball = ballObject.AddComponent<Sphere>(s => s.match = Context);
            Context.Rules = InGame;
            Context.Ball = Ball;
            BallBody = ballObject.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            InGame.sphere = Ball;
            Marker = H.Create("Marker", Tags.PlayerSelected).Transform;
            Context.Marker = Marker;
            UserTarget = H.Create("UserTarget").Transform;
            UserTarget.Position = new Vector3(0f, 3.05f, 12.425f);
            CpuTarget = H.Create("CpuTarget").Transform;
            CpuTarget.Position = new Vector3(0f, 3.05f, -12.425f);
        });
    }

    public SceneHarness H { get; }

    /// <summary>What the scene builder would hand the match's components.</summary>
    public MatchContext Context { get; } = new();
    public Runtime Runtime => H.Runtime;
    public InGameState InGame { get; private set; } = null!;
    public Sphere Ball { get; private set; } = null!;
    public RigidBody BallBody { get; private set; } = null!;
    public Transform Marker { get; private set; } = null!;
    public Transform UserTarget { get; private set; } = null!;
    public Transform CpuTarget { get; private set; } = null!;

    /// <summary>Places a player (yaw in degrees, 0 = facing +z) to be built at <see cref="Start"/>.</summary>
    public void Add(string tag, Vector3 position, float yaw = 0f, Action<Player>? configure = null) =>
        _pending.Add((tag, position, yaw, configure));

    public Player User(int i) => Team(Tags.PlayerTeam)[i];
    public Player Cpu(int i) => Team(Tags.OponentTeam)[i];

    public List<Player> Team(string tag) =>
        Runtime.FindObjectsOfType<Player>().Where(p => p.Tag == tag).ToList();

    /// <summary>Builds the players as scene data and runs the first frame (every set-up), then lets time run.</summary>
    public MiniMatch Start(bool selectable = true)
    {
        Runtime.Build(() =>
        {
            int n = 0;
            foreach (var (tag, position, yaw, configure) in _pending)
            {
                var go = H.Create($"{tag}{n++}", tag);
                go.Transform.Position = position;
                go.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
                var node = H.Create("BallNode", null, go.Transform);
                var head = H.Create("Player01:Head_M", null, go.Transform);
                head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
                go.AddComponent<CapsuleCollider>(c => { c.Radius = CapsuleRadius; c.Center = new Vector3(0f, 0.9f, 0f); });
                var clips = go.AddComponent<Animation>();
                AddTestClips(clips);
                Context.AddPlayer(go);
                go.AddComponent<Player>(p =>
                {
                    p.sphere = Ball;
                    p.inGame = InGame;
                    p.match = Context;
                    p.nodeAnimationBall = node.Transform;
                    p.dunkTransformation = tag == Tags.PlayerTeam ? UserTarget : CpuTarget;
                    if (selectable)
                    {
                        p.timeToBeSelectable = -1f;
                        p.temporallyUnselectable = false;
                    }
                    configure?.Invoke(p);
                });
            }
        });
        H.Step();
        Runtime.Time.TimeScale = 1f;
        return this;
    }

    /// <summary>Stands in for the rig's clips: loops for the moves, one-shots with release events for pass and shot.</summary>
    private static void AddTestClips(Animation clips)
    {
        foreach (var loop in new[] { "idle", "walk", "idle_ball", "walk_control_ball", "jump_backwards_bucle", "fight" })
            clips.AddClip(new AnimationClip(loop, 1f, loop is "fight" or "jump_backwards_bucle" ? WrapMode.Once : WrapMode.Loop));
        clips.AddClip(new AnimationClip("pass", PassLength, WrapMode.Once)
            .AddEvent(PassRelease, "_EventPass").AddEvent(PassLength, "_EventEndPass"));
        clips.AddClip(new AnimationClip("pass_sideline", PassLength, WrapMode.Once));
        clips.AddClip(new AnimationClip("shoot", ShootLength, WrapMode.Once).AddEvent(ShootRelease, "_EventThrow"));
        clips.AddClip(new AnimationClip("jump_with_ball", ShootLength, WrapMode.Once).AddEvent(ShootRelease, "_EventThrow"));
    }

    /// <summary>Gives the ball to a player the way a contact does, and puts it in his hand.</summary>
    public void GiveBall(Player p)
    {
        Ball.owner = p.GameObject;
        Ball.Transform.Position = p.Transform.Position + new Vector3(0f, 1f, 0f) + 0.5f * p.Transform.Forward;
        p.ForceState(p.Tag == Tags.PlayerTeam ? Player_State.CONTROLLING : Player_State.OPONENT_ATTACK);
    }

    /// <summary>A contact as the physics step reports it to <paramref name="receiver"/>.</summary>
    public static Collision Contact(GameObject other, Vector3 point, Vector3 normal, float separation = 0f) => new()
    {
        GameObject = other,
        Collider = other.GetComponent<Collider>() ?? other.AddComponent<SphereProbe>(),
        RigidBody = other.GetComponent<RigidBody>(),
        Contacts = [new ContactPoint(point, normal, separation)],
    };

    public void Dispose() => H.Dispose();
}

/// <summary>A bare collider for fabricated contacts.</summary>
internal sealed class SphereProbe : Collider
{
}
