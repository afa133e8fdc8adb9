using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>Builds the ball's drawn part: an orange sphere with seams and a shadow. The match adds its body and sounds.</summary>
public static class BallBuilder
{
    private static readonly Lazy<Texture2D> Skin = new(CourtTextures.Ball);

    /// <summary>
    /// The ball stands a few pixels across in the floor's reflection, and a few more from across the hall: there a
    /// sphere of a tenth of the triangles looks the same (each triangle costs software GL time on the drawing thread).
    /// </summary>
    private const float LeastDetailBelowPixels = 8f;
    private const int LeastSegments = 8, LeastRings = 6;

    public static GameObject Build(Runtime runtime, Transform? parent = null, string name = "Ball")
    {
        var go = runtime.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Sphere(CourtDimensions.BallRadius, 24, 16);
        r.LeastDetailMesh = Primitives.Sphere(CourtDimensions.BallRadius, LeastSegments, LeastRings);
        r.LeastDetailBelowPixels = LeastDetailBelowPixels;
        r.SharedMaterial = new Material(Shader.Standard, "Ball") { MainTexture = Skin.Value };
        r.CastsShadow = true;
        return go;
    }
}
