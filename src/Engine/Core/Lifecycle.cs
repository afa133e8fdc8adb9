namespace HoopNations.Engine.Core;

/// <summary>
/// The life of a runtime's objects and components: creation, awake (held while a scene is being built), enable,
/// start, the per-frame hooks, disable and destroy. Every hook runs guarded: an exception is logged and counted,
/// never thrown at the player. The runtime's frame decides when each step runs; this class how.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    /// <summary>
    /// The components that override each per-frame hook, in creation order: a frame's hooks walk these, not every
    /// component of the scene (most of a match's are scenery and interface that override none).
    /// </summary>
    private readonly List<Component> _updates = new(), _lateUpdates = new(), _fixedUpdates = new(), _guis = new();

    /// <summary>The components that override the size notice, in creation order: the only rectangles whose sizes are watched.</summary>
    private readonly List<Component> _sizeListeners = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _deferredAwake = new();
    private readonly List<GameObject> _destroyAtEnd = new();
    private readonly HashSet<(Component, string)> _reportedFailures = new();
    private static readonly Dictionary<Type, HookMask> HookCache = new();
    private long _nextSerial;
    private int _buildDepth;
    private bool _componentsDirty;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public List<GameObject> Objects => _objects;
    public List<Component> Components => _components;
    public List<Component> SizeListeners => _sizeListeners;

    public bool IsBuilding => _buildDepth > 0;

    /// <summary>Exceptions thrown by component hooks and routines so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Tests set this to see a component's exception at its source.</summary>
    public bool ThrowComponentExceptions { get; set; }

    // ------------------------------------------------------------------ objects

    public GameObject Create(string name)
    {
        var go = new GameObject(_runtime, name, _nextSerial++);
        _objects.Add(go);
        return go;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void DestroyAtEndOfFrame(GameObject go)
    {
        if (go.IsDestroyed || _destroyAtEnd.Contains(go)) return;
        _destroyAtEnd.Add(go);
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponentNow(c);
        go.IsDestroyed = true;
        go.Transform.DetachFromParentForDestroy();
        _componentsDirty = true;
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, nameof(Component.OnDisable), c.OnDisable);
        }
        if (c.Awoken) Guard(c, nameof(Component.OnDestroy), c.OnDestroy);
        c.IsDestroyed = true;
        _runtime.Coroutines.StopAll(c);
        _componentsDirty = true;
    }

    public void FlushEndOfFrameDestroys()
    {
        if (_destroyAtEnd.Count == 0) return;
        var list = _destroyAtEnd.ToArray();
        _destroyAtEnd.Clear();
        foreach (var go in list) DestroyNow(go);
    }

    /// <summary>Drops destroyed objects and components from the lists (the end of a frame that destroyed any).</summary>
    public void Compact(bool always = false)
    {
        if (!always && !_componentsDirty) return;
        _components.RemoveAll(c => c.IsDestroyed);
        _updates.RemoveAll(c => c.IsDestroyed);
        _lateUpdates.RemoveAll(c => c.IsDestroyed);
        _fixedUpdates.RemoveAll(c => c.IsDestroyed);
        _guis.RemoveAll(c => c.IsDestroyed);
        _sizeListeners.RemoveAll(c => c.IsDestroyed);
        _objects.RemoveAll(o => o.IsDestroyed);
        _pendingStart.RemoveAll(c => c.IsDestroyed);
        _componentsDirty = false;
    }

    // ------------------------------------------------------------------ awake, enable, start

    public void ComponentAdded(Component c)
    {
        c.Hooks = HooksOf(c.GetType());
        _components.Add(c);
        if ((c.Hooks & HookMask.Update) != 0) _updates.Add(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _lateUpdates.Add(c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((c.Hooks & HookMask.OnGUI) != 0) _guis.Add(c);
        if ((c.Hooks & HookMask.OnRectTransformDimensionsChange) != 0) _sizeListeners.Add(c);
        if (IsBuilding)
        {
            _deferredAwake.Add(c);
            return;
        }
        if (c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
    }

    public void ActivityChanged(Component c)
    {
        if (c.IsDestroyed) return;
        if (IsBuilding && !c.Awoken) return;
        bool active = c.IsActiveAndEnabled;
        if (!c.Awoken)
        {
            if (c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
            return;
        }
        if (active && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, nameof(Component.OnEnable), c.OnEnable);
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
        else if (!active && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, nameof(Component.OnDisable), c.OnDisable);
        }
    }

    private void AwakeAndEnable(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        Guard(c, nameof(Component.Awake), c.Awake);
        if (c.IsDestroyed) return; // a run-wide singleton's second copy removes itself in awake
        if (c.IsActiveAndEnabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, nameof(Component.OnEnable), c.OnEnable);
        }
        _pendingStart.Add(c);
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

    public void RunPendingStarts()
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
            Guard(c, nameof(Component.Start), c.Start);
        }
    }

    // ------------------------------------------------------------------ per-frame hooks

    /// <summary>Calls one hook on every started, active component that overrides it, in creation order.</summary>
    public void CallHook(HookMask hook)
    {
        var components = hook switch
        {
            HookMask.Update => _updates,
            HookMask.LateUpdate => _lateUpdates,
            HookMask.FixedUpdate => _fixedUpdates,
            HookMask.OnGUI => _guis,
            _ => _components,
        };
        // Components added during this pass wait for the next frame (after their start).
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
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
                Guard(c, nameof(Component.OnWillRenderObject), 0, static (component, _) => component.OnWillRenderObject());
        }
    }

    private static HookMask HooksOf(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (HookReflection.Overrides(t, nameof(Component.Update))) m |= HookMask.Update;
            if (HookReflection.Overrides(t, nameof(Component.LateUpdate))) m |= HookMask.LateUpdate;
            if (HookReflection.Overrides(t, nameof(Component.FixedUpdate))) m |= HookMask.FixedUpdate;
            if (HookReflection.Overrides(t, nameof(Component.OnGUI))) m |= HookMask.OnGUI;
            if (HookReflection.Overrides(t, nameof(Component.OnWillRenderObject))) m |= HookMask.OnWillRenderObject;
            if (HookReflection.Overrides(t, nameof(Component.OnRectTransformDimensionsChange))) m |= HookMask.OnRectTransformDimensionsChange;
            HookCache[t] = m;
            return m;
        }
    }

    // ------------------------------------------------------------------ failures

    /// <summary>Runs a component hook; an exception is logged and counted, never thrown at the player.</summary>
    public void Guard(Component c, string hook, Action action)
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
    /// <see cref="Guard(Component, string, Action)"/> for the paths that run every frame: the hook gets the component
    /// and a state of the caller's, so a static callback does the work and no delegate or closure is made per call.
    /// </summary>
    public void Guard<TState>(Component c, string hook, TState state, Action<Component, TState> action)
    {
        try
        {
            action(c, state);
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
    public void ReportFailure(Component c, string hook, Exception ex)
    {
        ExceptionCount++;
        if (_reportedFailures.Add((c, hook)))
            _runtime.Log.Error($"{hook} of {c} failed (further failures of it are counted, not logged): {ex}");
    }
}
