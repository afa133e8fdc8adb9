using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>
/// Keyboard and gamepad use of a window over a screen: arrows (or the stick) move a visible focus between its
/// controls, Enter or A acts, Escape or B is the window's back action. An open window takes those keys, so the
/// screen under it does not act on them as well.
/// </summary>
public sealed class WindowFocus : Component
{
    private const float StickThreshold = 0.5f;
    private const float FrameMargin = 6f;
    private static readonly Color FrameColor = new(1f, 0.85f, 0.2f);

    /// <summary>The controls by rows, top row first; only those shown (and usable) take the focus.</summary>
    public List<Selectable[]> rows = new();
    public Action? back;

    /// <summary>
    /// The controls that take the focus when it has none, first usable one first (the harmless choice of a window
    /// that opens by itself); the first usable control of <see cref="rows"/> otherwise.
    /// </summary>
    public Selectable[] preferred = [];

    /// <summary>
    /// For this long after opening (unscaled seconds) the window takes its keys and does nothing with them: a window
    /// that opens by itself must not turn the player's next Enter, meant for the screen, into a choice.
    /// </summary>
    public float quietSeconds;

    private float _openFor;

    private Selectable? _focused;
    private Image? _frame;
    private bool _stickHeld;
    private readonly ScreenCover _cover = new();

    public Selectable? Focused => _focused;

    protected override void OnEnable()
    {
        Runtime.GetSystem<WindowFocusSystem>().Add(this);
        _focused = null;
        _openFor = 0f;
        _cover.Cover(Runtime, GameObject);
    }

    protected override void OnDisable()
    {
        Runtime.FindSystem<WindowFocusSystem>()?.Remove(this);
        _cover.Uncover();
    }

    protected override void Start()
    {
        // A click moves the focus too, so the keys carry on from where the mouse left off.
        foreach (var row in rows)
            foreach (var control in row)
                if (control is Button b) b.Clicked += () => Focus(b);
    }

    /// <summary>Puts the focus on <paramref name="control"/> (the screen's main action when it opens).</summary>
    public void Focus(Selectable? control)
    {
        _focused = control;
        if (control is null)
        {
            _frame?.GameObject.SetActive(false);
            return;
        }
        _frame ??= MakeFrame();
        _frame.GameObject.SetActive(true);
        PlaceFrame();
    }

    // The frame is the window's own last child, drawn over the focused control without being one of its children
    // (a star's children are its filled picture).
    protected override void LateUpdate()
    {
        // A window opens with the focus on its first control, and keeps one when its panel changes.
        if (_focused is null || !_focused.IsActiveAndEnabled) Focus(FirstUsable());
        PlaceFrame();
    }

    protected override void Update() => _openFor += Time.UnscaledDeltaTime;

    /// <summary>True while the window is too new to act on keys.</summary>
    public bool Quiet => _openFor < quietSeconds;

    private void PlaceFrame()
    {
        if (_frame is null || _focused is null) return;
        bool shown = _focused.IsActiveAndEnabled;
        _frame.GameObject.SetActive(shown);
        if (!shown) return;
        var r = _focused.RectTransform.CanvasRect;
        _frame.RectTransform.SetFixed(r.X - FrameMargin, r.Y - FrameMargin, r.Width + 2 * FrameMargin, r.Height + 2 * FrameMargin);
    }

    private Image MakeFrame()
    {
        var ring = Pictures.RoundedRect(48, 48, 14, new Color(0, 0, 0, 0), FrameColor, 4f, name: "focus-frame");
        var frame = UiFactory.Image(Transform, "Focus Frame", Color.White, new Sprite(ring, RectOffset.All(16), "focus-frame"));
        frame.RaycastTarget = false;
        return frame;
    }

    internal void HandleKeys(InputState input)
    {
        if (Quiet)
        {
            foreach (var key in WindowKeys) Take(input, key);
            return;
        }
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui.FocusedField is { } field && field.IsActiveAndEnabled)
        {
            // Typing: the field has the keys; Escape or Tab leaves it.
            if (Take(input, Key.Escape) || Take(input, Key.Tab)) ui.Focus(null);
            return;
        }
        if (_focused is null || !Usable(_focused)) Focus(FirstUsable());
        // Typing on the focused text box starts the editing, and what was typed goes in.
        if (_focused is InputField box && input.TypedText.Length > 0)
        {
            ui.Focus(box);
            return;
        }

        int dy = 0, dx = 0;
        if (Take(input, Key.Up)) dy = -1;
        if (Take(input, Key.Down) || Take(input, Key.Tab)) dy = 1;
        if (Take(input, Key.Left)) dx = -1;
        if (Take(input, Key.Right)) dx = 1;
        StickStep(input, ref dx, ref dy);
        if (dx != 0 || dy != 0) Move(dx, dy);

        bool act = Take(input, Key.Enter) | Take(input, Key.GamepadA) | Take(input, Key.Space);
        bool leave = Take(input, Key.Escape) | Take(input, Key.GamepadB);
        if (act && _focused is not null) Act(_focused, ui);
        else if (leave) back?.Invoke();
    }

    private void StickStep(InputState input, ref int dx, ref int dy)
    {
        float h = input.GetAxis(InputState.Horizontal), v = input.GetAxis(InputState.Vertical);
        bool held = MathF.Abs(h) > StickThreshold || MathF.Abs(v) > StickThreshold;
        if (held && !_stickHeld)
        {
            if (MathF.Abs(v) >= MathF.Abs(h)) dy = v > 0 ? -1 : 1;
            else dx = h > 0 ? 1 : -1;
        }
        _stickHeld = held;
    }

    private static void Act(Selectable control, UiSystem ui)
    {
        if (control is Button b) b.SimulateClick();
        else if (control is InputField f) ui.Focus(f);
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.UseKeyDown(key);
        return true;
    }

    private static bool Usable(Selectable s) => s.IsActiveAndEnabled && s.IsInteractable();

    private static readonly Key[] WindowKeys =
        [Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space, Key.Escape, Key.GamepadA, Key.GamepadB];

    private Selectable? FirstUsable()
    {
        foreach (var s in preferred)
            if (Usable(s)) return s;
        foreach (var row in rows)
            foreach (var s in row)
                if (Usable(s)) return s;
        return null;
    }

    private void Move(int dx, int dy)
    {
        var live = rows.Select(r => r.Where(Usable).ToArray()).Where(r => r.Length > 0).ToList();
        if (live.Count == 0) return;
        int row = Math.Max(0, live.FindIndex(r => r.Contains(_focused)));
        int col = Math.Max(0, Array.IndexOf(live[row], _focused));
        if (dy != 0)
        {
            row = Math.Clamp(row + dy, 0, live.Count - 1);
            col = Math.Min(col, live[row].Length - 1);
        }
        if (dx != 0) col = Math.Clamp(col + dx, 0, live[row].Length - 1);
        Focus(live[row][col]);
    }
}

/// <summary>Gives the open windows the keys before any screen's per-frame step runs.</summary>
public sealed class WindowFocusSystem : EngineSystem
{
    private readonly List<WindowFocus> _open = new();

    /// <summary>After the adverts (an open advert covers a window too), before the interface routes presses.</summary>
    public override int Order => -50;

    internal void Add(WindowFocus w)
    {
        if (!_open.Contains(w)) _open.Add(w);
    }

    internal void Remove(WindowFocus w) => _open.Remove(w);

    public override void PointerPhase()
    {
        // The newest window is on top.
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var w = _open[i];
            if (w.IsDestroyed || !w.IsActiveAndEnabled) continue;
            w.HandleKeys(Runtime.Input);
            return;
        }
    }
}
