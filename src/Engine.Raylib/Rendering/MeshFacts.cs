using System.Runtime.CompilerServices;
using EngineMesh = HoopNations.Engine.Rendering.Mesh;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>What the renderer asks of a mesh's data to pick how to draw it, worked out once for each version of the mesh.</summary>
internal static class MeshFacts
{
    private static readonly ConditionalWeakTable<EngineMesh, Facts> Known = new();

    /// <summary>No vertex colour is see-through (a mesh without colours draws white; no mesh, nothing).</summary>
    public static bool ColoursOpaque(EngineMesh? mesh) => mesh is null || Of(mesh).ColoursOpaque;

    /// <summary>
    /// Every triangle's corners carry one normal, its face's, so light worked out at the corners is the light of every
    /// pixel between them. A mesh without normals is not counted as faceted.
    /// </summary>
    public static bool Faceted(EngineMesh? mesh) => mesh is not null && Of(mesh).Faceted;

    private static Facts Of(EngineMesh mesh)
    {
        var facts = Known.GetOrCreateValue(mesh);
        if (facts.Version == mesh.Version) return facts;
        facts.ColoursOpaque = Array.TrueForAll(mesh.Colors, c => c.A8 == byte.MaxValue);
        facts.Faceted = IsFaceted(mesh);
        facts.Version = mesh.Version;
        return facts;
    }

    private static bool IsFaceted(EngineMesh mesh)
    {
        var normals = mesh.Normals;
        var t = mesh.Triangles;
        if (normals.Length != mesh.Vertices.Length || t.Length == 0) return false;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var n = normals[t[i]];
            if (normals[t[i + 1]] != n || normals[t[i + 2]] != n) return false;
        }
        return true;
    }

    private sealed class Facts
    {
        public int Version = -1;
        public bool ColoursOpaque, Faceted;
    }
}
