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
    public static AutoplayDriver Install(Runtime runtime) => runtime.GetSystem<AutoplayDriver>();

    /// <summary>The decisions of the latest frame (tests and the simulation read them).</summary>
    public AutoplayCommand LastCommand { get; private set; }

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
