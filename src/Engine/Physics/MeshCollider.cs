using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopNations.Engine.Physics;

/// <summary>
/// A fixed surface made of triangles (the rim of a hoop, say): hollow and possibly concave, so it belongs on
/// an object without a rigid body or with a kinematic one. Vertices are in the object's local frame (scaled
/// with it); <see cref="Triangles"/> holds three vertex indices per triangle.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();

    public Vector3[] Vertices
    {
        get => _vertices;
        set => SetShapeField(ref _vertices, value ?? Array.Empty<Vector3>());
    }

    public int[] Triangles
    {
        get => _triangles;
        set => SetShapeField(ref _triangles, value ?? Array.Empty<int>());
    }

    /// <summary>After editing the arrays in place, tells the physics to rebuild the surface.</summary>
    public void MarkChanged() => ShapeDirty = true;

    /// <summary>Whole triangles whose indices all point at vertices; a broken entry is left out rather than thrown.</summary>
    private List<(Vector3 A, Vector3 B, Vector3 C)> ValidTriangles(Vector3 scale)
    {
        var list = new List<(Vector3, Vector3, Vector3)>(_triangles.Length / 3);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            if ((uint)a >= _vertices.Length || (uint)b >= _vertices.Length || (uint)c >= _vertices.Length) continue;
            var va = (_vertices[a] + Center) * scale;
            var vb = (_vertices[b] + Center) * scale;
            var vc = (_vertices[c] + Center) * scale;
            // Jitter2 cannot use a triangle without area.
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-12f) continue;
            list.Add((va, vb, vc));
        }
        return list;
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var tris = ValidTriangles(scale);
        int given = _triangles.Length / 3;
        if (tris.Count < given || _triangles.Length % 3 != 0)
            Runtime.Log.Warning($"MeshCollider on '{GameObject.Name}': {given - tris.Count} of {given} triangles left out " +
                                "(a vertex index out of range, or no area)" + (_triangles.Length % 3 != 0 ? "; the index list is not a multiple of three" : "") + ".");
        if (tris.Count == 0) return;
        var soup = new Jitter2.LinearMath.JTriangle[tris.Count];
        for (int i = 0; i < tris.Count; i++)
            soup[i] = new Jitter2.LinearMath.JTriangle(tris[i].A.ToJ(), tris[i].B.ToJ(), tris[i].C.ToJ());
        var mesh = new TriangleMesh(soup, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    internal override ColliderOutline? Outline(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var tris = ValidTriangles(scale);
        var corners = new Vector3[tris.Count * 3];
        for (int i = 0; i < tris.Count; i++)
        {
            corners[3 * i] = position + Vector3.Transform(tris[i].A, rotation);
            corners[3 * i + 1] = position + Vector3.Transform(tris[i].B, rotation);
            corners[3 * i + 2] = position + Vector3.Transform(tris[i].C, rotation);
        }
        return new(this, ColliderKind.Mesh, position, rotation, Triangles: corners);
    }
}
