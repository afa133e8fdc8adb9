using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Scenes;

/// <summary>
/// A plain lit scene that proves the axis convention: seen from a camera looking along +z, the magenta marker at
/// +x shows on the right of the screen and the cyan one at -x on the left. The window smoke test checks it.
/// </summary>
public static class AxisCheckScene
{
    public const string Name = SceneNames.AxisCheck;
    public static readonly Color PlusXMarker = new(1f, 0f, 1f);
    public static readonly Color MinusXMarker = new(0f, 1f, 1f);
    private const float MarkerOffset = 1.6f;
    private const float MarkerSize = 0.8f;

    public static void Build(Runtime runtime)
    {
        var camera = runtime.CreateObject("Main Camera", "MainCamera");
        camera.Transform.Position = new Vector3(0f, 1.6f, -5f);
        camera.Transform.LookAt(new Vector3(0f, 0.6f, 0f));
        camera.AddComponent<Camera>().ClearColor = new Color(0.12f, 0.14f, 0.2f);

        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        Solid(runtime, "Floor", Primitives.Plane(12f, 12f), Vector3.Zero, new Color(0.55f, 0.42f, 0.28f));
        Solid(runtime, "Marker +x", Primitives.Cube(new Vector3(MarkerSize)), new Vector3(MarkerOffset, MarkerSize / 2, 0f), PlusXMarker);
        Solid(runtime, "Marker -x", Primitives.Sphere(MarkerSize / 2), new Vector3(-MarkerOffset, MarkerSize / 2, 0f), MinusXMarker);
        // A tall post straight ahead, so the picture also shows up from down.
        Solid(runtime, "Post +z", Primitives.Cylinder(0.15f, 2.4f), new Vector3(0f, 1.2f, 3f), new Color(0.9f, 0.9f, 0.9f));
    }

    private static void Solid(Runtime runtime, string name, Mesh mesh, Vector3 position, Color colour)
    {
        var go = runtime.CreateObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material { Color = colour };
    }
}
