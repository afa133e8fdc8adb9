using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Match.Autoplay;

/// <summary>
/// Plays the user's team through the inputs a person has: it pushes the two movement axes and presses the
/// pass and shoot keys, right after input is read, so the ball's input merge and every rule of the players
/// decide what happens exactly as for a person at the keyboard.
/// </summary>
public sealed class AutoplayDriver : EngineSystem
{
    private Sphere? _ball;
    private readonly AutoplayTactics _tactics = new();
    private bool _pressedPass, _pressedShoot;
    private bool _fingerDown;

    /// <summary>The finger the driver taps the screen with, apart from any real one.</summary>
    private const int FingerId = 97;

    /// <summary>Runs the driver on this runtime (once is enough; it follows scene loads).</summary>
    public static AutoplayDriver Install(Runtime runtime)
    {
        var driver = runtime.GetSystem<AutoplayDriver>();
        driver.Active = true;
        driver.PressesKeys = true;
        return driver;
    }

    /// <summary>The decisions of the latest frame (tests and the simulation read them).</summary>
    public AutoplayCommand LastCommand { get; private set; }

    /// <summary>
    /// Whether it presses the keys a person would (the default, for a demo, a simulation and --autoplay), or only
    /// decides, for the ball to hand its decisions to the home seat when the humans at the keyboard all play away.
    /// </summary>
    public bool PressesKeys { get; set; } = true;

    /// <summary>Off: it does nothing at all (a match whose home side a human plays, after one that nobody did).</summary>
    public bool Active { get; set; } = true;

    public override void OnSceneLoaded(string sceneName)
    {
        _ball = null;
        _tactics.Reset();
    }

    /// <summary>Presses a finger in the middle of the screen while the tap-to-play control shows, and lifts it the next frame.</summary>
    private bool TapToPlay(InputState input)
    {
        var centre = new Vector2(Runtime.Device.ScreenWidth / 2f, Runtime.Device.ScreenHeight / 2f);
        if (_fingerDown)
        {
            input.AddPointer(new Pointer(FingerId, centre, Engine.Input.PointerPhase.Ended));
            _fingerDown = false;
            return true;
        }
        // Only a frozen match can be waiting for the tap; the search is skipped the rest of the time.
        if (Runtime.Time.TimeScale != 0f) return false;
        var tap = Runtime.FindObjectOfType<Taptoplay>();
        if (tap is null) return false;
        input.AddPointer(new Pointer(FingerId, centre, Engine.Input.PointerPhase.Began));
        _fingerDown = true;
        return true;
    }

    public override void PointerPhase()
    {
        if (!Active) return;
        var input = Runtime.Input;
        // Keys pressed last frame are let go first, whatever the backend did with them.
        if (_pressedPass) input.Release(Key.Z);
        if (_pressedShoot) input.Release(Key.X);
        _pressedPass = _pressedShoot = false;

        // The match opens frozen behind tap-to-play: tap it, as a person would.
        if (TapToPlay(input)) return;

        _ball ??= Runtime.FindObjectOfType<Sphere>();
        if (_ball is null || _ball.IsDestroyed)
        {
            _ball = null;
            return;
        }

        var command = _tactics.Decide(_ball, Runtime.Time.DeltaTime);
        LastCommand = command;
        if (!PressesKeys) return;
        input.SetAxis(InputState.Horizontal, command.Horizontal);
        input.SetAxis(InputState.Vertical, command.Vertical);
        if (command.Pass)
        {
            input.Press(Key.Z);
            _pressedPass = true;
        }
        if (command.Shoot)
        {
            input.Press(Key.X);
            _pressedShoot = true;
        }
    }
}

/// <summary>What the driver does with the controls in one frame.</summary>
public readonly record struct AutoplayCommand(float Horizontal, float Vertical, bool Pass, bool Shoot);
