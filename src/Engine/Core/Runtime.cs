using HoopNations.Engine.Audio;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Input;
using HoopNations.Engine.Platform;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.Storage;
using HoopNations.Engine.UI;

namespace HoopNations.Engine.Core;

public sealed record RuntimeOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Folder for preferences, log and screenshots; null keeps preferences in memory and logs to stderr only.</summary>
    public string? DataFolder { get; init; }
    public bool LogToStandardError { get; init; } = true;
    /// <summary>
    /// False for a run nobody watches (the simulator): the frame's cameras and interface lists are not drawn, since
    /// there is nowhere to show them; the immediate-mode interface hooks still run, as components may act in them.
    /// </summary>
    public bool DrawScene { get; init; } = true;
}

/// <summary>
/// The engine: the services of one run (time, input, scenes, log, preferences, systems) and the frame loop.
/// One frame, top to bottom, is <see cref="RunFrame"/>; the life of objects and components is <see cref="Lifecycle"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Physics steps a frame at most, so a slow frame cannot snowball.</summary>
    private const int MaxFixedStepsPerFrame = 30;

    private readonly Lifecycle _life;
    private readonly List<EngineSystem> _systems = new();
    /// <summary>The systems in phase order; replaced, never changed, so a system brought into use mid-phase waits for the next phase.</summary>
    private EngineSystem[] _phaseOrder = [];
    private bool _inFrame;
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private float _fixedAccumulator;
    private readonly PicturePrefetch _prefetch = new();
    /// <summary>Frames run since the last scene load (the collection after a load waits for its first drawn frame).</summary>
    private long _framesSinceLoad;
    private bool _disposed;
    private readonly bool _drawScene;

    public Runtime(IPlatform platform, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _life = new Lifecycle(this);
        Platform = platform;
        Log = new Log(options.LogToStandardError);
        DataFolder = options.DataFolder;
        if (DataFolder is not null) Log.OpenFile(Path.Combine(DataFolder, Log.FileName));
        Prefs = new Preferences(DataFolder, Log);
        Random = new RandomSource(options.Seed);
        _drawScene = options.DrawScene;
        Device = new Device(Log);
        Coroutines = new CoroutineScheduler(this);
        Mixer = new AudioMixer(() => Platform.Audio);
        Device.ScreenWidth = platform.ScreenWidth;
        Device.ScreenHeight = platform.ScreenHeight;
    }

    public IPlatform Platform { get; }
    public Time Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; } = new();
    public RandomSource Random { get; }
    public Preferences Prefs { get; }
    public Log Log { get; }
    public Device Device { get; }
    public CoroutineScheduler Coroutines { get; }
    /// <summary>This run's settings and run-wide services, one of each type.</summary>
    public ServiceSlots Services { get; } = new();
    public IAudioOutput Audio => Platform.Audio;
    /// <summary>The player's sound levels.</summary>
    public AudioMixer Mixer { get; }
    public string? DataFolder { get; }

    /// <summary>Objects in creation order (destroyed ones removed at the end of each frame).</summary>
    public IReadOnlyList<GameObject> Objects => _life.Objects;

    /// <summary>What the sources played lately (see <see cref="SoundRecord"/>).</summary>
    public SoundRecord Sounds { get; } = new();

    public IReadOnlyCollection<PlayedSound> PlayedSounds => Sounds.Sounds;

    /// <summary>
    /// Whether the frame draws the cameras and interface (<see cref="RuntimeOptions.DrawScene"/>); false for a run
    /// nobody watches, where what only shows may be left undone.
    /// </summary>
    public bool DrawsScene => _drawScene;

    /// <summary>True while a scene builder runs (awake calls wait for the build to finish).</summary>
    public bool IsBuildingScene => _life.IsBuilding;

    // ------------------------------------------------------------------ objects

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = _life.Create(name);
        go.Scene = Scenes.ActiveScene;
        if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
        return go;
    }

    public GameObject CreateObject(string name, string tag, Transform? parent = null)
    {
        var go = CreateObject(name, parent);
        go.Tag = tag;
        return go;
    }

    /// <summary>Keeps the object (and its children) when a new scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        MarkSurvivor(root.GameObject);
    }

    private static void MarkSurvivor(GameObject go)
    {
        go.SurvivesLoads = true;
        foreach (var c in go.Transform.Children) MarkSurvivor(c.GameObject);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is not null) _life.DestroyAtEndOfFrame(go);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public void DestroyImmediate(GameObject? go)
    {
        if (go is not null) _life.DestroyNow(go);
    }

    public void DestroyComponent(Component c)
    {
        _life.DestroyComponentNow(c);
        c.GameObject.RemoveComponent(c);
    }

    // ------------------------------------------------------------------ finding

    /// <summary>The first active object with the tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _life.Objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _life.Objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) list.Add(go);
        return list;
    }

    /// <summary>The first active object with the name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in _life.Objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var go in _life.Objects)
            if (!go.IsDestroyed && go.Name == name) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _life.Components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _life.Components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }

    // ------------------------------------------------------------------ systems

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { Runtime = this };
        _systemsByType[typeof(T)] = sys;
        _systems.Add(sys);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _phaseOrder = _systems.ToArray();
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<EngineSystem> Systems => _phaseOrder;

    // ------------------------------------------------------------------ component life cycle

    internal void OnComponentAdded(Component c) => _life.ComponentAdded(c);

    /// <summary>The components that override the size notice, in creation order (destroyed ones until the frame's end).</summary>
    internal IReadOnlyList<Component> SizeListeners => _life.SizeListeners;

    internal void OnActivityChanged(Component c) => _life.ActivityChanged(c);

    /// <summary>Runs a component hook; an exception is logged and counted, never thrown at the player.</summary>
    internal void Guard(Component c, string hook, Action action) => _life.Guard(c, hook, action);

    internal void Guard<TState>(Component c, string hook, TState state, Action<Component, TState> action) =>
        _life.Guard(c, hook, state, action);

    /// <summary>Counts (and the first time logs) a failure of a component's hook or routine.</summary>
    internal void ReportFailure(Component c, string hook, Exception ex) => _life.ReportFailure(c, hook, ex);

    /// <summary>Exceptions thrown by component hooks and routines so far.</summary>
    public int ExceptionCount => _life.ExceptionCount;

    /// <summary>Tests set this to see a component's exception at its source.</summary>
    public bool ThrowComponentExceptions
    {
        get => _life.ThrowComponentExceptions;
        set => _life.ThrowComponentExceptions = value;
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>
    /// Builds a scene now, replacing the current one (start-up and tests). Asked from inside a frame, the load
    /// waits for the end of that frame, as <see cref="SceneManager.LoadScene"/> does, so no step runs on a
    /// half-replaced scene.
    /// </summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.Exists(name)) throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {string.Join(", ", Scenes.Names)}", nameof(name));
        if (_inFrame)
        {
            Scenes.LoadScene(name);
            return;
        }
        ReplaceScene(name);
    }

    private void ReplaceScene(string name)
    {
        foreach (var go in _life.Objects.ToArray())
            if (!go.SurvivesLoads && go.Transform.Parent is null) DestroyImmediate(go);
        _life.Compact(always: true);
        Scenes.ActiveScene = name;
        _framesSinceLoad = 0;
        Build(() => Scenes.Builder(name)(this));
        foreach (var s in _phaseOrder) s.OnSceneLoaded(name);
        // One line a load, which players and tests follow through the game.
        Log.Info($"scene {name} loaded");
        Scenes.RaiseLoaded(name);
    }

    /// <summary>Runs <paramref name="build"/> with awake calls held until it returns, as scene data is loaded whole.</summary>
    public void Build(Action build) => _life.Build(build);

    // ------------------------------------------------------------------ the frame

    /// <summary>Runs one whole frame.</summary>
    public void Frame()
    {
        _inFrame = true;
        try
        {
            RunFrame();
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunFrame()
    {
        if (_framesSinceLoad++ == 1) CollectAfterLoad();
        float dt = Platform.NextFrame();
        Time.Advance(dt);

        // 1. Input.
        Platform.ApplyDevice(Device);
        Platform.PollInput(Input);
        Device.ScreenWidth = Platform.ScreenWidth;
        Device.ScreenHeight = Platform.ScreenHeight;
        // A desktop habit that holds on every screen, so no screen has to carry it.
        if (Input.GetKeyDown(Key.F11)) Device.ToggleFullscreen();
        _life.RunPendingStarts();

        // 2. Pointer events to the retained interface.
        foreach (var s in _phaseOrder) s.PointerPhase();

        // 3. Physics for the accumulated scaled time.
        StepPhysics();

        // 4. Per-frame steps.
        _life.RunPendingStarts();
        _life.CallHook(HookMask.Update);

        // 5. Timed routines waiting for seconds or a frame.
        Coroutines.RunFrameRoutines();

        // 6. Clips, then the after-frame steps, then layout.
        foreach (var s in _phaseOrder) s.AnimationPhase(Time.DeltaTime);
        _life.CallHook(HookMask.LateUpdate);
        foreach (var s in _phaseOrder) s.LatePhase();

        // 7. Sound, then drawing.
        Audio.Update();
        Draw();

        // 8. End of frame: routines, destroys, then a scene load.
        Coroutines.RunEndOfFrameRoutines();
        _life.FlushEndOfFrameDestroys();
        var next = Scenes.TakePending();
        if (next is not null) ReplaceScene(next);
        _life.Compact();

        // 9. The frame's preference changes, as one write: a draw or a round is stored whole or not at all.
        Prefs.Flush();
    }

    /// <summary>
    /// In a window, once the new scene's first frame has been shown: a full, compacting collection. Building the scene
    /// and uploading its pictures leaves megabytes of garbage behind (painted pictures give their bytes back once GL
    /// holds them); collected now, a hitch the player does not see, it is not carried as resident memory for the scene.
    /// Headless runs (tests, the simulator) skip it.
    /// </summary>
    private void CollectAfterLoad()
    {
        if (Platform.RenderBackend is null) return;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Fixed steps for the scaled time gathered so far: the components' fixed hooks, then the systems' (physics).</summary>
    private void StepPhysics()
    {
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-7f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.FixedTime += Time.FixedDeltaTime;
            _life.CallHook(HookMask.FixedUpdate);
            foreach (var s in _phaseOrder) s.FixedStep(Time.FixedDeltaTime);
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long maxFrames = long.MaxValue)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (Platform.CloseRequested || Device.QuitRequested) break;
            Frame();
        }
    }

    /// <summary>
    /// Draws the current state: the cameras in depth order, then the retained interface over them, then the
    /// immediate-mode passes on top. The frame calls it; a backend asked for a picture between frames calls it
    /// again with no new input.
    /// </summary>
    public void Draw()
    {
        if (!_drawScene)
        {
            RunGuiPass();
            return;
        }
        var pipeline = RenderPipeline.Of(this);
        pipeline.Backend = Platform.RenderBackend;
        var ui = GetSystem<UiSystem>();
        if (pipeline.Backend is not null) _prefetch.BeforeDraw(pipeline, ui);
        Platform.BeginDrawing(this, pipeline);
        pipeline.RenderFrame();
        Platform.DrawInterface(ui, ui.BuildDrawList());
        RunGuiPass();
        Platform.DrawGui(ui.Gui.Commands);
        Platform.EndDrawing(this);
    }

    /// <summary>Calls every active component's immediate-mode interface hook once (one pass), with the interface's drawing context set up.</summary>
    public void RunGuiPass() => GuiContext.RunPass(this, GetSystem<UiSystem>().Gui, _guiPass ??= () => _life.CallHook(HookMask.OnGUI));

    /// <summary>The pass as one delegate for the whole run, not a new one every frame.</summary>
    private Action? _guiPass;

    /// <summary>Tells the components on <paramref name="go"/> that a camera is about to draw it.</summary>
    public void NotifyWillRender(GameObject go) => _life.NotifyWillRender(go);

    /// <summary>
    /// Raised once when the runtime ends (<see cref="Dispose"/>): the run-wide single instances that the game keeps in
    /// static fields let go of this runtime's objects here.
    /// </summary>
    public event Action<Runtime>? Ended;

    /// <summary>Tells <see cref="Ended"/>, releases what the systems hold outside managed memory (the physics world), writes the last preference changes, then closes the log.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var ended = Ended;
        Ended = null;
        ended?.Invoke(this);
        foreach (var s in _phaseOrder)
            if (s is IDisposable d) d.Dispose();
        Prefs.Flush(); // what changed since the last frame, while the log can still take a warning
        Log.Dispose();
    }
}
