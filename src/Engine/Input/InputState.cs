using System.Numerics;

namespace HoopNations.Engine.Input;

/// <summary>
/// What the player did this frame: keys held and pressed, the named axes, typed text and pointers.
/// The backend writes it at the start of each frame; components read it.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _heldLast = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<Pointer> _pointers = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly GamepadState[] _pads = [new(), new(), new(), new()];

    /// <summary>Gamepads read by index; the first is also seen as the <c>Gamepad…</c> keys (menus move with it).</summary>
    public const int MaxGamepads = 4;

    /// <summary>Gamepad <paramref name="index"/> (0 to <see cref="MaxGamepads"/> − 1); any other index reads as a pad not there.</summary>
    public GamepadState Gamepad(int index) => index >= 0 && index < _pads.Length ? _pads[index] : _noPad;

    private readonly GamepadState _noPad = new();

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>Some key or button went down in this frame.</summary>
    public bool AnyKeyDown => _down.Count > 0;

    /// <summary>Some key went down or some finger or the mouse pressed in this frame.</summary>
    public bool AnyPress
    {
        get
        {
            if (_down.Count > 0) return true;
            foreach (var p in _pointers)
                if (p.Phase == PointerPhase.Began) return true;
            return false;
        }
    }

    /// <summary>The back key is held: Escape on the keyboard, B on a gamepad.</summary>
    public bool GetBackKey() => GetKey(Key.Escape) || GetKey(Key.GamepadB);

    /// <summary>The back key went down in this frame (a key held since an earlier frame does not count).</summary>
    public bool GetBackKeyDown() => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadB);

    /// <summary>A named axis in [-1, 1]; unknown names read 0.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public IReadOnlyList<Pointer> Pointers => _pointers;

    /// <summary>Characters typed this frame (for text fields).</summary>
    public string TypedText => _typed.ToString();

    /// <summary>The mouse (or first finger) position, origin lower-left; null when none is known.</summary>
    public Vector2? MousePosition { get; private set; }

    // ---- Written by backends ----

    /// <summary>Starts a new frame of input: keys still held stay held, but none counts as pressed again.</summary>
    public void BeginFrame()
    {
        _heldLast.Clear();
        _heldLast.UnionWith(_held);
        _down.Clear();
        _up.Clear();
        _typed.Clear();
        _pointers.Clear();
        foreach (var pad in _pads) pad.BeginFrame();
    }

    /// <summary>Sets the full set of held keys for this frame; presses and releases are derived from the last frame.</summary>
    public void SetHeldKeys(IEnumerable<Key> held)
    {
        // A second call in one frame (an input layered over the backend's) replaces the first one's presses.
        _down.Clear();
        _up.Clear();
        _held.Clear();
        _held.UnionWith(held);
        foreach (var k in _held) if (!_heldLast.Contains(k)) _down.Add(k);
        foreach (var k in _heldLast) if (!_held.Contains(k)) _up.Add(k);
    }

    public void Press(Key key)
    {
        if (_held.Add(key)) _down.Add(key);
    }

    public void Release(Key key)
    {
        if (_held.Remove(key)) _up.Add(key);
    }

    /// <summary>
    /// Takes back this frame's press of a held key, so readers later in the frame do not see it go down (a layer
    /// over the screen, such as a full-screen advert, keeps its keys from the screen below). The key stays held.
    /// </summary>
    public void UseKeyDown(Key key) => _down.Remove(key);

    /// <summary>Takes back every key press of this frame (a key that closed a layer must not act on the screen below as well).</summary>
    public void UseKeyDowns() => _down.Clear();

    /// <summary>Forgets every held key without reporting releases (a new scene must not see an old press).</summary>
    public void ClearKeys()
    {
        _held.Clear();
        _down.Clear();
        _up.Clear();
    }

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    public void AddPointer(Pointer p)
    {
        _pointers.Add(p);
        MousePosition = p.Position;
    }

    /// <param name="arrived">The pointer came into the window this frame: its new position is where it already was.</param>
    public void SetMousePosition(Vector2? position, bool arrived = false)
    {
        MousePosition = position;
        MouseArrived = arrived;
    }

    /// <summary>
    /// The pointer came into the window this frame (the window opened under it, or it was moved in from outside):
    /// its position changed without it moving over anything the window shows, so hovering does not count it.
    /// </summary>
    public bool MouseArrived { get; private set; }

    public void Type(string text) => _typed.Append(text);
}
