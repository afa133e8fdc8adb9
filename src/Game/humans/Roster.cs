using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Humans;

/// <summary>
/// The people playing in this run, in order, and the screen they share. A single player is a list of one: the home
/// side with the whole keyboard and the screen. More humans are added to the list, each with his side and devices;
/// every human's intent is read once a frame, on the first ask.
/// </summary>
public sealed class Roster
{
    private readonly List<Human> _list = [Solo()];
    private long _readFrame = -1;

    /// <summary>The humans of <paramref name="runtime"/>'s run.</summary>
    public static Roster Of(Runtime runtime) => runtime.Services.Get<Roster>();

    /// <summary>The one player of the game as it has always been played: home side, whole keyboard (and first pad), screen.</summary>
    public static Human Solo() => new(TeamSide.Home, InputDevice.Keyboard, InputDevice.Screen);

    public IReadOnlyList<Human> All => _list;

    /// <summary>The screen's stick and buttons (one screen per machine).</summary>
    public ScreenControls Screen { get; } = new();

    /// <summary>The list came from the command line and stays for the whole run (a quick start, a check).</summary>
    public bool Pinned { get; set; }

    /// <summary>Back at the menu the one player is alone again, unless the command line named the humans.</summary>
    public void BackToSolo()
    {
        if (Pinned) return;
        if (_list.Count == 1 && _list[0].Side == TeamSide.Home && _list[0].Uses(DeviceKind.Keyboard)) return;
        Set(Solo());
    }

    /// <summary>Replaces the list: the humans, in order.</summary>
    public void Set(params Human[] humans)
    {
        _list.Clear();
        _list.AddRange(humans);
        _readFrame = -1;
    }

    /// <summary>The first human of <paramref name="side"/>, or none.</summary>
    public Human? First(TeamSide side)
    {
        foreach (var h in _list)
            if (h.Side == side) return h;
        return null;
    }

    /// <summary>Fills every human's intent for frame <paramref name="frame"/>; later calls in the same frame do nothing.</summary>
    public void Read(InputState input, DeviceBindings bindings, long frame)
    {
        if (frame == _readFrame) return;
        _readFrame = frame;
        foreach (var h in _list)
        {
            // A human with no device here (a peer over the network) has his intent handed in (Supply).
            if (h.Devices.Count == 0) continue;
            bool screen = h.Uses(DeviceKind.Screen);
            h.Intent = IntentReader.Read(input, bindings, h.Devices, screen ? Screen : null, h.Intent);
        }
    }

    /// <summary>Hands in the intent of a human who plays from elsewhere (no device on this machine) for this frame.</summary>
    public static void Supply(Human human, InputIntent intent)
    {
        if (human.Devices.Count != 0) throw new InvalidOperationException("a human with devices here reads his own intent");
        human.Intent = intent;
    }

    /// <summary>Fills the intents of <paramref name="runtime"/>'s humans for its current frame.</summary>
    public static Roster ReadFrame(Runtime runtime)
    {
        var humans = Of(runtime);
        humans.Read(runtime.Input, DeviceBindings.Of(runtime), runtime.Time.FrameCount);
        return humans;
    }
}
