using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.UI;

public enum NavDirection { Up, Down, Left, Right }

/// <summary>
/// Keyboard, gamepad and mouse use of one screen's controls: a visible focus on one of the selectables below
/// this object, moved by the arrows, WASD, the direction pad or the left stick (to the nearest control that
/// way, or through a given order), the mouse moving over a control and a press on one. Enter or gamepad A presses the focused
/// control and lets it go as a tap would (Space as well, as everywhere in the game). The back key is not read here: screens read it themselves.
/// <para>
/// Keys held when the screen opens do nothing until they are let go, so a key that acted on the screen before
/// never acts again on this one.
/// </para>
/// </summary>
public sealed class MenuNavigation : Component
{
    /// <summary>A held direction moves again after this long, then at the repeat pace, as desktop menus do.</summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.14f;
    /// <summary>Stick travel that counts as a push; the backend's dead zone is smaller.</summary>
    private const float AxisThreshold = 0.5f;
    /// <summary>A control out of line must lie at least this much ahead for each unit aside (a cone of about 63 degrees).</summary>
    private const float ConeSlope = 0.5f;
    /// <summary>Centre distance off the line, as a share, that settles a choice between controls otherwise equal.</summary>
    private const float TieBreak = 0.01f;
    /// <summary>A control counts as lying ahead only when its centre is at least this far (pixels) that way.</summary>
    private const float AheadMargin = 1f;
    /// <summary>Sideways distance costs this many times the distance ahead when choosing the next control.</summary>
    private const float SidewaysCost = 2f;
    /// <summary>How far the focus frame stands out around the control, in canvas units.</summary>
    private const float FrameOutset = 7f;
    /// <summary>The frame's glow swells and fades once in this many seconds.</summary>
    private const float FramePulseSeconds = 1.2f;
    private const string FrameName = "Focus Frame";
    /// <summary>
    /// How far (pixels) the pointer must travel from where it rested before hovering takes the focus: a hand on the
    /// mouse trembles by a pixel, and a window system can report a resting pointer a pixel off; neither is a move.
    /// </summary>
    private const float HoverTravel = 3f;

    /// <summary>Space presses as Enter does, as in the windows over the screens and the match's tap to play.</summary>
    private static readonly Key[] SubmitKeys = [Key.Enter, Key.Space, Key.GamepadA];

    private readonly List<Selectable> _scratch = new();
    private Selectable? _focused;
    private Selectable? _submitTarget;
    private NavDirection? _held;
    private bool _heldSeenDown;
    private float _heldFor;
    private Vector2? _lastMouse;
    private (int Width, int Height) _lastScreen;
    private Image? _frame;

    /// <summary>The control that has the focus when the screen opens: its main action.</summary>
    public Selectable? InitialFocus { get; set; }

    /// <summary>
    /// When set, the focus goes through these controls in this order (up and left go back, down and right go on)
    /// instead of to the nearest control in the pushed direction.
    /// </summary>
    public IReadOnlyList<Selectable>? Order { get; set; }

    /// <summary>
    /// Moving past the last control comes round to the first: through the order, or, without one, to the farthest
    /// control the other way in line with this one.
    /// </summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Coming back to this screen puts the focus where the player left it (this run only). Off for a panel that must
    /// open on its own first choice each time (a pause menu).
    /// </summary>
    public bool RememberFocus { get; set; } = true;

    /// <summary>
    /// Asked first for every move; a screen that uses some directions itself (the arrows changing a team)
    /// returns true for those, and the focus stays where it is.
    /// </summary>
    public Func<NavDirection, bool>? Intercept { get; set; }

    /// <summary>Colour of the frame drawn round the focused control; fully clear draws none.</summary>
    public Color FrameColor { get; set; } = new(1f, 0.84f, 0.3f);

    public Selectable? Focused => _focused is { } f && Usable(f) ? f : null;

    public event Action<Selectable?>? FocusChanged;

    /// <summary>Moves the focus to <paramref name="target"/> (null takes it away).</summary>
    public void Focus(Selectable? target)
    {
        if (ReferenceEquals(target, _focused)) return;
        var old = _focused;
        if (old is not null && !old.IsDestroyed)
        {
            old.IsHighlighted = false;
            old.RefreshLook();
        }
        _focused = target;
        if (target is not null)
        {
            target.IsHighlighted = true;
            target.RefreshLook();
            Remember(target);
        }
        PlaceFrame();
        FocusChanged?.Invoke(target);
        if (old is not null && target is not null) Runtime.GetSystem<UiSystem>().NotifyFocusMoved(target);
    }

    protected internal override void Start()
    {
        Runtime.GetSystem<UiSystem>().Pressed += FocusPressed;
        Focus(Remembered() ?? (InitialFocus is { } first && Usable(first) ? first : FirstUsable()));
        // Whatever is held now was pressed before this screen opened.
        _held = ReadDirection();
        _heldSeenDown = false;
        _lastMouse = Runtime.Input.MousePosition;
        _lastScreen = (Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);
    }

    protected internal override void Update()
    {
        if (Focused is null) Focus(InitialFocus is { } first && Usable(first) ? first : FirstUsable());
        Hover();
        Move();
        Submit();
    }

    protected internal override void LateUpdate() => PulseFrame();

    protected internal override void OnDestroy() => Runtime.GetSystem<UiSystem>().Pressed -= FocusPressed;

    protected internal override void OnDisable()
    {
        // A press the key began ends without acting when the screen goes away.
        if (_submitTarget is { IsDestroyed: false } t) t.OnSubmitRelease(false);
        _submitTarget = null;
        if (_frame is { IsDestroyed: false }) _frame.GameObject.SetActive(false);
    }

    protected internal override void OnEnable()
    {
        _held = ReadDirection();
        _heldSeenDown = false;
        // Where the mouse rests now is no hover: it moved while the screen was covered, not over this screen.
        _lastMouse = Runtime.Input.MousePosition;
        if (_focused is not null) PlaceFrame();
    }

    // ------------------------------------------------------------------ remembering

    private string ScreenName => Runtime.Scenes.ActiveScene + "|" + GameObject.Name;

    private void Remember(Selectable target)
    {
        if (!RememberFocus || PathBelow(target) is not { } path) return;
        Runtime.Services.Get<FocusMemory>().Remember(ScreenName, path);
    }

    /// <summary>The control the focus was left on when this screen was last shown, while it can still take the focus.</summary>
    private Selectable? Remembered()
    {
        if (!RememberFocus || Runtime.Services.Find<FocusMemory>()?.Recall(ScreenName) is not { } path) return null;
        var found = Transform.Find(path)?.GameObject.GetComponent<Selectable>();
        return found is not null && Usable(found) && found.Navigable ? found : null;
    }

    /// <summary>Names from this object down to <paramref name="s"/>, as <see cref="Transform.Find"/> reads them; null when not below it.</summary>
    private string? PathBelow(Selectable s)
    {
        var names = new List<string>();
        for (var t = s.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, Transform)) return string.Join('/', Enumerable.Reverse(names));
            names.Add(t.GameObject.Name);
        }
        return null;
    }

    // ------------------------------------------------------------------ mouse

    private void Hover()
    {
        var mouse = Runtime.Input.MousePosition;
        // Positions count from the window's lower edge: a resized window moves a mouse that stood still.
        var size = (Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);
        bool resized = size != _lastScreen;
        _lastScreen = size;
        if (mouse is not { } m) return;
        // A pointer that came into the window (one opened or moved under it) rests where it is: no movement, no hover.
        if (resized || Runtime.Input.MouseArrived)
        {
            _lastMouse = m;
            return;
        }
        // Only a pointer that travelled takes the focus; one resting over a control leaves it where the keys put it.
        if (_lastMouse is { } rest && Vector2.DistanceSquared(m, rest) < HoverTravel * HoverTravel) return;
        _lastMouse = m;
        // The control the mouse is over gets the focus; the top one where controls overlap.
        FocusControlOf(Runtime.GetSystem<UiSystem>().HandlerAt(m));
    }

    /// <summary>A click on a control focuses it, even with the mouse at rest where the keys had moved the focus away.</summary>
    private void FocusPressed(GameObject target)
    {
        if (IsActiveAndEnabled) FocusControlOf(target);
    }

    private void FocusControlOf(GameObject? handler)
    {
        var hit = handler?.GetComponent<Selectable>();
        // A control the focus does not land on hands it to the one it sits in.
        while (hit is { Navigable: false }) hit = hit.Transform.Parent?.GameObject.GetComponentInParent<Selectable>();
        if (hit is not null && Usable(hit) && IsMine(hit)) Focus(hit);
    }

    // ------------------------------------------------------------------ moving

    private void Move()
    {
        var direction = ReadDirection();
        if (direction != _held)
        {
            _held = direction;
            _heldFor = 0;
            _heldSeenDown = direction is not null;
            if (direction is { } fresh) Step(fresh);
            return;
        }
        // Only a push seen on this screen repeats.
        if (direction is not { } d || !_heldSeenDown) return;
        float before = _heldFor;
        _heldFor += Runtime.Time.UnscaledDeltaTime;
        if (_heldFor < RepeatDelay) return;
        int a = before < RepeatDelay ? -1 : (int)((before - RepeatDelay) / RepeatInterval);
        int b = (int)((_heldFor - RepeatDelay) / RepeatInterval);
        if (b > a) Step(d);
    }

    private void Step(NavDirection direction)
    {
        if (Intercept?.Invoke(direction) == true) return;
        if (Next(direction) is { } next) Focus(next);
    }

    /// <summary>Where a push that way takes the focus (the screen's <see cref="Intercept"/> aside), or null for nowhere.</summary>
    public Selectable? Next(NavDirection direction)
    {
        var from = Focused;
        return from is null ? FirstUsable() : Order is { Count: > 0 } ? InOrder(from, direction) : Nearest(from, direction) ?? (Wrap ? RoundTheEdge(from, direction) : null);
    }

    private Selectable? InOrder(Selectable from, NavDirection direction)
    {
        var order = Order!;
        int step = direction is NavDirection.Up or NavDirection.Left ? -1 : 1;
        int at = IndexOf(order, from);
        if (at < 0) return FirstUsable();
        for (int i = 1; i < order.Count; i++)
        {
            int k = at + step * i;
            if (Wrap) k = ((k % order.Count) + order.Count) % order.Count;
            else if (k < 0 || k >= order.Count) return null;
            if (Usable(order[k])) return order[k];
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<Selectable> list, Selectable s)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], s)) return i;
        return -1;
    }

    /// <summary>
    /// The next control that way: of those whose centre lies ahead, the nearest one in line with this one (their
    /// extents overlap across the direction), else the nearest with sideways distance counting double.
    /// </summary>
    private Selectable? Nearest(Selectable from, NavDirection direction)
    {
        var here = from.RectTransform.Rect;
        var axis = AxisOf(direction);
        Selectable? best = null;
        bool bestInLine = false;
        float bestScore = float.MaxValue;
        foreach (var s in Candidates())
        {
            if (ReferenceEquals(s, from)) continue;
            var there = s.RectTransform.Rect;
            var offset = there.Center - here.Center;
            if (Vector2.Dot(offset, axis) < AheadMargin) continue;
            bool vertical = axis.X == 0;
            // Gap between the facing edges, and between the extents across the direction (0 when they overlap).
            float ahead = MathF.Max(0, vertical ? Gap(here.Y, here.YMax, there.Y, there.YMax) : Gap(here.X, here.XMax, there.X, there.XMax));
            float sideways = vertical ? Gap(here.X, here.XMax, there.X, there.XMax) : Gap(here.Y, here.YMax, there.Y, there.YMax);
            bool inLine = sideways <= 0;
            if (bestInLine && !inLine) continue;
            // Out of line, only what lies more ahead than aside counts: up from a wide button is not a far corner.
            float aside = MathF.Abs(vertical ? offset.X : offset.Y);
            if (!inLine && Vector2.Dot(offset, axis) < aside * ConeSlope) continue;
            // Among equals, the one whose centre is closer to the line wins.
            float score = ahead + MathF.Max(0, sideways) * SidewaysCost + MathF.Abs(vertical ? offset.X : offset.Y) * TieBreak;
            if (inLine && !bestInLine || score < bestScore)
            {
                best = s;
                bestScore = score;
                bestInLine = inLine;
            }
        }
        return best;
    }

    /// <summary>The unit step of <paramref name="direction"/>; retained rectangles have y up, so "up" on the screen is +y.</summary>
    private static Vector2 AxisOf(NavDirection direction) => direction switch
    {
        NavDirection.Up => Vector2.UnitY,
        NavDirection.Down => -Vector2.UnitY,
        NavDirection.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    /// <summary>
    /// Past the last control that way, the list comes round: the control farthest the other way among those in line
    /// with this one (their extents overlap across the direction); none in line, the focus stays.
    /// </summary>
    private Selectable? RoundTheEdge(Selectable from, NavDirection direction)
    {
        var here = from.RectTransform.Rect;
        var axis = AxisOf(direction);
        bool vertical = axis.X == 0;
        Selectable? best = null;
        float bestBack = 0, bestAside = float.MaxValue;
        foreach (var s in Candidates())
        {
            if (ReferenceEquals(s, from)) continue;
            var there = s.RectTransform.Rect;
            float sideways = vertical ? Gap(here.X, here.XMax, there.X, there.XMax) : Gap(here.Y, here.YMax, there.Y, there.YMax);
            if (sideways > 0) continue;
            var offset = there.Center - here.Center;
            float back = -Vector2.Dot(offset, axis);
            if (back < AheadMargin) continue;
            // The farthest back wins; among those level with each other, the one most in line.
            float aside = MathF.Abs(vertical ? offset.X : offset.Y);
            if (back > bestBack + AheadMargin || MathF.Abs(back - bestBack) <= AheadMargin && aside < bestAside)
            {
                best = s;
                bestBack = back;
                bestAside = aside;
            }
        }
        return best;
    }

    /// <summary>Distance between two intervals on a line; negative when they overlap.</summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(bMin - aMax, aMin - bMax);

    /// <summary>Pushed direction this frame from the keys, the pad and the stick; the strongest wins.</summary>
    private NavDirection? ReadDirection()
    {
        var input = Runtime.Input;
        float h = input.GetAxis(InputState.Horizontal), v = input.GetAxis(InputState.Vertical);
        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetKey(Key.GamepadRight)) h = 1;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetKey(Key.GamepadLeft)) h = -1;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W) || input.GetKey(Key.GamepadUp)) v = 1;
        if (input.GetKey(Key.Down) || input.GetKey(Key.S) || input.GetKey(Key.GamepadDown)) v = -1;
        if (MathF.Abs(h) < AxisThreshold && MathF.Abs(v) < AxisThreshold) return null;
        if (MathF.Abs(v) >= MathF.Abs(h)) return v > 0 ? NavDirection.Up : NavDirection.Down;
        return h > 0 ? NavDirection.Right : NavDirection.Left;
    }

    // ------------------------------------------------------------------ activating

    private void Submit()
    {
        var input = Runtime.Input;
        if (_submitTarget is not null)
        {
            if (AnyHeld(input)) return;
            var target = _submitTarget;
            _submitTarget = null;
            if (!target.IsDestroyed) target.OnSubmitRelease(ReferenceEquals(target, Focused));
            return;
        }
        // A key held since before this frame (from the screen before) never presses.
        if (!AnyDown(input) || Focused is not { } focused) return;
        _submitTarget = focused;
        focused.OnSubmitPress();
    }

    private static bool AnyHeld(InputState input)
    {
        foreach (var k in SubmitKeys)
            if (input.GetKey(k)) return true;
        return false;
    }

    private static bool AnyDown(InputState input)
    {
        foreach (var k in SubmitKeys)
            if (input.GetKeyDown(k)) return true;
        return false;
    }

    // ------------------------------------------------------------------ controls

    /// <summary>Active, interactable controls below this object, in creation order.</summary>
    private List<Selectable> Candidates()
    {
        _scratch.Clear();
        foreach (var s in GetComponentsInChildren<Selectable>())
            if (Usable(s) && s.Navigable) _scratch.Add(s);
        return _scratch;
    }

    private Selectable? FirstUsable()
    {
        if (Order is { Count: > 0 } order)
            foreach (var s in order)
                if (Usable(s)) return s;
        var all = Candidates();
        return all.Count > 0 ? all[0] : null;
    }

    private static bool Usable(Selectable s) => !s.IsDestroyed && s.IsActiveAndEnabled && s.IsInteractable();

    private bool IsMine(Selectable s)
    {
        for (var t = s.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        return false;
    }

    // ------------------------------------------------------------------ the focus frame

    /// <summary>
    /// The frame hangs under the focused control as its last child, so it is drawn right over it and moves,
    /// scales and hides with it.
    /// </summary>
    private void PlaceFrame()
    {
        if (_focused is not { IsDestroyed: false } focused || FrameColor.A <= 0)
        {
            if (_frame is { IsDestroyed: false }) _frame.GameObject.SetActive(false);
            return;
        }
        if (_frame is null || _frame.IsDestroyed)
        {
            var go = Runtime.CreateObject(FrameName, focused.Transform);
            _frame = go.AddComponent<Image>(i =>
            {
                i.Sprite = Pictures.FocusRingSprite;
                i.Color = FrameColor;
                i.RaycastTarget = false;
            });
        }
        else _frame.Transform.SetParent(focused.Transform, keepWorld: false);
        // A control dimmed while the frame sat in it dimmed the frame as well.
        _frame.Tint = Color.White;
        _frame.RectTransform.Stretch(-FrameOutset, -FrameOutset, -FrameOutset, -FrameOutset);
        _frame.GameObject.SetActive(true);
    }

    private void PulseFrame()
    {
        if (_frame is not { IsDestroyed: false } frame) return;
        // A frame left under a control that was destroyed goes with it; the next focus makes a new one.
        float phase = Runtime.Time.UnscaledTimeSinceStart / FramePulseSeconds * MathF.Tau;
        float glow = 0.85f + 0.15f * MathF.Sin(phase);
        frame.Color = FrameColor with { A = FrameColor.A * glow };
    }
}
