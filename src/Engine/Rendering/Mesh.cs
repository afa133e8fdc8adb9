using System.Numerics;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// Triangles as managed arrays. Winding: front faces are clockwise seen from outside in this left-handed frame
/// (the renderer converts to GL once). Bone weights are optional, up to four bones a vertex.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UV { get; set; } = [];
    /// <summary>Per-vertex colours (optional; empty means white).</summary>
    public Color[] Colors { get; set; } = [];
    public int[] Triangles { get; set; } = [];

    /// <summary>Up to four bone indices per vertex (into the skinned renderer's bone list).</summary>
    public Int4[] BoneIndices { get; set; } = [];
    public Vector4[] BoneWeights { get; set; } = [];
    /// <summary>Inverse bind matrices, one per bone (row-vector convention).</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>Bumped whenever the arrays change, so the backend re-uploads.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>Backend-owned cache slot (the uploaded buffers).</summary>
    public object? BackendHandle { get; set; }

    public int TriangleCount => Triangles.Length / 3;

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points outwards.
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathX.SafeNormalize(n[i]);
        Normals = n;
        MarkChanged();
    }
}

/// <summary>Four integers (bone indices).</summary>
public readonly record struct Int4(int X, int Y, int Z, int W);
