using System.Collections;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Controls;

/// <summary>
/// Sits on a canvas that holds joysticks and lays all of them out again at the end of the frame in which the
/// canvas changed size (a resized window), when every rectangle has its new size.
/// </summary>
public sealed class TovicJoystickUpdater : Component
{
    protected override void OnRectTransformDimensionsChange() => StartCoroutine(nameof(YieldPositioning));

    public IEnumerator YieldPositioning()
    {
        yield return WaitForEndOfFrame.Instance;
        foreach (var joystick in Runtime.FindObjectsOfType<TovicJoystick>())
            joystick.UpdatePositioning();
    }
}
