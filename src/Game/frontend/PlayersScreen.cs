using System.Text;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The players screen: each device joins with its pass key (a pad with A, the mouse with its button), steps its
/// human to the home side, the middle or the away side with its left and right keys, and says it is ready with its
/// shoot key (a pad with Start; the mouse is ready as soon as it picks a side). When everyone with a side is ready,
/// the humans go to the team choice and on to their match.
/// </summary>
public sealed class PlayersScreen : Component
{
    /// <summary>The keyboard halves and the four pads join by their keys; the mouse by its buttons.</summary>
    private static readonly InputDevice[] KeyedDevices =
    [
        InputDevice.KeyboardLeft, InputDevice.KeyboardRight,
        InputDevice.Gamepad(0), InputDevice.Gamepad(1), InputDevice.Gamepad(2), InputDevice.Gamepad(3),
    ];

    public Label? homeColumn, outColumn, awayColumn, status;

    public PlayersLobby Lobby { get; } = new();

    private string _shown = "";

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetBackKeyDown())
        {
            Back();
            return;
        }
        var bindings = DeviceBindings.Of(Runtime);
        foreach (var device in KeyedDevices) Read(input, bindings, device);
        Show();
        if (Lobby.CanStart) Play();
    }

    private void Read(InputState input, DeviceBindings bindings, InputDevice device)
    {
        var pad = device.Kind == DeviceKind.Gamepad ? input.Gamepad(device.Index) : input.Gamepad(-1);
        if (device.Kind == DeviceKind.Gamepad && !pad.Connected)
        {
            Lobby.Leave(device);
            return;
        }
        if (Lobby.Find(device) is null)
        {
            if (Down(input, bindings, device, GameAction.Pass, pad)) Lobby.Join(device);
            return;
        }
        if (Down(input, bindings, device, GameAction.MoveLeft, pad)) Lobby.Step(device, -1);
        if (Down(input, bindings, device, GameAction.MoveRight, pad)) Lobby.Step(device, +1);
        var ready = device.Kind == DeviceKind.Gamepad ? GameAction.Pause : GameAction.Shoot;
        if (Down(input, bindings, device, ready, pad)) Lobby.ToggleReady(device);
    }

    private static bool Down(InputState input, DeviceBindings bindings, InputDevice device, GameAction action, GamepadState pad)
    {
        var controls = bindings.For(device.Kind, action);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].WentDown(input, pad)) return true;
        return false;
    }

    /// <summary>The mouse's buttons: join on a side (ready at once), or leave.</summary>
    public void MouseHome() => PlaceMouse(LobbySpot.Home);

    public void MouseAway() => PlaceMouse(LobbySpot.Away);

    public void MouseOut() => Lobby.Leave(InputDevice.Screen);

    private void PlaceMouse(LobbySpot spot)
    {
        Lobby.Join(InputDevice.Screen);
        Lobby.Place(InputDevice.Screen, spot);
        Lobby.ToggleReady(InputDevice.Screen);
    }

    public void Back() => Runtime.Scenes.LoadScene(SceneNames.MatchOrTournament);

    private void Play()
    {
        var humans = Lobby.Humans();
        Roster.Of(Runtime).Set(humans);
        // A match among the humans here is a single match: it never counts in the stored tournament.
        if (AguantaInfo.Find(Runtime) is { } info) info.juegaTorneo = false;
        Runtime.Log.Info($"players: {string.Join(", ", humans.Select((h, i) => $"P{i + 1} {PlayersLine.NameOf(h.Devices[0])}:{h.Side.ToString().ToLowerInvariant()}"))}");
        Runtime.Scenes.LoadScene(SceneNames.TeamSelection);
        Enabled = false;
    }

    private void Show()
    {
        var home = new StringBuilder();
        var middle = new StringBuilder();
        var away = new StringBuilder();
        foreach (var entry in Lobby.Joined)
        {
            var column = entry.Spot switch { LobbySpot.Home => home, LobbySpot.Away => away, _ => middle };
            column.Append(DeviceName(entry.Device));
            if (entry.Ready) column.Append("  ").Append(Word("playersready", "ready"));
            column.Append('\n');
        }
        string key = $"{home}|{middle}|{away}";
        if (key == _shown) return;
        _shown = key;
        if (homeColumn is not null) homeColumn.Text = home.ToString();
        if (outColumn is not null) outColumn.Text = middle.ToString();
        if (awayColumn is not null) awayColumn.Text = away.ToString();
    }

    /// <summary>A device's name as the screen writes it.</summary>
    public static string DeviceName(InputDevice device) => device.Kind switch
    {
        DeviceKind.KeyboardLeft => Word("devleft", "Keyboard left"),
        DeviceKind.KeyboardRight => Word("devright", "Keyboard right"),
        DeviceKind.Gamepad => Word("devpad", "Gamepad") + " " + (device.Index + 1),
        DeviceKind.Screen => Word("devmouse", "Mouse"),
        _ => Word("devkeyboard", "Keyboard"),
    };

    private static string Word(string key, string english) => LocalizationManager.Word(key) ?? english;
}
