using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;

namespace HoopNations.Game.GameInfo;

/// <summary>
/// The options' controls: for the chosen device every action with its key or button. Choosing an action waits
/// for the new key (or pad button); a key another action of the same device already uses is refused with a
/// notice that names that action; Escape gives up the wait. While it waits, the screen's own keys (navigation,
/// the back key) are held off, and they come back once every key is let go, so the key just pressed acts on
/// nothing else. Reset puts the default table back.
/// </summary>
public sealed class GUIControls : Component
{
    /// <summary>One cell of the table: its button, the action's name and the key's name.</summary>
    public sealed record Cell(Button Button, Label Action, Label Control);

    /// <summary>Actions the menus read themselves, shown with their fixed keys.</summary>
    private static readonly (string Word, string Keys)[] MenuKeys = [("back", "Esc"), ("confirm", "Enter")];

    /// <summary>Keys that keep their own job everywhere: full screen and the screenshot.</summary>
    private static readonly Key[] Reserved = [Key.F11, Key.P, Key.None];

    public List<Cell> cells = new();
    public Label? notice;
    /// <summary>Held off while a key is awaited.</summary>
    public List<Component> screenKeys = new();

    public int deviceIndex;

    private GameAction? _waitingFor;
    private bool _resumeWhenReleased;
    private LocalizationManager? _words;
    private readonly List<GameAction?> _cellActions = new();

    public DeviceKind Device => StoredBindings.Devices[deviceIndex];

    /// <summary>The action that waits for its new key, or null.</summary>
    public GameAction? WaitingFor => _waitingFor;

    protected override void Start()
    {
        for (int i = 0; i < cells.Count; i++)
        {
            int index = i;
            cells[i].Button.Clicked += () => Choose(index);
        }
        _words = LocalizationManager.instance;
        if (_words is not null) _words.LanguageChanged += Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_words is not null) _words.LanguageChanged -= Show;
    }

    public void StepDevice(int direction)
    {
        int n = StoredBindings.Devices.Length;
        deviceIndex = ((deviceIndex + direction) % n + n) % n;
        _waitingFor = null;
        if (notice is not null) notice.Text = "";
        Show();
    }

    public string DeviceCaption() => Device switch
    {
        DeviceKind.KeyboardLeft => Word("devleft"),
        DeviceKind.KeyboardRight => Word("devright"),
        DeviceKind.Gamepad => Word("devpad"),
        _ => Word("devkeyboard"),
    };

    public void ResetKeys()
    {
        StoredBindings.Reset(Runtime);
        _waitingFor = null;
        if (notice is not null) notice.Text = "";
        Show();
    }

    /// <summary>Starts waiting for the new key of the cell's action (a cell with fixed keys does nothing).</summary>
    public void Choose(int cell)
    {
        if (cell >= _cellActions.Count || _cellActions[cell] is not { } action) return;
        _waitingFor = action;
        foreach (var b in screenKeys) b.Enabled = false;
        if (notice is not null) notice.Text = Word(Device == DeviceKind.Gamepad ? "presspad" : "presskey");
        Show();
    }

    protected override void Update()
    {
        if (_waitingFor is { } action)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                EndWait("");
                return;
            }
            if (Pressed() is { } control) Take(action, control);
            return;
        }
        if (_resumeWhenReleased && !AnyHeld())
        {
            _resumeWhenReleased = false;
            foreach (var b in screenKeys) b.Enabled = true;
        }
    }

    private void Take(GameAction action, Control control)
    {
        if (StoredBindings.Rebind(Runtime, Device, action, control) is { } taken)
        {
            EndWait($"{Word("keytaken")}: {ActionWord(taken)} ({ControlNames.Of(Runtime, control)})");
            return;
        }
        EndWait("");
    }

    private void EndWait(string message)
    {
        _waitingFor = null;
        _resumeWhenReleased = true;
        if (notice is not null) notice.Text = message;
        Show();
    }

    /// <summary>The control that went down this frame that this device can bind: a key, or a button of any pad.</summary>
    private Control? Pressed()
    {
        if (Device == DeviceKind.Gamepad)
        {
            for (int pad = 0; pad < InputState.MaxGamepads; pad++)
                foreach (var button in Enum.GetValues<PadButton>())
                    if (Input.Gamepad(pad).WentDown(button)) return Control.Of(button);
            return null;
        }
        foreach (var key in Enum.GetValues<Key>())
            if (Input.GetKeyDown(key) && !Reserved.Contains(key) && !IsPadKey(key)) return Control.Of(key);
        return null;
    }

    private static bool IsPadKey(Key key) => key is Key.GamepadA or Key.GamepadB or Key.GamepadStart
        or Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight;

    private bool AnyHeld()
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Input.GetKey(key)) return true;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            foreach (var button in Enum.GetValues<PadButton>())
                if (Input.Gamepad(pad).IsHeld(button)) return true;
        return false;
    }

    /// <summary>Fills the cells for the chosen device: its rebindable actions, then the menus' fixed keys.</summary>
    public void Show()
    {
        var bindings = DeviceBindings.Of(Runtime);
        var actions = StoredBindings.Rebindable(Device);
        _cellActions.Clear();
        int at = 0;
        if (Device == DeviceKind.Keyboard && at < cells.Count)
        {
            // The whole keyboard moves with the arrows and WASD (the platform's axes), which are not rebound.
            Fill(cells[at++], Word("move"), $"↑ ↓ ← → / {Named(Key.W)} {Named(Key.A)} {Named(Key.S)} {Named(Key.D)}", null);
        }
        foreach (var action in actions)
        {
            if (at >= cells.Count) break;
            string keys = _waitingFor == action ? "…" : ControlNames.Bound(Runtime, bindings, Device, action);
            Fill(cells[at++], ActionWord(action), keys, action);
        }
        foreach (var (word, keys) in MenuKeys)
        {
            if (at >= cells.Count) break;
            Fill(cells[at++], Word(word), word == "confirm" ? ControlNames.Of(Runtime, Control.Of(Key.Enter)) : keys, null);
        }
        for (; at < cells.Count; at++)
        {
            cells[at].Button.GameObject.SetActive(false);
            _cellActions.Add(null);
        }
    }

    private void Fill(Cell cell, string action, string keys, GameAction? rebinds)
    {
        // Fixed cells take the focus too, so the arrows go through the table as it looks; pressing one does nothing.
        cell.Button.GameObject.SetActive(true);
        cell.Action.Text = action;
        cell.Control.Text = keys;
        _cellActions.Add(rebinds);
    }

    private string Named(Key key) => ControlNames.Of(Runtime, Control.Of(key));

    public static string ActionWord(GameAction action) => action switch
    {
        GameAction.MoveUp => Word("actup"),
        GameAction.MoveDown => Word("actdown"),
        GameAction.MoveLeft => Word("actleft"),
        GameAction.MoveRight => Word("actright"),
        GameAction.Pass => Word("pass"),
        GameAction.Shoot => Word("shoot"),
        GameAction.Pause => Word("pause"),
        _ => Word("camera"),
    };

    private static string Word(string key) => LocalizationManager.Word(key) ?? "";
}
