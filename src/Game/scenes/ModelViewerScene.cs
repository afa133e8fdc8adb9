using System.Numerics;
using HoopNations.Engine.Animation;
using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;

namespace HoopNations.Game.Scenes;

/// <summary>
/// A look at the content: the court and one player going through every clip in turn, the ball following the
/// rig's ball node, and the clip's name on screen. The arrow keys step through the clips by hand.
/// </summary>
public static class ModelViewerScene
{


    /// <summary>Where the player stands: between the free-throw line and the +z hoop, facing it.</summary>
    public static readonly Vector3 PlayerSpot = new(0f, 0f, CourtDimensions.RingZ - 4.5f);

    public static void Build(Runtime runtime)
    {
        CourtBuilder.Build(runtime);

        var kit = KitTextures.Create(new Color(0.1f, 0.25f, 0.75f), new Color(1f, 0.85f, 0.2f), 11);
        var player = PlayerRig.Build(runtime, null, kit, PlayerRig.SkinTones[2], 1.98f, "ViewerPlayer");
        player.Transform.Position = PlayerSpot;
        // The placeholder is for the match to hide; here only the body shows.
        player.GetComponent<MeshRenderer>()!.Enabled = false;

        var ball = BallBuilder.Build(runtime);
        ball.AddComponent<AudioSource>();

        var camera = runtime.CreateObject("Main Camera", "MainCamera");
        // From the −x side like the match camera, a little ahead of the player so his face and the hoop both show.
        camera.Transform.Position = PlayerSpot + new Vector3(-4.6f, 1.9f, 2.9f);
        camera.Transform.LookAt(PlayerSpot + new Vector3(0, 1.4f, 1.7f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Near = 0.1f;
            c.Far = 200f;
            // The hall has no walls: the camera's clear colour stands in for them.
            c.ClearColor = CourtBuilder.HallColour;
        });

        var canvas = UiFactory.Canvas(runtime, "ViewerCanvas", referenceResolution: new Vector2(1280, 720));
        var label = UiFactory.Label(canvas.Transform, "ClipName", "", 40, TextAnchor.UpperCenter);
        label.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 24);

        player.AddComponent<ClipCycler>(c =>
        {
            c.Ball = ball.Transform;
            c.BallSound = ball.GetComponent<AudioSource>();
            c.Label = label;
        });
    }
}

/// <summary>
/// Plays the player's clips one after another and moves the ball: in the hands while a ball clip holds it, then
/// thrown at the release events and left to fall and bounce.
/// </summary>
public sealed class ClipCycler : Component
{
    /// <summary>Each clip shows for at least this long; clips that end by themselves are replayed to fill it.</summary>
    private const float MinShowSeconds = 3f;

    /// <summary>The inbound's held first pose, before its throw at 2.5.</summary>
    private const float ThrowInHold = 1f;

    private const float Gravity = 9.81f;
    private const float BallBounce = 0.6f;

    public Transform? Ball;
    public AudioSource? BallSound;
    public Label? Label;

    private Animation _animation = null!;
    private Transform _ballNode = null!;
    private int _index = -1;
    private float _shown;
    private bool _ballFree;
    private Vector3 _ballVelocity;

    public string CurrentClip => ClipNames.All[Math.Max(_index, 0)];

    protected override void Start()
    {
        _animation = GetComponent<Animation>()!;
        _ballNode = PlayerRig.FindBallNode(GameObject)!;
        _animation[ClipNames.Shoot]!.Speed = PlayerClips.ShootSpeed;
        Next(+1);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Right)) Next(+1);
        else if (Input.GetKeyDown(Key.Left)) Next(-1);

        _shown += Time.DeltaTime;
        var state = _animation[CurrentClip]!;
        if (CurrentClip == ClipNames.PassSideline && _shown >= ThrowInHold && state.Speed == 0f) state.Speed = PlayerClips.ThrowInSpeed;
        bool looping = state.WrapMode == WrapMode.Loop;
        if (_shown >= MinShowSeconds && (looping || !state.IsPlaying)) Next(+1);
        else if (!state.IsPlaying) Restart();
    }

    protected override void LateUpdate()
    {
        if (Ball is null) return;
        if (!_ballFree && IsBallClip(CurrentClip))
        {
            Ball.Position = _ballNode.Position;
            return;
        }
        if (!_ballFree)
        {
            // Clips without the ball: it waits on the floor beside the player.
            Ball.Position = Transform.Position + Transform.Right * 0.8f + new Vector3(0, CourtDimensions.BallRadius, 0.3f);
            return;
        }
        _ballVelocity.Y -= Gravity * Time.DeltaTime;
        var p = Ball.Position + _ballVelocity * Time.DeltaTime;
        if (p.Y < CourtDimensions.BallRadius)
        {
            p.Y = CourtDimensions.BallRadius;
            _ballVelocity = new Vector3(_ballVelocity.X * 0.8f, -_ballVelocity.Y * BallBounce, _ballVelocity.Z * 0.8f);
            if (_ballVelocity.Y > 1f) BallSound?.PlayOneShot(Sounds.Bounce());
        }
        Ball.Position = p;
    }

    // Events of the clips.
    private void suena() => BallSound?.PlayOneShot(Sounds.Bounce());
    private void _EventPass() => Throw(Transform.Forward * 9f + Vector3.UnitY * 2.5f);
    private void _EventEndPass() { }
    private void _EventThrow()
    {
        // Towards the ring in front: a lob that reaches it from the player's spot.
        var target = CourtDimensions.RingCentre(true);
        var from = _ballNode.Position;
        const float flight = 1.1f;
        var v = (target - from) / flight;
        v.Y = (target.Y - from.Y + 0.5f * Gravity * flight * flight) / flight;
        Throw(v);
        BallSound?.PlayOneShot(Sounds.Shot());
    }

    private void Throw(Vector3 velocity)
    {
        _ballFree = true;
        _ballVelocity = velocity;
        if (Ball is not null) Ball.Position = _ballNode.Position;
    }

    private void Next(int step)
    {
        _index = ((_index + step) % ClipNames.All.Length + ClipNames.All.Length) % ClipNames.All.Length;
        _shown = 0f;
        Restart();
        if (Label is not null) Label.Text = CurrentClip;
        Runtime.Log.Info($"Model viewer: clip '{CurrentClip}'");
    }

    private void Restart()
    {
        _ballFree = false;
        _animation.Stop();
        _animation.Play(CurrentClip);
        if (CurrentClip == ClipNames.PassSideline) _animation[CurrentClip]!.Speed = 0f;
    }

    private static bool IsBallClip(string clip) =>
        clip is ClipNames.IdleBall or ClipNames.WalkControlBall or ClipNames.Pass or ClipNames.PassSideline or ClipNames.Shoot or ClipNames.JumpWithBall;
}
