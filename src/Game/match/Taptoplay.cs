using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Match;

/// <summary>
/// The tap-to-play control over the frozen match: a tap lets time run and the control goes away. Until then the
/// match stays frozen whatever else lets time run (an advert closing over the match sets the time scale to 1).
/// </summary>
public sealed class Taptoplay : Component
{
    /// <summary>Set by the scene for runs that play without a person at the screen.</summary>
    public bool skip;

    /// <summary>The line the log gets when the tap lets the match run (players and tests can follow it).</summary>
    public const string StartedLine = "tap to play: the match runs";

    /// <summary>
    /// The keys that stand for the tap, so a player on the keyboard or a gamepad can start too. An advert open over
    /// the match takes these presses for itself, so closing it with Enter does not also start the match.
    /// </summary>
    public static readonly Key[] StartKeys = [Key.Enter, Key.Space, Key.GamepadA, Key.GamepadStart];

    /// <summary>The control's handler.</summary>
    public void pulsaBoton()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
        Runtime.Log.Info(StartedLine);
    }

    protected override void Update()
    {
        if (skip || StartKeyPressed()) pulsaBoton();
        else HoldFrozen();
    }

    // Again after the frame's routines, so no scaled time passes before the tap whoever changed the scale.
    protected override void LateUpdate() => HoldFrozen();

    private bool StartKeyPressed()
    {
        foreach (var key in StartKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            // The press starts the match and nothing else: gamepad A would also pass.
            Input.UseKeyDown(key);
            return true;
        }
        return false;
    }

    private void HoldFrozen() => Time.TimeScale = 0f;
}
