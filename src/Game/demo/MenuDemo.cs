using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Match;

namespace HoopNations.Game.Demo;

/// <summary>
/// A demo match behind the main menu: after <see cref="IdleSeconds"/> without input, a computer-versus-computer
/// match between two teams drawn from the catalogue plays under the dimmed menu, which stays usable; the first
/// input stops it. The match runs in its own headless runtime (<see cref="DemoMatch"/>), so it writes no
/// preference and counts nowhere; this menu only shows its poses on a court of its own, with bodies that share the
/// demo's meshes and wear the drawn teams' kits.
/// </summary>
public sealed class MenuDemo : Component
{
    /// <summary>Seconds of no input on the menu before the demo starts.</summary>
    public const float IdleSeconds = 30f;

    /// <summary>The menu's picture dims to this while the demo plays behind it.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);

    /// <summary>The menu's full-screen picture, dimmed and emptied while the demo plays.</summary>
    public Image? background;

    /// <summary>The menu's own scenery (the globe and its backdrop), put away while the demo plays in the same world.</summary>
    public GameObject[] scenery = [];

    /// <summary>Seeds the demo's match and its draw of teams; by default each demo takes a seed of its own from the run's seeded source, so a run's seed replays its demos too.</summary>
    public int? seed;

    /// <summary>Registers the game's scenes on a demo's runtime; set by the menu's builder.</summary>
    public Action<SceneManager>? registerScenes;

    public bool Running => _demo is not null;

    /// <summary>Seconds since the last input.</summary>
    public float Idle { get; private set; }

    /// <summary>The two catalogue team numbers (from 0) of the demo playing, home first.</summary>
    public (int Home, int Away) Teams { get; private set; }

    public DemoMatch? Match => _demo;

    private DemoMatch? _demo;
    private GameObject? _world;
    private Camera? _camera;
    private Transform? _ball;
    /// <summary>Each shown body, its bones, and the demo match's body whose pose it copies.</summary>
    private MatchBodyCopies? _bodies;
    private Texture2D? _backgroundTexture;
    private Color _backgroundColor;
    private bool _backgroundWasActive;
    private Vector2? _lastMouse;
    private int _builtFor;

    /// <summary>
    /// While the demo plays the menu's keys rest: the key that wakes the menu only stops the demo, and does not also
    /// press the control that had the focus. (A click goes on to the button under it: the player aimed at it.)
    /// </summary>
    private readonly Platform.ScreenCover _cover = new();

    protected override void Update()
    {
        if (HadInput())
        {
            Idle = 0f;
            if (Running) StopDemo();
            return;
        }
        Idle += Time.UnscaledDeltaTime;
        if (!Running && Idle >= IdleSeconds) StartDemo();
        if (!Running) return;
        try
        {
            StepDemo();
        }
        catch (Exception e)
        {
            // A demo that fails goes away for this visit of the menu; the menu itself goes on.
            Runtime.Log.Warning($"The demo match failed and is switched off: {e.Message}");
            StopDemo();
            Enabled = false;
        }
    }

    private bool HadInput()
    {
        var mouse = Input.MousePosition;
        bool moved = mouse != _lastMouse && _lastMouse is not null && mouse is not null;
        _lastMouse = mouse;
        if (moved || Input.AnyPress || Input.Pointers.Count > 0) return true;
        return MathF.Abs(Input.GetAxis(Engine.Input.InputState.Horizontal)) > 0.1f
            || MathF.Abs(Input.GetAxis(Engine.Input.InputState.Vertical)) > 0.1f;
    }

    public void StartDemo()
    {
        // Without the game's scenes there is no match to show.
        if (Running || registerScenes is null) return;
        var random = new System.Random(seed ?? Runtime.Random.Range(int.MinValue, int.MaxValue));
        var catalogue = TeamCatalogue.Shared;
        int home = random.Next(catalogue.Count);
        int away = (home + 1 + random.Next(Math.Max(1, catalogue.Count - 1))) % catalogue.Count;
        Teams = (home, away);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _demo = new DemoMatch(random.Next(), registerScenes);

        _world = Runtime.CreateObject("Demo world");
        var court = CourtBuilder.Build(Runtime);
        court.Root.Transform.SetParent(_world.Transform);
        _camera = Runtime.CreateObject("Demo camera", parent: _world.Transform).AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearColor = new Color(0.07f, 0.075f, 0.1f, 1f);
        });
        _ball = BallBuilder.Build(Runtime, _world.Transform, "Demo ball").Transform;
        _builtFor = 0;
        BuildBodies();

        if (background is not null)
        {
            _backgroundTexture = background.Texture;
            _backgroundColor = background.Color;
            background.Texture = null;
            background.Color = Dim;
            // The globe's backdrop stands in for this picture and hides it; the dimming needs it shown.
            _backgroundWasActive = background.GameObject.ActiveSelf;
            background.GameObject.SetActive(true);
        }
        foreach (var part in scenery) part.SetActive(false);
        _cover.Cover(Runtime);
        StepDemo();
        Runtime.Log.Info($"demo match behind the menu: {catalogue.Teams[home].Name} against {catalogue.Teams[away].Name} (ready in {clock.ElapsedMilliseconds} ms)");
    }

    /// <summary>Bodies for the demo's players, dressed in the drawn teams' kits, on bones that copy the demo's.</summary>
    private void BuildBodies()
    {
        _bodies?.Destroy(Runtime);
        _builtFor = _demo!.Started;
        _bodies = MatchBodyCopies.Build(_demo.Runtime, Runtime, _world!.Transform, "Demo", Teams.Home, Teams.Away);
    }

    private void StepDemo()
    {
        _demo!.Step(Time.UnscaledDeltaTime);
        if (_demo.Started != _builtFor) BuildBodies();
        ShowPoses();
    }

    /// <summary>Every body, the ball and the camera take the demo match's poses of this frame.</summary>
    private void ShowPoses()
    {
        // The sources were found when the bodies were built: looking them up by name every frame made garbage.
        _bodies?.Pose();
        if (_demo!.Game is { sphere: { } ball } game && _ball is not null && _camera is not null)
        {
            _ball.LocalPosition = ball.Transform.Position;
            _ball.LocalRotation = ball.Transform.Rotation;
            _camera.Transform.Position = game.Transform.Position;
            _camera.Transform.Rotation = game.Transform.Rotation;
        }
    }

    public void StopDemo()
    {
        if (!Running) return;
        // The key that woke the menu does nothing else.
        Input.UseKeyDowns();
        _cover.Uncover();
        _demo!.Dispose();
        _demo = null;
        _bodies = null;
        if (_world is not null) Runtime.Destroy(_world);
        _world = null;
        _camera = null;
        _ball = null;
        if (background is not null)
        {
            background.Texture = _backgroundTexture;
            background.Color = _backgroundColor;
            background.GameObject.SetActive(_backgroundWasActive);
        }
        foreach (var part in scenery)
            if (!part.IsDestroyed) part.SetActive(true);
        Runtime.Log.Info("demo match stopped by the player's input");
    }

    protected override void OnDestroy()
    {
        _demo?.Dispose();
        _demo = null;
    }
}
