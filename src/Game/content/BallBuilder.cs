using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Content;

/// <summary>Builds the ball's drawn part: an orange sphere with seams and a shadow. The match adds its body and sounds.</summary>
public static class BallBuilder
{
    private static readonly Lazy<Texture2D> Skin = new(CourtTextures.Ball);

    public static GameObject Build(Runtime runtime, Transform? parent = null, string name = "Ball")
    {
        var go = runtime.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Sphere(CourtDimensions.BallRadius, 24, 16);
        r.SharedMaterial = new Material(Shader.Standard, "Ball") { MainTexture = Skin.Value };
        r.CastsShadow = true;
        return go;
    }
}
