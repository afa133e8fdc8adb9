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
}

/// <summary>A sound that a source played (kept for tests and diagnostics).</summary>
public readonly record struct PlayedSound(long Frame, string ObjectName, string ClipName, bool OneShot);

/// <summary>
/// The engine: the objects of the running scene, their components and the frame loop.
/// One frame, top to bottom, is <see cref="Frame"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Physics steps a frame at most, so a slow frame cannot snowball.</summary>
    private const int MaxFixedStepsPerFrame = 30;
    private const int KeptSounds = 512;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _deferredAwake = new();
    private readonly List<GameObject> _destroyAtEnd = new();
    private readonly List<EngineSystem> _systems = new();
    /// <summary>The systems in phase order; replaced, never changed, so a system brought into use mid-phase waits for the next phase.</summary>
    private EngineSystem[] _phaseOrder = [];
    private readonly HashSet<(Component, string)> _reportedFailures = new();
    private bool _inFrame;
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly Queue<PlayedSound> _sounds = new();
    private static readonly Dictionary<Type, HookMask> HookCache = new();
    private long _nextSerial;
    private int _buildDepth;
    private float _fixedAccumulator;
    private bool _componentsDirty;

    public Runtime(IPlatform platform, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Platform = platform;
        Log = new Log(options.LogToStandardError);
        DataFolder = options.DataFolder;
        if (DataFolder is not null) Log.OpenFile(Path.Combine(DataFolder, "hoopnations.log"));
        Prefs = new Preferences(DataFolder, Log);
        Random = new RandomSource(options.Seed);
        Device = new Device(Log);
        Coroutines = new CoroutineScheduler(this);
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
    public IAudioOutput Audio => Platform.Audio;
    public string? DataFolder { get; }

    /// <summary>Objects in creation order (destroyed ones removed at the end of each frame).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public IReadOnlyCollection<PlayedSound> PlayedSounds => _sounds;

    /// <summary>True while a scene builder runs (awake calls wait for the build to finish).</summary>
    public bool IsBuildingScene => _buildDepth > 0;

    // ------------------------------------------------------------------ objects

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, _nextSerial++);
        go.Scene = Scenes.ActiveScene;
        _objects.Add(go);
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
        if (go is null || go.IsDestroyed || _destroyAtEnd.Contains(go)) return;
        _destroyAtEnd.Add(go);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public void DestroyImmediate(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponentNow(c);
        go.IsDestroyed = true;
        go.Transform.DetachFromParentForDestroy();
        _componentsDirty = true;
    }

    public void DestroyComponent(Component c)
    {
        DestroyComponentNow(c);
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, "OnDisable", c.OnDisable);
        }
        if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
        c.IsDestroyed = true;
        Coroutines.StopAll(c);
        _componentsDirty = true;
    }

    // ------------------------------------------------------------------ finding

    /// <summary>The first active object with the tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) list.Add(go);
        return list;
    }

    /// <summary>The first active object with the name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Name == name) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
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

    // ------------------------------------------------------------------ component lifecycle

    internal void OnComponentAdded(Component c)
    {
        c.Hooks = HooksOf(c.GetType());
        _components.Add(c);
        if (IsBuildingScene)
        {
            _deferredAwake.Add(c);
            return;
        }
        if (c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
    }

    internal void OnActivityChanged(Component c)
    {
        if (c.IsDestroyed) return;
        if (IsBuildingScene && !c.Awoken) return;
        bool active = c.IsActiveAndEnabled;
        if (!c.Awoken)
        {
            if (c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
            return;
        }
        if (active && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, "OnEnable", c.OnEnable);
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
        else if (!active && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, "OnDisable", c.OnDisable);
        }
    }

    private void AwakeAndEnable(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        Guard(c, "Awake", c.Awake);
        if (c.IsDestroyed) return; // a run-wide singleton's second copy removes itself in awake
        if (c.IsActiveAndEnabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, "OnEnable", c.OnEnable);
        }
        _pendingStart.Add(c);
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may add components; those start in a later pass of this loop.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.Started) { _pendingStart.RemoveAt(i--); continue; }
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            _pendingStart.RemoveAt(i--);
            Guard(c, "Start", c.Start);
        }
    }

    private static HookMask HooksOf(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, nameof(Component.Update))) m |= HookMask.Update;
            if (Overrides(t, nameof(Component.LateUpdate))) m |= HookMask.LateUpdate;
            if (Overrides(t, nameof(Component.FixedUpdate))) m |= HookMask.FixedUpdate;
            if (Overrides(t, nameof(Component.OnGUI))) m |= HookMask.OnGUI;
            if (Overrides(t, nameof(Component.OnWillRenderObject))) m |= HookMask.OnWillRenderObject;
            HookCache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return mi is not null && mi.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Runs a component hook; an exception is logged and counted, never thrown at the player.
    /// Tests read <see cref="ExceptionCount"/>.
    /// </summary>
    internal void Guard(Component c, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportFailure(c, hook, ex);
            if (ThrowComponentExceptions) throw;
        }
    }

    /// <summary>
    /// Counts a failure of a component's hook or routine; the first of each component and hook is logged with
    /// its trace, later ones only counted, so a step that fails every frame does not flood the log.
    /// </summary>
    internal void ReportFailure(Component c, string hook, Exception ex)
    {
        ExceptionCount++;
        if (_reportedFailures.Add((c, hook)))
            Log.Error($"{hook} of {c} failed (further failures of it are counted, not logged): {ex}");
    }

    /// <summary>Exceptions thrown by component hooks and routines so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Tests set this to see a component's exception at its source.</summary>
    public bool ThrowComponentExceptions { get; set; }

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
        foreach (var go in _objects.ToArray())
            if (!go.SurvivesLoads && go.Transform.Parent is null) DestroyImmediate(go);
        Compact();
        Scenes.ActiveScene = name;
        Build(() => Scenes.Builder(name)(this));
        foreach (var s in _phaseOrder) s.OnSceneLoaded(name);
        Scenes.RaiseLoaded(name);
    }

    /// <summary>Runs <paramref name="build"/> with awake calls held until it returns, as scene data is loaded whole.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth > 0) return;
        var list = _deferredAwake.ToArray();
        _deferredAwake.Clear();
        foreach (var c in list)
            if (!c.IsDestroyed && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
    }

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
        float dt = Platform.NextFrame();
        Time.Advance(dt);

        // 1. Input.
        Platform.PollInput(Input);
        Device.ScreenWidth = Platform.ScreenWidth;
        Device.ScreenHeight = Platform.ScreenHeight;
        RunPendingStarts();

        // 2. Pointer events to the retained interface.
        foreach (var s in _phaseOrder) s.PointerPhase();

        // 3. Physics for the accumulated scaled time.
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-7f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.FixedTime += Time.FixedDeltaTime;
            CallHook(HookMask.FixedUpdate);
            foreach (var s in _phaseOrder) s.FixedStep(Time.FixedDeltaTime);
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;

        // 4. Per-frame steps.
        RunPendingStarts();
        CallHook(HookMask.Update);

        // 5. Timed routines waiting for seconds or a frame.
        Coroutines.RunFrameRoutines();

        // 6. Clips, then the after-frame steps, then layout.
        foreach (var s in _phaseOrder) s.AnimationPhase(Time.DeltaTime);
        CallHook(HookMask.LateUpdate);
        foreach (var s in _phaseOrder) s.LatePhase();

        // 7. Sound, then drawing.
        Audio.Update();
        Draw();

        // 8. End of frame: routines, destroys, then a scene load.
        Coroutines.RunEndOfFrameRoutines();
        FlushEndOfFrameDestroys();
        var next = Scenes.TakePending();
        if (next is not null) ReplaceScene(next);
        if (_componentsDirty) Compact();

        // 9. The frame's preference changes, as one write: a draw or a round is stored whole or not at all.
        Prefs.Flush();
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
        var pipeline = RenderPipeline.Of(this);
        pipeline.Backend = Platform.RenderBackend;
        var ui = GetSystem<UiSystem>();
        Platform.BeginDrawing(this, pipeline);
        pipeline.RenderFrame();
        Platform.DrawInterface(ui, ui.BuildDrawList());
        RunGuiPass();
        Platform.DrawGui(ui.Gui.Commands);
        Platform.EndDrawing(this);
    }

    /// <summary>Calls every active component's immediate-mode interface hook once (one pass), with the interface's drawing context set up.</summary>
    public void RunGuiPass() => GuiContext.RunPass(this, GetSystem<UiSystem>().Gui, () => CallHook(HookMask.OnGUI));

    /// <summary>Tells the components on <paramref name="go"/> that a camera is about to draw it.</summary>
    public void NotifyWillRender(GameObject go)
    {
        // By index: a component added from the hook waits for the next pass.
        var components = go.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & HookMask.OnWillRenderObject) != 0 && c.IsActiveAndEnabled)
                Guard(c, "OnWillRenderObject", c.OnWillRenderObject);
        }
    }

    private void CallHook(HookMask hook)
    {
        // Components added during this pass wait for the next frame (after their start).
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if ((c.Hooks & hook) == 0 || !c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Update: c.Update(); break;
                    case HookMask.LateUpdate: c.LateUpdate(); break;
                    case HookMask.FixedUpdate: c.FixedUpdate(); break;
                    case HookMask.OnGUI: c.OnGUI(); break;
                }
            }
            catch (Exception ex)
            {
                ReportFailure(c, hook.ToString(), ex);
                if (ThrowComponentExceptions) throw;
            }
        }
    }

    private void FlushEndOfFrameDestroys()
    {
        if (_destroyAtEnd.Count == 0) return;
        var list = _destroyAtEnd.ToArray();
        _destroyAtEnd.Clear();
        foreach (var go in list) DestroyImmediate(go);
    }

    private void Compact()
    {
        _components.RemoveAll(c => c.IsDestroyed);
        _objects.RemoveAll(o => o.IsDestroyed);
        _pendingStart.RemoveAll(c => c.IsDestroyed);
        _componentsDirty = false;
    }

    internal void RecordSound(Component source, AudioClip clip, bool oneShot)
    {
        _sounds.Enqueue(new PlayedSound(Time.FrameCount, source.GameObject.Name, clip.Name, oneShot));
        while (_sounds.Count > KeptSounds) _sounds.Dequeue();
    }

    /// <summary>Releases what the systems hold outside managed memory (the physics world), then the log.</summary>
    public void Dispose()
    {
        foreach (var s in _phaseOrder)
            if (s is IDisposable d) d.Dispose();
        Prefs.Flush(); // what changed since the last frame, while the log can still take a warning
        Log.Dispose();
    }
}
