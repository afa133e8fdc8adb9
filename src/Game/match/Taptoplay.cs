using HoopNations.Engine.Core;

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

    /// <summary>The control's handler.</summary>
    public void pulsaBoton()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
        Runtime.Log.Info(StartedLine);
    }

    protected override void Update()
    {
        if (skip) pulsaBoton();
        else HoldFrozen();
    }

    // Again after the frame's routines, so no scaled time passes before the tap whoever changed the scale.
    protected override void LateUpdate() => HoldFrozen();

    private void HoldFrozen() => Time.TimeScale = 0f;
}
