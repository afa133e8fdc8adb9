using HoopNations.Engine.Core;
using HoopNations.Game.Match;

namespace HoopNations.Game.Controls;

/// <summary>
/// Ties the on-screen pass and shoot buttons to the ball's flags. Pass acts while held; shoot acts on the
/// release, and its flag stays up until the player carries the shot out.
/// </summary>
public sealed class NewHUDControls : Component
{
    public Sphere? sphereScript;

    public void PassButtonPressed()
    {
        if (sphereScript is not null) sphereScript.passButtonEnded = true;
    }

    public void PassButtonEndPress()
    {
        if (sphereScript is not null) sphereScript.passButtonEnded = false;
    }

    /// <summary>A shot is asked for on release only, so a press does nothing.</summary>
    public void ShootButtonPressed() { }

    public void ShootButtonEndPress()
    {
        if (sphereScript is not null) sphereScript.shootButtonEnded = true;
    }
}
