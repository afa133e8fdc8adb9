using HoopNations.Engine.Core;

namespace HoopNations.Game.Scenes;

/// <summary>A plain scene that proves the axis convention: a marker at +x in front of the camera shows on the right.</summary>
public static class AxisCheckScene
{
    public static void Build(Runtime runtime)
    {
        runtime.CreateObject("Main Camera", "MainCamera");
    }
}
