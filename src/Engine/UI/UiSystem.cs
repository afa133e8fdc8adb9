using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.UI;

/// <summary>One graphic as it will be drawn: its screen rectangle (pixels, lower-left origin) and final colour.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect ScreenRect, Color Color, float Scale);

/// <summary>
/// The retained interface's runtime side: keeps the canvases in drawing order, routes pointer presses, drags and
/// releases to the elements under the fingers, feeds typing to the focused text field, and tells rectangles when
/// their size changed.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Held keys repeat after this long, as on a desktop keyboard.</summary>
    private const float KeyRepeatDelay = 0.5f;
    private const float KeyRepeatInterval = 0.05f;
    /// <summary>A handler that resizes other rectangles may start another round of notices; this many rounds at most.</summary>
    private const int MaxNoticeRounds = 4;

    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<int, Press> _presses = new();
    private readonly List<UiDrawItem> _drawList = new();
    private readonly List<Element> _elements = new();
    private static readonly Dictionary<Type, bool> PointerHandlerTypes = new();
    private InputField? _focused;
    private float _backspaceHeld;
    private float _deleteHeld;

    private sealed class Press
    {
        public required GameObject Target;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
    }

    private readonly record struct Element(GameObject Object, Rect ScreenRect, bool BlocksRaycasts, bool Hittable);

    /// <summary>After the game's systems: layout notices see this frame's changes.</summary>
    public override int Order => 1000;

    /// <summary>The immediate-mode state of this runtime.</summary>
    public GuiContext Gui { get; } = new();

    /// <summary>Real glyph widths once a backend with fonts sets it; an estimate until then.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>Root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => SortedCanvases;

    /// <summary>The same list as its own type, so the walks every frame enumerate it without a boxed enumerator.</summary>
    private List<Canvas> SortedCanvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    public InputField? FocusedField => _focused;

    /// <summary>Any button of any screen was clicked (by a finger, the mouse or the activate key): for a click sound.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>A menu's focus moved from one control to another (not the focus a screen opens with).</summary>
    public event Action<Selectable>? FocusMoved;

    /// <summary>A finger or the mouse went down on this object (the one that takes the press).</summary>
    public event Action<GameObject>? Pressed;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    internal void NotifyFocusMoved(Selectable to) => FocusMoved?.Invoke(to);

    /// <summary>The objects currently holding a press, by pointer id.</summary>
    public GameObject? PressedObject(int pointerId) => _presses.TryGetValue(pointerId, out var p) ? p.Target : null;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    // ------------------------------------------------------------------ drawing order

    /// <summary>Every visible graphic in drawing order (back to front), with its screen rectangle and final colour.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _drawList.Clear();
        int w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        foreach (var canvas in SortedCanvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            float k = canvas.ScaleFactorFor(w, h);
            var screen = new Rect(0, 0, w / k, h / k);
            CollectDraw(canvas.GameObject, screen, k, 1f);
        }
        return _drawList;
    }

    private void CollectDraw(GameObject go, Rect parentRect, float k, float alpha)
    {
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = rt?.RectIn(parentRect, k) ?? parentRect;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled) alpha = (group.IgnoreParentGroups ? 1f : alpha) * Math.Clamp(group.Alpha, 0f, 1f);
        var screenRect = new Rect(rect.X * k, rect.Y * k, rect.Width * k, rect.Height * k);
        foreach (var c in go.Components)
        {
            if (c is not Graphic g || !g.IsActiveAndEnabled) continue;
            var color = g.Color * g.Tint;
            color = color with { A = color.A * alpha };
            if (color.A <= 0) continue;
            _drawList.Add(new UiDrawItem(g, screenRect, color, k));
        }
        foreach (var child in go.Transform.Children) CollectDraw(child.GameObject, rect, k, alpha);
    }

    private void SortCanvases()
    {
        _canvases.RemoveAll(c => c.IsDestroyed);
        // Stable: sort order first, then creation order.
        _canvases.Sort((a, b) =>
        {
            int byOrder = a.SortOrder.CompareTo(b.SortOrder);
            return byOrder != 0 ? byOrder : a.GameObject.Serial.CompareTo(b.GameObject.Serial);
        });
    }

    // ------------------------------------------------------------------ pointers

    /// <summary>The topmost element under a screen point that can take a press, or null.</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        CollectElements();
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (e.Hittable && e.ScreenRect.Contains(screenPoint)) return e.Object;
        }
        return null;
    }

    /// <summary>The element under the point, or the nearest parent of it, that has a pointer handler.</summary>
    public GameObject? HandlerAt(Vector2 screenPoint)
    {
        for (var t = HitTest(screenPoint)?.Transform; t is not null; t = t.Parent)
            if (HasPointerHandler(t.GameObject)) return t.GameObject;
        return null;
    }

    public override void PointerPhase()
    {
        foreach (var p in Runtime.Input.Pointers)
        {
            switch (p.Phase)
            {
                case Input.PointerPhase.Began: Begin(p); break;
                case Input.PointerPhase.Moved: Drag(p); break;
                case Input.PointerPhase.Ended: End(p); break;
            }
        }
        Typing();
    }

    private void Begin(Pointer p)
    {
        // A press that never saw its release (a lost finger) ends before the new one starts.
        if (_presses.ContainsKey(p.Id)) End(p with { Phase = Input.PointerPhase.Ended });
        var target = HandlerAt(p.Position);
        if (_focused is not null && target != _focused.GameObject) Focus(null);
        if (target is null) return;
        _presses[p.Id] = new Press { Target = target, PressPosition = p.Position, LastPosition = p.Position };
        Pressed?.Invoke(target);
        Deliver(target, Input.PointerPhase.Began, new PointerEvent { PointerId = p.Id, Position = p.Position, PressPosition = p.Position });
    }

    private void Drag(Pointer p)
    {
        if (!_presses.TryGetValue(p.Id, out var press)) return;
        if (!IsLive(press.Target))
        {
            _presses.Remove(p.Id);
            return;
        }
        var e = new PointerEvent { PointerId = p.Id, Position = p.Position, PressPosition = press.PressPosition, Delta = p.Position - press.LastPosition };
        press.LastPosition = p.Position;
        Deliver(press.Target, Input.PointerPhase.Moved, e);
    }

    private void End(Pointer p)
    {
        if (!_presses.Remove(p.Id, out var press)) return;
        if (!IsLive(press.Target)) return;
        var e = new PointerEvent { PointerId = p.Id, Position = p.Position, PressPosition = press.PressPosition, Delta = p.Position - press.LastPosition };
        Deliver(press.Target, Input.PointerPhase.Ended, e);
    }

    private static bool IsLive(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    private void Deliver(GameObject target, Input.PointerPhase phase, PointerEvent e)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled || !IsPointerHandler(c.GetType())) continue;
            switch (phase)
            {
                case Input.PointerPhase.Began: Runtime.Guard(c, nameof(Component.OnPointerDown), () => c.OnPointerDown(e)); break;
                case Input.PointerPhase.Moved: Runtime.Guard(c, nameof(Component.OnDrag), () => c.OnDrag(e)); break;
                case Input.PointerPhase.Ended: Runtime.Guard(c, nameof(Component.OnPointerUp), () => c.OnPointerUp(e)); break;
            }
        }
    }

    private static bool HasPointerHandler(GameObject go)
    {
        foreach (var c in go.Components)
            if (c.IsActiveAndEnabled && IsPointerHandler(c.GetType())) return true;
        return false;
    }

    private static bool IsPointerHandler(Type t)
    {
        lock (PointerHandlerTypes)
        {
            if (PointerHandlerTypes.TryGetValue(t, out var yes)) return yes;
            yes = HookReflection.Overrides(t, nameof(Component.OnPointerDown), typeof(PointerEvent))
                || HookReflection.Overrides(t, nameof(Component.OnDrag), typeof(PointerEvent))
                || HookReflection.Overrides(t, nameof(Component.OnPointerUp), typeof(PointerEvent));
            PointerHandlerTypes[t] = yes;
            return yes;
        }
    }

    private void CollectElements()
    {
        _elements.Clear();
        int w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        foreach (var canvas in SortedCanvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            float k = canvas.ScaleFactorFor(w, h);
            CollectHits(canvas.GameObject, new Rect(0, 0, w / k, h / k), k, blocks: true);
        }
    }

    private void CollectHits(GameObject go, Rect parentRect, float k, bool blocks)
    {
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = rt?.RectIn(parentRect, k) ?? parentRect;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled) blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        if (blocks && rt is not null && go.GetComponent<Canvas>() is null)
        {
            // Graphics that take presses are hit by their rectangle; an object without any graphic is hit when it
            // has a pointer handler (a touch surface needs no picture).
            bool hasGraphic = false, graphicHit = false, handler = false;
            foreach (var c in go.Components)
            {
                if (c is Graphic g)
                {
                    hasGraphic = true;
                    graphicHit |= g.IsActiveAndEnabled && g.RaycastTarget;
                }
                else handler |= c.IsActiveAndEnabled && IsPointerHandler(c.GetType());
            }
            bool hittable = hasGraphic ? graphicHit : handler;
            if (hittable) _elements.Add(new Element(go, new Rect(rect.X * k, rect.Y * k, rect.Width * k, rect.Height * k), blocks, true));
        }
        foreach (var child in go.Transform.Children) CollectHits(child.GameObject, rect, k, blocks);
    }

    // ------------------------------------------------------------------ text fields

    /// <summary>Gives the focus to a field (null takes it away); the field that loses it ends its editing.</summary>
    public void Focus(InputField? field)
    {
        if (_focused == field) return;
        var old = _focused;
        _focused = field;
        _backspaceHeld = _deleteHeld = 0;
        old?.SetFocused(false);
        field?.SetFocused(true);
    }

    private void Typing()
    {
        if (_focused is null) return;
        if (_focused.IsDestroyed || !_focused.IsActiveAndEnabled)
        {
            Focus(null);
            return;
        }
        var input = Runtime.Input;
        float dt = Runtime.Time.UnscaledDeltaTime;
        bool repeatBack = Repeat(input.GetKey(Key.Backspace), input.GetKeyDown(Key.Backspace), ref _backspaceHeld, dt);
        bool repeatDelete = Repeat(input.GetKey(Key.Delete), input.GetKeyDown(Key.Delete), ref _deleteHeld, dt);
        if (!_focused.ApplyTyping(input, repeatBack, repeatDelete)) Focus(null);
    }

    /// <summary>True on the frames a held key repeats (not the frame it went down).</summary>
    private static bool Repeat(bool held, bool down, ref float heldFor, float dt)
    {
        if (!held || down)
        {
            heldFor = 0;
            return false;
        }
        float before = heldFor;
        heldFor += dt;
        if (heldFor < KeyRepeatDelay) return false;
        // One repeat for each interval boundary crossed this frame, at most one a frame.
        int a = before < KeyRepeatDelay ? -1 : (int)((before - KeyRepeatDelay) / KeyRepeatInterval);
        int b = (int)((heldFor - KeyRepeatDelay) / KeyRepeatInterval);
        return b > a;
    }

    // ------------------------------------------------------------------ size-changed notices

    public override void LatePhase()
    {
        for (int round = 0; round < MaxNoticeRounds; round++)
            if (!NotifySizeChanges()) break;
    }

    private readonly List<RectTransform> _changedScratch = new();
    private readonly List<Canvas> _canvasScratch = new();
    private readonly List<GameObject> _listenerObjects = new();
    private readonly HashSet<GameObject> _listenerSet = new();
    private readonly List<(GameObject Object, int[] Path)> _underCanvas = new();
    private readonly List<Transform> _chain = new();

    /// <summary>
    /// Tells each rectangle whose size changed since it was last seen; true when any was told. Only rectangles whose
    /// objects have a component that takes the notice are watched (the rest would be told for nothing): each is
    /// measured down the line of rectangles from its root canvas, and they are told in the order a walk of the
    /// canvases' trees meets them.
    /// </summary>
    private bool NotifySizeChanges()
    {
        CollectListenerObjects();
        if (_listenerObjects.Count == 0) return false;
        // Reused every frame: the common case is that nothing changed.
        var changed = _changedScratch;
        changed.Clear();
        _canvasScratch.Clear();
        _canvasScratch.AddRange(Canvases); // a notice may add or remove a canvas
        int w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        foreach (var canvas in _canvasScratch)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            float k = canvas.ScaleFactorFor(w, h);
            CollectSizeChanges(canvas.GameObject, new Rect(0, 0, w / k, h / k), k, changed);
        }
        if (changed.Count == 0) return false;
        foreach (var rt in changed.ToArray())
            foreach (var c in rt.GameObject.Components.ToArray())
                if (c.IsActiveAndEnabled) Runtime.Guard(c, nameof(Component.OnRectTransformDimensionsChange), c.OnRectTransformDimensionsChange);
        return true;
    }

    /// <summary>The objects, once each, with a component that takes the size notice (switched on or not: their sizes are kept up).</summary>
    private void CollectListenerObjects()
    {
        _listenerObjects.Clear();
        _listenerSet.Clear();
        foreach (var c in Runtime.SizeListeners)
            if (!c.IsDestroyed && _listenerSet.Add(c.GameObject)) _listenerObjects.Add(c.GameObject);
    }

    /// <summary>The watched rectangles under one root canvas, in the order a depth-first walk of its tree meets them.</summary>
    private void CollectSizeChanges(GameObject root, Rect screen, float k, List<RectTransform> changed)
    {
        _underCanvas.Clear();
        foreach (var go in _listenerObjects)
            if (PathFrom(root, go) is { } path) _underCanvas.Add((go, path));
        if (_underCanvas.Count == 0) return;
        _underCanvas.Sort(static (a, b) => ComparePaths(a.Path, b.Path));
        foreach (var (go, path) in _underCanvas)
        {
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            var rect = RectAt(root, path, screen, k);
            var size = new Vector2(rect.Width * k, rect.Height * k);
            // The first sight of a rectangle is its starting size, not a change.
            if (rt.SizeKnown && Vector2.DistanceSquared(size, rt.LastNotifiedSize) > 1e-6f) changed.Add(rt);
            rt.SizeKnown = true;
            rt.LastNotifiedSize = size;
        }
    }

    /// <summary>The child indices from <paramref name="root"/> down to <paramref name="go"/>, or null when it is not under it.</summary>
    private int[]? PathFrom(GameObject root, GameObject go)
    {
        _chain.Clear();
        for (var t = go.Transform; ; t = t.Parent)
        {
            if (t is null) return null;
            if (t.GameObject == root) break;
            _chain.Add(t);
        }
        var path = new int[_chain.Count];
        for (int i = 0; i < _chain.Count; i++)
        {
            var child = _chain[_chain.Count - 1 - i];
            path[i] = IndexAmongSiblings(child);
        }
        return path;
    }

    private static int IndexAmongSiblings(Transform t)
    {
        var siblings = t.Parent!.Children;
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i] == t) return i;
        return -1;
    }

    /// <summary>Depth-first order: a parent before its children, earlier siblings' trees before later ones.</summary>
    private static int ComparePaths(int[] a, int[] b)
    {
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Length.CompareTo(b.Length);
    }

    /// <summary>The rectangle (canvas units) of the object at <paramref name="path"/> under <paramref name="root"/>, each level laid in its parent's.</summary>
    private static Rect RectAt(GameObject root, int[] path, Rect screen, float k)
    {
        var t = root.Transform;
        var rect = t.GameObject.GetComponent<RectTransform>()?.RectIn(screen, k) ?? screen;
        foreach (int index in path)
        {
            t = t.Children[index];
            rect = t.GameObject.GetComponent<RectTransform>()?.RectIn(rect, k) ?? rect;
        }
        return rect;
    }

    public override void OnSceneLoaded(string sceneName)
    {
        _presses.Clear();
        if (_focused is { IsDestroyed: true }) _focused = null;
    }
}
