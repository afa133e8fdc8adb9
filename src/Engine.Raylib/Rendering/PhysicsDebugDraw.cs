using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using Raylib_cs;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// Draws every collider in the physics world as a wireframe (`--debug-physics`): solids in green, trigger
/// volumes in yellow. Call inside the 3D pass, after the scene, so the lines sit on top of what they outline.
/// Everything is built from line segments in world space: the pass's matrices already hold the mirror between
/// the game's left-handed frame and GL's, so the points go in as they are.
/// </summary>
public static class PhysicsDebugDraw
{
    /// <summary>Segments per full circle: round enough to read a ball, few enough to stay cheap.</summary>
    private const int CircleSegments = 24;

    private static readonly Color SolidColour = new(60, 230, 90, 255);
    private static readonly Color TriggerColour = new(250, 210, 40, 255);

    public static void Draw(Runtime runtime)
    {
        var physics = runtime.FindSystem<PhysicsSystem>();
        if (physics is null) return;
        foreach (var outline in physics.ColliderOutlines())
        {
            var colour = outline.IsTrigger ? TriggerColour : SolidColour;
            switch (outline.Kind)
            {
                case ColliderKind.Sphere: DrawSphere(outline, colour); break;
                case ColliderKind.Capsule: DrawCapsule(outline, colour); break;
                case ColliderKind.Box: DrawBox(outline, colour); break;
                case ColliderKind.Mesh: DrawMesh(outline, colour); break;
            }
        }
    }

    private static void Line(Vector3 a, Vector3 b, Color colour) =>
        Raylib_cs.Raylib.DrawLine3D(a, b, colour);

    /// <summary>An arc about <paramref name="centre"/> in the plane of the unit axes <paramref name="u"/> and <paramref name="v"/>.</summary>
    private static void Arc(Vector3 centre, Vector3 u, Vector3 v, float radius, float from, float to, Color colour)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(CircleSegments * (to - from) / MathF.Tau));
        var previous = centre + radius * (MathF.Cos(from) * u + MathF.Sin(from) * v);
        for (int i = 1; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            var next = centre + radius * (MathF.Cos(a) * u + MathF.Sin(a) * v);
            Line(previous, next, colour);
            previous = next;
        }
    }

    private static void DrawSphere(in ColliderOutline o, Color colour)
    {
        var x = Vector3.Transform(Vector3.UnitX, o.Rotation);
        var y = Vector3.Transform(Vector3.UnitY, o.Rotation);
        var z = Vector3.Transform(Vector3.UnitZ, o.Rotation);
        Arc(o.Position, x, y, o.Radius, 0, MathF.Tau, colour);
        Arc(o.Position, y, z, o.Radius, 0, MathF.Tau, colour);
        Arc(o.Position, z, x, o.Radius, 0, MathF.Tau, colour);
    }

    private static void DrawCapsule(in ColliderOutline o, Color colour)
    {
        var x = Vector3.Transform(Vector3.UnitX, o.Rotation);
        var y = Vector3.Transform(Vector3.UnitY, o.Rotation);
        var z = Vector3.Transform(Vector3.UnitZ, o.Rotation);
        float half = MathF.Max(0f, o.Height / 2f - o.Radius);
        var top = o.Position + y * half;
        var bottom = o.Position - y * half;
        Arc(top, x, z, o.Radius, 0, MathF.Tau, colour);
        Arc(bottom, x, z, o.Radius, 0, MathF.Tau, colour);
        foreach (var side in new[] { x, -x, z, -z })
            Line(top + side * o.Radius, bottom + side * o.Radius, colour);
        Arc(top, x, y, o.Radius, 0, MathF.PI, colour);
        Arc(top, z, y, o.Radius, 0, MathF.PI, colour);
        Arc(bottom, x, -y, o.Radius, 0, MathF.PI, colour);
        Arc(bottom, z, -y, o.Radius, 0, MathF.PI, colour);
    }

    private static void DrawBox(in ColliderOutline o, Color colour)
    {
        var half = o.Size / 2f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = o.Position + Vector3.Transform(local, o.Rotation);
        }
        // Corners differ in one bit along each edge.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(corners[i], corners[i | bit], colour);
    }

    private static void DrawMesh(in ColliderOutline o, Color colour)
    {
        var t = o.Triangles;
        if (t is null) return;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Line(t[i], t[i + 1], colour);
            Line(t[i + 1], t[i + 2], colour);
            Line(t[i + 2], t[i], colour);
        }
    }
}
