using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// Draws a mesh bent by bones. Each vertex follows up to four of <see cref="Bones"/> by its weights; bone i moves a
/// vertex by the mesh's bind pose i (world to the bone's rest frame) and then the bone's current local-to-world.
/// The backend skins on the CPU with <see cref="Skin"/> each frame, so the result is in world space.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Matrix4x4[] _boneMatrices = [];

    /// <summary>The mesh, with <see cref="Rendering.Mesh.BoneIndices"/>, weights and bind poses.</summary>
    public Mesh? Mesh { get; set; }
    public Transform[] Bones { get; set; } = [];
    /// <summary>The top of the skeleton (kept for tools; skinning reads <see cref="Bones"/>).</summary>
    public Transform? RootBone { get; set; }

    public override Mesh? DrawnMesh => Mesh;

    /// <summary>
    /// A coarser version of <see cref="Mesh"/> on the same bones and bind poses, drawn in passes where the body would
    /// stand less than <see cref="LowDetailBelowPixels"/> tall in the pass's picture (far off, or in a small
    /// reflection), where the finer detail does not show. Applies where the backend bends meshes on the GPU.
    /// </summary>
    public Mesh? LowDetailMesh { get; set; }

    /// <summary>Height in pixels of the pass's picture below which <see cref="LowDetailMesh"/> is drawn; 0 never.</summary>
    public float LowDetailBelowPixels { get; set; }

    /// <summary>
    /// A coarser version still, on the same bones, drawn where the body would stand less than
    /// <see cref="LeastDetailBelowPixels"/> tall (a few dozen pixels: a small reflection picture), in place of
    /// <see cref="LowDetailMesh"/>.
    /// </summary>
    public Mesh? LeastDetailMesh { get; set; }

    /// <summary>Height in pixels below which <see cref="LeastDetailMesh"/> is drawn; 0 never.</summary>
    public float LeastDetailBelowPixels { get; set; }

    /// <summary>Skinned vertices are already in world space.</summary>
    public override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    /// <summary>
    /// Bind pose times the bone's world matrix, for each bone of the mesh. A bone that is missing (null, or past the
    /// end of <see cref="Bones"/>) follows this renderer's own object, so a broken rig still shows in place.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> ComputeBoneMatrices()
    {
        var mesh = Mesh;
        int count = mesh?.BindPoses.Length ?? 0;
        if (_boneMatrices.Length != count) _boneMatrices = new Matrix4x4[count];
        if (count == 0) return _boneMatrices;
        var fallback = Transform.LocalToWorld;
        for (int i = 0; i < count; i++)
        {
            var bone = i < Bones.Length ? Bones[i] : null;
            _boneMatrices[i] = bone is null ? fallback : mesh!.BindPoses[i] * bone.LocalToWorld;
        }
        return _boneMatrices;
    }

    /// <summary>
    /// Writes the world-space positions and normals of every vertex. A mesh without bone data is drawn rigidly at
    /// the object's transform. Both spans must hold at least the mesh's vertex count.
    /// </summary>
    public void Skin(Span<Vector3> positions, Span<Vector3> normals)
    {
        var mesh = Mesh;
        if (mesh is null) return;
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        if (positions.Length < verts.Length || normals.Length < verts.Length)
            throw new ArgumentException("The output spans are shorter than the mesh.");
        var bones = ComputeBoneMatrices();
        bool weighted = bones.Length > 0 && mesh.BoneIndices.Length == verts.Length && mesh.BoneWeights.Length == verts.Length;
        if (!weighted)
        {
            var m = Transform.LocalToWorld;
            for (int i = 0; i < verts.Length; i++)
            {
                positions[i] = Vector3.Transform(verts[i], m);
                normals[i] = i < norms.Length ? SafeNormal(Vector3.TransformNormal(norms[i], m)) : Vector3.UnitY;
            }
            return;
        }
        var indices = mesh.BoneIndices;
        var weights = mesh.BoneWeights;
        for (int i = 0; i < verts.Length; i++)
        {
            var w = weights[i];
            var b = indices[i];
            var skin = Blend(bones, b.X, w.X) + Blend(bones, b.Y, w.Y) + Blend(bones, b.Z, w.Z) + Blend(bones, b.W, w.W);
            float total = w.X + w.Y + w.Z + w.W;
            // Weights that do not add up to one would shrink the vertex towards the origin; renormalise them.
            if (total > 1e-6f && MathF.Abs(total - 1f) > 1e-4f) skin *= 1f / total;
            else if (total <= 1e-6f) skin = Transform.LocalToWorld;
            positions[i] = Vector3.Transform(verts[i], skin);
            normals[i] = i < norms.Length ? SafeNormal(Vector3.TransformNormal(norms[i], skin)) : Vector3.UnitY;
        }
    }

    private static Matrix4x4 Blend(ReadOnlySpan<Matrix4x4> bones, int index, float weight) =>
        weight == 0f || (uint)index >= (uint)bones.Length ? default : bones[index] * weight;

    private static Vector3 SafeNormal(Vector3 n)
    {
        float len = n.Length();
        return len > 1e-8f ? n / len : Vector3.UnitY;
    }
}
