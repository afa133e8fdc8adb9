using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// Escape (or a gamepad's Start) pauses and resumes the match, as the pause button does, so the keyboard alone can
/// reach the pause panel and leave the match. Gamepad B is not used: in the match it shoots. With several humans,
/// any one's pad Start pauses for everyone; a human's pad that is unplugged pauses the match with a notice naming
/// him, which stays until the pad is back or another device takes his place: while it shows, a device no human
/// plays with (a keyboard half, another pad) pressing its pass key (a pad's A) becomes his device, and he plays on with
/// his seat, colour and label.
/// </summary>
public sealed class PauseKey : Component
{
    public static readonly Key[] Keys = [Key.Escape, Key.GamepadStart];

    public GUITimeGoals? menu;
    /// <summary>While the match still waits for its tap, the keys belong to that (Start begins the match).</summary>
    public Taptoplay? tapToPlay;

    /// <summary>The human whose pad went missing, while it is missing.</summary>
    public string? unplugged;

    /// <summary>The devices that can take a missing pad's place, in the order they are looked at.</summary>
    private static readonly InputDevice[] StandIns =
    [
        InputDevice.KeyboardLeft, InputDevice.KeyboardRight,
        InputDevice.Gamepad(0), InputDevice.Gamepad(1), InputDevice.Gamepad(2), InputDevice.Gamepad(3),
    ];

    private Human? _missing;
    private Roster? _humans;
    private bool[] _wasConnected = new bool[4];
    private readonly GuiStyle _noticeStyle = new() { Alignment = TextAnchor.MiddleCenter, WordWrap = true, FontSize = 26 };

    protected override void Start()
    {
        _humans = Roster.Of(Runtime);
        for (int i = 0; i < _wasConnected.Length; i++) _wasConnected[i] = Input.Gamepad(i).Connected;
    }

    protected override void Update()
    {
        if (menu is null) return;
        WatchPads();
        TakeOverMissing();
        if (WaitingForTap) return;
        foreach (var key in Keys)
        {
            if (!Input.GetKeyDown(key)) continue;
            menu.PulsaPausa();
            return;
        }
        if (AnyHumansPadStart()) menu.PulsaPausa();
    }

    /// <summary>Start on the pad of any human other than the first pad (that one is a key above).</summary>
    private bool AnyHumansPadStart()
    {
        if (_humans is null) return false;
        var all = _humans.All;
        for (int h = 0; h < all.Count; h++)
        {
            var devices = all[h].Devices;
            for (int d = 0; d < devices.Count; d++)
                if (devices[d] is { Kind: DeviceKind.Gamepad, Index: > 0 } pad && Input.Gamepad(pad.Index).WentDown(PadButton.Start)) return true;
        }
        return false;
    }

    private void WatchPads()
    {
        if (_humans is null) return;
        var all = _humans.All;
        for (int h = 0; h < all.Count; h++)
        {
            int number = h + 1;
            var devices = all[h].Devices;
            for (int d = 0; d < devices.Count; d++)
            {
                var device = devices[d];
                if (device.Kind != DeviceKind.Gamepad || device.Index is < 0 or >= 4) continue;
                bool connected = Input.Gamepad(device.Index).Connected;
                bool was = _wasConnected[device.Index];
                _wasConnected[device.Index] = connected;
                if (was == connected) continue;
                string label = "P" + number;
                if (!connected)
                {
                    unplugged = label;
                    _missing = all[h];
                    if (!menu!.pause) menu.PulsaPausa();
                    Runtime.Log.Info($"pad of {label} unplugged: the match waits");
                }
                else if (unplugged == label)
                {
                    unplugged = null;
                    _missing = null;
                }
            }
        }
    }

    /// <summary>While a pad is missing, the first free device whose pass key goes down takes its human's place.</summary>
    private void TakeOverMissing()
    {
        if (_missing is null || _humans is null) return;
        var bindings = DeviceBindings.Of(Runtime);
        foreach (var device in StandIns)
        {
            if (!IsFree(device)) continue;
            var pad = device.Kind == DeviceKind.Gamepad ? Input.Gamepad(device.Index) : Input.Gamepad(-1);
            if (device.Kind == DeviceKind.Gamepad && !pad.Connected) continue;
            if (!PassWentDown(bindings, device, pad)) continue;
            Runtime.Log.Info($"{unplugged} plays on with {PlayersLine.NameOf(device)}");
            _missing.HandTo(device);
            _missing = null;
            unplugged = null;
            return;
        }
    }

    /// <summary>No human plays with it, nor with the whole keyboard it is part of (whose keys include the first pad's).</summary>
    private bool IsFree(InputDevice device)
    {
        foreach (var human in _humans!.All)
        {
            foreach (var used in human.Devices)
            {
                if (used == device) return false;
                if (used.Kind == DeviceKind.Keyboard && device.Kind is DeviceKind.KeyboardLeft or DeviceKind.KeyboardRight) return false;
                if (used.Kind == DeviceKind.Keyboard && device == InputDevice.Gamepad(0)) return false;
            }
        }
        return true;
    }

    private bool PassWentDown(DeviceBindings bindings, InputDevice device, GamepadState pad)
    {
        var controls = bindings.For(device.Kind, GameAction.Pass);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].WentDown(Input, pad)) return true;
        return false;
    }

    protected override void OnGUI()
    {
        if (unplugged is null) return;
        int w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        string text = string.Format(LocalizationManager.Word("padunplugged") ?? "{0}: the gamepad is unplugged. Plug it back in, or press pass on a free keyboard half or pad to play on with it, then resume.", unplugged);
        Gui.Label(new Rect(w * 0.1f, h * 0.12f, w * 0.8f, h * 0.1f), text, _noticeStyle);
    }

    private bool WaitingForTap => tapToPlay is { IsDestroyed: false } t && t.GameObject.ActiveInHierarchy;
}
