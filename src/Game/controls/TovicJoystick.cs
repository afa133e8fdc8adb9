using HoopNations.Engine.Core;

namespace HoopNations.Game.Controls;

/// <summary>The on-screen joystick's output: each axis in -1..1.</summary>
public class TovicJoystick : Component
{
    public float horizontalValue;
    public float verticalValue;
}
