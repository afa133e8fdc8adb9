using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Match.Replay;

/// <summary>
/// Keeps the last seconds of the match (every player's bones, the ball, the match camera) and, in the pause after
/// a basket, shows the basket again at half speed from beside the hoop with a "REPLAY" mark. It never touches the
/// match: it reads transforms after each frame, and shows the replay with display-only copies (bodies sharing the
/// players' meshes and kits, a ball, a camera of its own), hiding the match's own renderers and camera only while
/// it plays. The match's timers run on meanwhile, so the replay ends at the latest when the pause does; any key,
/// click or tap ends it at once.
/// </summary>
public sealed class InstantReplay : Component
{
    /// <summary>Seconds of match kept.</summary>
    public const float KeptSeconds = 6f;

    /// <summary>The replay runs at this share of real speed.</summary>
    public const float PlaybackSpeed = 0.5f;

    /// <summary>Match seconds shown after the ball dropped through the ring.</summary>
    public const float TailSeconds = 0.3f;

    /// <summary>The shortest pause worth a replay.</summary>
    public const float MinPauseSeconds = 0.5f;

    public const string Mark = "REPLAY";

    /// <summary>Where the replay camera stands, from the ring, with z towards the court: by the baseline, off to the side, looking out at the shot.</summary>
    public static readonly Vector3 CameraFromRing = new(5.5f, -0.2f, -1f);

    /// <summary>How far the replay camera's look goes from the ring towards the ball.</summary>
    public const float LookTowardsBall = 0.5f;

    /// <summary>The look point sits this far under the ring, so the players under it stay in the picture.</summary>
    public const float LookBelowRing = 1f;

    public InGameState? inGame;

    /// <summary>The buffer of poses; null until the match has started.</summary>
    public PoseRingBuffer? Buffer { get; private set; }

    /// <summary>A replay is on screen.</summary>
    public bool Playing { get; private set; }

    /// <summary>Replays begun in this match.</summary>
    public int Shown { get; private set; }

    /// <summary>Match time of the replay frame on screen.</summary>
    public float PlaybackTime { get; private set; }

    private const int CameraTrack = 0, BallTrack = 1, FirstBoneTrack = 2;

    private Transform[] _tracks = [];
    private Transform[] _ghostBones = [];
    private GameObject? _ghosts;
    private Transform? _ghostBall;
    private Camera? _camera;
    private Camera? _matchCamera;
    private Transform? _ring;
    private readonly List<Renderer> _hidden = new();
    private readonly List<Renderer> _matchRenderers = new();
    private bool _basketMade;
    private float _clock;
    private float _endTime;
    private GuiStyle? _markStyle;

    /// <summary>The match's stick and action buttons: put away while the replay plays, since they do nothing then.</summary>
    public GameObject[] matchControls = [];

    /// <summary>The screen button the mark keeps clear of (the camera's VIEW button in the same corner).</summary>
    public Engine.UI.RectTransform? clearOf;

    private readonly List<GameObject> _controlsHidden = new();
    private const float MarkGap = 12f;

    protected override void Start()
    {
        if (inGame?.sphere is not { } ball || inGame.match is not { } match) return;
        _matchCamera = inGame.GetComponent<Camera>();
        inGame.PlayStoppedForBasket += NoteBasket;

        _rings = match.Rings.ToArray();
        var players = match.Home.Concat(match.Away).ToArray();
        var tracks = new List<Transform> { inGame.Transform, ball.Transform };
        _ghosts = Runtime.CreateObject("Replay copies", parent: Transform);
        var ghostBones = new List<Transform>();
        foreach (var player in players)
        {
            if (PlayerRig.Body(player) is not { } body) continue;
            var copy = Runtime.CreateObject("Replay " + player.Name, _ghosts.Transform);
            var bones = new Transform[body.Bones.Length];
            for (int i = 0; i < bones.Length; i++)
            {
                bones[i] = Runtime.CreateObject(body.Bones[i].GameObject.Name, copy.Transform).Transform;
                bones[i].LocalScale = body.Bones[i].LossyScale;
                tracks.Add(body.Bones[i]);
                ghostBones.Add(bones[i]);
            }
            copy.AddComponent<SkinnedMeshRenderer>(r =>
            {
                r.Mesh = body.Mesh;
                r.LowDetailMesh = body.LowDetailMesh;
                r.LowDetailBelowPixels = body.LowDetailBelowPixels;
                r.SharedMaterials = body.SharedMaterials;
                r.CastsShadow = body.CastsShadow;
                r.Bones = bones;
            });
            _matchRenderers.AddRange(player.GetComponentsInChildren<Renderer>(includeInactive: true));
        }
        _matchRenderers.AddRange(ball.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true));
        if (match.Marker?.GameObject is { } marker)
            _matchRenderers.AddRange(marker.GetComponentsInChildren<Renderer>(includeInactive: true));
        _ghostBall = BallBuilder.Build(Runtime, _ghosts.Transform, "Replay ball").Transform;
        _tracks = tracks.ToArray();
        _ghostBones = ghostBones.ToArray();
        Buffer = new PoseRingBuffer(_tracks.Length, KeptSeconds);

        var cameraObject = Runtime.CreateObject("Replay camera", parent: Transform);
        _camera = cameraObject.AddComponent<Camera>(c =>
        {
            if (_matchCamera is not null) c.CopyFrom(_matchCamera);
            c.Depth = (_matchCamera?.Depth ?? 0f) + 1f;
        });
        _camera.Enabled = false;
        _ghosts.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (inGame is null || Buffer is null) return;
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            _clock += dt;
            Buffer.Record(_clock, _tracks);
        }

        var state = inGame.state;
        bool basket = _basketMade && state == GameState.SCORED;
        _basketMade = false;
        if (basket && !inGame.termino) Begin();
        if (!Playing) return;

        if (ShouldStop(state))
        {
            Stop();
            return;
        }
        PlaybackTime = MathF.Min(PlaybackTime + dt * PlaybackSpeed, _endTime);
        ShowFrame();
    }

    private bool ShouldStop(GameState state)
    {
        if (state != GameState.SCORED || inGame!.termino) return true;
        if (inGame.carteles is { Enabled: true }) return true;
        if (PlaybackTime >= _endTime) return true;
        // The computer's own presses are not a viewer asking to skip.
        return LaunchOptions.Of(Runtime).Autoplay ? PointerPressed() : Input.AnyPress;
    }

    private bool PointerPressed()
    {
        for (int i = 0; i < Input.Pointers.Count; i++)
            if (Input.Pointers[i].Phase == Engine.Input.PointerPhase.Began) return true;
        return false;
    }

    /// <summary>Starts the replay of the basket just made: the footage that fits the pause at half speed, ending just after it.</summary>
    private void Begin()
    {
        if (Buffer is not { Count: > 1 } || _camera is null || _ghosts is null) return;
        float pause = inGame!.timeToKickOff;
        if (pause < MinPauseSeconds) return;
        float footage = pause * PlaybackSpeed;
        _endTime = _clock + TailSeconds;
        PlaybackTime = MathF.Max(Buffer.OldestTime, _endTime - footage);
        _ring = NearestRing(inGame.sphere!.Transform.Position);

        _hidden.Clear();
        foreach (var r in _matchRenderers)
        {
            if (!r.Enabled) continue;
            r.Enabled = false;
            _hidden.Add(r);
        }
        _ghosts.SetActive(true);
        _controlsHidden.Clear();
        foreach (var control in matchControls)
        {
            if (control.IsDestroyed || !control.ActiveSelf) continue;
            control.SetActive(false);
            _controlsHidden.Add(control);
        }
        _camera.Enabled = true;
        if (_matchCamera is not null) _matchCamera.Enabled = false;
        Playing = true;
        Shown++;
        Runtime.Log.Info($"replay {Shown} of a basket, {footage:0.0} s of play at half speed");
        ShowFrame();
    }

    /// <summary>Ends the replay: the match's renderers and camera come back as they were.</summary>
    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        // Leaving the match mid-replay destroys them all: only what is still there comes back.
        foreach (var r in _hidden)
            if (!r.IsDestroyed) r.Enabled = true;
        _hidden.Clear();
        if (_ghosts is { IsDestroyed: false }) _ghosts.SetActive(false);
        foreach (var control in _controlsHidden)
            if (!control.IsDestroyed) control.SetActive(true);
        _controlsHidden.Clear();
        if (_camera is { IsDestroyed: false }) _camera.Enabled = false;
        if (_matchCamera is { IsDestroyed: false }) _matchCamera.Enabled = true;
    }

    private void ShowFrame()
    {
        var at = Buffer!.Locate(PlaybackTime);
        for (int i = 0; i < _ghostBones.Length; i++)
        {
            var (p, r) = Buffer.Pose(at, FirstBoneTrack + i);
            _ghostBones[i].LocalPosition = p;
            _ghostBones[i].LocalRotation = r;
        }
        var (ballPosition, ballRotation) = Buffer.Pose(at, BallTrack);
        _ghostBall!.LocalPosition = ballPosition;
        _ghostBall.LocalRotation = ballRotation;

        if (_camera is null || _ring is null) return;
        // Beside the hoop and in front of it, looking between the ring and the ball.
        var ring = _ring.Position;
        float towardsCourt = ring.Z > 0f ? -1f : 1f;
        var offset = new Vector3(CameraFromRing.X, CameraFromRing.Y, CameraFromRing.Z * towardsCourt);
        _camera.Transform.Position = ring + offset;
        _camera.Transform.LookAt(Vector3.Lerp(ring, ballPosition, LookTowardsBall) - new Vector3(0f, LookBelowRing, 0f));
    }

    private Transform? NearestRing(Vector3 ball)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var ring in _rings)
        {
            float d = Vector3.Distance(ring.Position, ball);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = ring;
        }
        return best;
    }

    private Transform[] _rings = [];

    protected override void OnGUI()
    {
        if (!Playing) return;
        _markStyle ??= new GuiStyle { FontSize = 40, TextColor = new Engine.Mathematics.Color(1f, 0.85f, 0.2f), Alignment = TextAnchor.MiddleLeft };
        float w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        float size = MathF.Max(20f, h * 0.06f);
        _markStyle.FontSize = size;
        Gui.Label(MarkRect(w, h, size), Mark, _markStyle);
    }

    /// <summary>Where the mark goes: in the upper left corner, below the VIEW button when there is one.</summary>
    public Rect MarkRect(float screenWidth, float screenHeight, float size)
    {
        float x = screenWidth * 0.04f, y = screenHeight * 0.12f;
        if (clearOf is { IsDestroyed: false } button && button.GameObject.ActiveInHierarchy)
        {
            var r = button.Rect;
            x = r.X;
            y = MathF.Max(y, r.YMax + MarkGap);
        }
        return new Rect(x, y, size * 6f, size * 1.4f);
    }

    /// <summary>The basket is replayed after the frame's poses are recorded, so its last moment is in the footage.</summary>
    private void NoteBasket() => _basketMade = true;

    protected override void OnDestroy()
    {
        if (inGame is not null) inGame.PlayStoppedForBasket -= NoteBasket;
        Stop();
    }
}
