using HoopNations.Engine.Core;

namespace HoopNations.Game.Match;

/// <summary>
/// Holds the desktop's screensaver off while the match scene runs: a match played with a gamepad sends the
/// desktop no keys, and the screen must not blank in the middle of it. Let go when the match ends.
/// </summary>
public sealed class KeepAwake : Component
{
    protected override void OnEnable() => Runtime.Device.Window.KeepAwake = true;

    protected override void OnDisable() => Runtime.Device.Window.KeepAwake = false;
}
