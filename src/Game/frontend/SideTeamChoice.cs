using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The team choice of a match the players screen set up: each side's humans choose their side's team with their
/// own devices (left and right change the team, the pass key or A says it is chosen, and choosing again takes it
/// back), and the match starts once every side with a human has chosen. A side no human plays keeps the computer's
/// team, which any human may still change by stepping over to its plate with up or down. The mouse changes a plate
/// by its arrows, when it plays on that side or the side is the computer's, and chooses its own side with the play
/// button. The one player alone never comes here: the screen then works as it always has.
/// </summary>
public sealed class SideTeamChoice : Component
{
    public GUISelecciona? screen;
    public TeamSelectionKeys? keys;


    /// <summary>The plates' captions, which say "ready" once their side has chosen.</summary>
    public Label? caption1, caption2;

    /// <summary>The hints under the plates, which say how the sides choose here (Enter plays nothing for them).</summary>
    public Label? hint, actionHint;

    private readonly List<Chooser> _choosers = new();
    private readonly bool[] _chosen = new bool[2];
    private readonly bool[] _played = new bool[2];
    private string _caption1 = "", _caption2 = "";

    /// <summary>One human at the screen: his devices and the plate his keys act on (0 home, 1 away).</summary>
    private sealed class Chooser(Human human)
    {
        public Human Human { get; } = human;
        public int Plate { get; set; } = human.Side == TeamSide.Home ? 0 : 1;
        public int OwnPlate => Human.Side == TeamSide.Home ? 0 : 1;
    }

    /// <summary>The sides choose apart: the humans came from the players screen (or the command line).</summary>
    public bool Active { get; private set; }

    /// <summary>Whether the side of plate <paramref name="plate"/> (0 home, 1 away) has chosen its team.</summary>
    public bool Chosen(int plate) => _chosen[plate & 1];

    /// <summary>Whether a human plays on the side of plate <paramref name="plate"/>.</summary>
    public bool Played(int plate) => _played[plate & 1];

    /// <summary>Which plate the keys of <paramref name="human"/> act on now.</summary>
    public int PlateOf(Human human) => _choosers.Find(c => ReferenceEquals(c.Human, human))?.Plate ?? -1;

    protected override void Start()
    {
        var roster = Roster.Of(Runtime);
        Active = !IsTheOnePlayer(roster) && screen is { Confirmed: false } && GameInfo.AguantaInfo.Find(Runtime) is not { juegaTorneo: true };
        if (!Active) return;
        foreach (var human in roster.All)
        {
            _choosers.Add(new Chooser(human));
            _played[human.Side == TeamSide.Home ? 0 : 1] = true;
        }
        _caption1 = caption1?.Text ?? "";
        _caption2 = caption2?.Text ?? "";
        if (hint is not null) hint.Text = LocalizationManager.Word("hintsides") ?? SidesHint;
        if (actionHint is not null) actionHint.Text = LocalizationManager.Word("hintback") ?? BackHint;
        ShowPlates();
    }

    public const string SidesHint = "Each side: left and right change its team, pass to choose it";
    public const string BackHint = "Esc back";

    /// <summary>The game as it has always been played: one human on the home side with the whole keyboard.</summary>
    private static bool IsTheOnePlayer(Roster roster) =>
        roster.All.Count == 1 && roster.All[0].Side == TeamSide.Home && roster.All[0].Uses(DeviceKind.Keyboard);

    protected override void Update()
    {
        if (!Active || screen is null || screen.Confirmed) return;
        var input = Runtime.Input;
        var bindings = DeviceBindings.Of(Runtime);
        foreach (var chooser in _choosers)
            foreach (var device in chooser.Human.Devices)
                Read(input, bindings, chooser, device);
        ShowPlates();
        if (AllChosen()) screen.fijaEquipos();
    }

    private void Read(InputState input, DeviceBindings bindings, Chooser chooser, InputDevice device)
    {
        if (device.Kind == DeviceKind.Screen) return;
        var pad = device.Kind == DeviceKind.Gamepad ? input.Gamepad(device.Index) : input.Gamepad(-1);
        if (Down(input, bindings, device, pad, GameAction.MoveLeft)) Change(chooser.Plate, -1);
        if (Down(input, bindings, device, pad, GameAction.MoveRight)) Change(chooser.Plate, +1);
        if (Down(input, bindings, device, pad, GameAction.MoveUp) || Down(input, bindings, device, pad, GameAction.MoveDown))
            StepOver(chooser);
        if (Down(input, bindings, device, pad, GameAction.Pass)) Choose(chooser.OwnPlate);
    }

    /// <summary>Up or down: over to the computer's plate and back; a plate another side's humans choose is theirs.</summary>
    private void StepOver(Chooser chooser)
    {
        int other = 1 - chooser.OwnPlate;
        chooser.Plate = chooser.Plate == chooser.OwnPlate && !_played[other] ? other : chooser.OwnPlate;
    }

    /// <summary>A team further along the list for a plate; a change takes back its side's choice.</summary>
    private void Change(int plate, int direction)
    {
        if (screen is null) return;
        if (plate == 0)
        {
            if (direction < 0) screen.Decrementa(); else screen.Aumenta();
        }
        else if (direction < 0) screen.Decrementa2();
        else screen.Aumenta2();
        _chosen[plate] = false;
    }

    /// <summary>A side's human says its team is chosen, or takes that back.</summary>
    private void Choose(int plate) => _chosen[plate] = !_chosen[plate];

    private bool AllChosen()
    {
        for (int plate = 0; plate < 2; plate++)
            if (_played[plate] && !_chosen[plate]) return false;
        return true;
    }

    /// <summary>
    /// A click on a plate's arrows. The one player's screen lets every click through; here the mouse changes only a
    /// plate of its own side or of the computer's.
    /// </summary>
    public bool MayClick(int plate)
    {
        if (!Active) return true;
        if (!_played[plate & 1]) return true;
        return MouseHuman() is { } mouse && (mouse.Side == TeamSide.Home ? 0 : 1) == (plate & 1);
    }

    /// <summary>
    /// The play button: the whole choice for the one player; here the mouse's side chooses its team with it. With no
    /// human on the mouse it does nothing, yet keeps the focus, so Enter or a pad's A never lands on the way back.
    /// </summary>
    public void Play()
    {
        if (screen is null) return;
        if (!Active)
        {
            screen.fijaEquipos();
            return;
        }
        if (MouseHuman() is not { } mouse || screen.Confirmed) return;
        Choose(mouse.Side == TeamSide.Home ? 0 : 1);
        ShowPlates();
        if (AllChosen()) screen.fijaEquipos();
    }

    /// <summary>A click on plate <paramref name="plate"/>'s arrow, when the mouse may change it.</summary>
    public void Click(int plate, int direction)
    {
        if (!MayClick(plate)) return;
        keys?.SetActiveSide(plate);
        if (!Active)
        {
            if (screen is null) return;
            if (plate == 0) { if (direction < 0) screen.Decrementa(); else screen.Aumenta(); }
            else if (direction < 0) screen.Decrementa2();
            else screen.Aumenta2();
            return;
        }
        Change(plate, direction);
    }

    private Human? MouseHuman() => _choosers.Find(c => c.Human.Uses(DeviceKind.Screen))?.Human;

    private void ShowPlates()
    {
        string ready = " · " + (LocalizationManager.Word("playersready") ?? "ready");
        if (caption1 is not null) caption1.Text = _chosen[0] ? _caption1 + ready : _caption1;
        if (caption2 is not null) caption2.Text = _chosen[1] ? _caption2 + ready : _caption2;
        bool onHome = false, onAway = false;
        foreach (var c in _choosers)
        {
            if (c.Plate == 0) onHome = true; else onAway = true;
        }
        keys?.ShowHighlights(onHome, onAway);
    }

    private static bool Down(InputState input, DeviceBindings bindings, InputDevice device, GamepadState pad, GameAction action)
    {
        if (device.Kind == DeviceKind.Keyboard && WholeKeyboard(input, action)) return true;
        var controls = bindings.For(device.Kind, action);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].WentDown(input, pad)) return true;
        return false;
    }

    /// <summary>The whole keyboard moves by the named axes, not by keys of its own: here its arrows and WASD.</summary>
    private static bool WholeKeyboard(InputState input, GameAction action) => action switch
    {
        GameAction.MoveLeft => input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A),
        GameAction.MoveRight => input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D),
        GameAction.MoveUp => input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W),
        GameAction.MoveDown => input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S),
        _ => false,
    };
}
