using System.Runtime.CompilerServices;
using HoopNations.Engine.Rendering;
using EngineMesh = HoopNations.Engine.Rendering.Mesh;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// Tells the surfaces among the opaque ones that cannot come out anything but fully opaque: a built-in shader, an
/// opaque colour, a picture with no clear texel and vertex colours with none either. They are drawn without
/// blending, which gives the same picture (blending a texel of alpha 1 keeps it as it is) and spares software GL
/// reading every pixel behind them. Anything else keeps blending as before, a net painted on an opaque surface too.
/// </summary>
internal static class OpaqueSurfaces
{
    private static readonly ConditionalWeakTable<EngineMesh, Checked> Meshes = new();

    public static bool Certain(Engine.Rendering.Material material, Renderer renderer)
    {
        if (!material.Shader.IsBuiltIn || material.Color.A8 != byte.MaxValue) return false;
        if (!RaylibTextures.IsOpaque(material.MainTexture)) return false;
        if (renderer is SkinnedMeshRenderer skin)
            return ColoursOpaque(skin.Mesh) && ColoursOpaque(skin.LowDetailMesh) && ColoursOpaque(skin.LeastDetailMesh);
        return ColoursOpaque(renderer.DrawnMesh);
    }

    /// <summary>No vertex colour of the mesh is see-through (a mesh without colours draws white); checked once a version.</summary>
    private static bool ColoursOpaque(EngineMesh? mesh)
    {
        if (mesh is null) return true;
        var seen = Meshes.GetOrCreateValue(mesh);
        if (seen.Version == mesh.Version) return seen.Opaque;
        seen.Opaque = Array.TrueForAll(mesh.Colors, c => c.A8 == byte.MaxValue);
        seen.Version = mesh.Version;
        return seen.Opaque;
    }

    private sealed class Checked
    {
        public int Version = -1;
        public bool Opaque;
    }
}
