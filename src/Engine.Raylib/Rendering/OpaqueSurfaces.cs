using HoopNations.Engine.Rendering;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// Tells the surfaces among the opaque ones that cannot come out anything but fully opaque: a built-in shader, an
/// opaque colour, a picture with no clear texel and vertex colours with none either. They are drawn without
/// blending, which gives the same picture (blending a texel of alpha 1 keeps it as it is) and spares software GL
/// reading every pixel behind them. Anything else keeps blending as before, a net painted on an opaque surface too.
/// </summary>
internal static class OpaqueSurfaces
{
    public static bool Certain(Engine.Rendering.Material material, Renderer renderer)
    {
        if (!material.Shader.IsBuiltIn || material.Color.A8 != byte.MaxValue) return false;
        if (!RaylibTextures.IsOpaque(material.MainTexture)) return false;
        if (renderer is SkinnedMeshRenderer skin)
            return MeshFacts.ColoursOpaque(skin.Mesh) && MeshFacts.ColoursOpaque(skin.LowDetailMesh) && MeshFacts.ColoursOpaque(skin.LeastDetailMesh);
        return MeshFacts.ColoursOpaque(renderer.DrawnMesh);
    }
}
