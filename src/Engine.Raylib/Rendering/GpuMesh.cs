using System.Numerics;
using Raylib_cs;
using EngineMesh = HoopNations.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// A mesh's buffers on the GPU. Indices are 16-bit in raylib, so a mesh with more vertices than that is drawn
/// from unshared corners instead. Skinned meshes get one dynamic copy per renderer, refilled each frame.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    public Raylib_cs.Mesh Mesh;
    public int Version;
    public bool Dynamic;
    /// <summary>The renderer frame whose pose a dynamic mesh holds.</summary>
    public long SkinnedFrame = -1;
    /// <summary>The lowest world height of the last skinned pose.</summary>
    public float SkinnedMinY;
    /// <summary>For each GPU vertex the mesh vertex it copies, when the mesh is drawn without indices.</summary>
    public int[]? Corners;
    /// <summary>Bounds in the mesh's own frame (centre and radius), for culling.</summary>
    public Vector3 Centre;
    public float Radius;
    public Vector3 Min, Max;
    private Vector3[] _scratchPositions = [];
    private Vector3[] _scratchNormals = [];

    public bool Valid => Mesh.VaoId != 0 || Mesh.VboId != null;

    /// <summary>Frames a shared mesh may go undrawn before its buffers are freed (about ten seconds at 60 fps).</summary>
    private const long UnusedFrames = 600;
    private static readonly List<GpuMesh> SharedMeshes = new();
    private EngineMesh? _owner;
    private long _lastUsed;

    /// <summary>The GPU copy of a shared mesh, (re)uploaded when its version changed.</summary>
    public static GpuMesh? Shared(EngineMesh mesh, long frame)
    {
        if (mesh.BackendHandle is GpuMesh g && g.Version == mesh.Version)
        {
            g._lastUsed = frame;
            return g;
        }
        if (mesh.BackendHandle is GpuMesh old)
        {
            old.Unload();
            SharedMeshes.Remove(old);
        }
        var made = Upload(mesh, dynamic: false);
        mesh.BackendHandle = made;
        if (made is null) return null;
        made._owner = mesh;
        made._lastUsed = frame;
        SharedMeshes.Add(made);
        return made;
    }

    /// <summary>
    /// Frees meshes nothing has drawn for a while: scenes build their meshes anew on each load, and the old ones
    /// would otherwise keep their buffers for the rest of the run. A mesh drawn again simply uploads again.
    /// </summary>
    public static void EvictUnused(long frame)
    {
        for (int i = SharedMeshes.Count - 1; i >= 0; i--)
        {
            var g = SharedMeshes[i];
            if (frame - g._lastUsed < UnusedFrames) continue;
            g.Unload();
            if (g._owner is { } owner && ReferenceEquals(owner.BackendHandle, g)) owner.BackendHandle = null;
            SharedMeshes.RemoveAt(i);
        }
    }

    /// <summary>Frees every shared mesh (the window is closing).</summary>
    public static void UnloadAll() => EvictUnused(long.MaxValue);

    /// <summary>True when the mesh carries what bending on the GPU needs: weights for every vertex, few enough bones.</summary>
    public static bool CanSkinOnGpu(EngineMesh mesh) =>
        mesh.BindPoses.Length is > 0 and <= Shaders.MaxGpuBones &&
        mesh.BoneIndices.Length == mesh.Vertices.Length && mesh.BoneWeights.Length == mesh.Vertices.Length;

    /// <summary>Set when the mesh is bent on the GPU: bone matrices are written per draw, the vertices never change.</summary>
    public bool GpuSkinned;
    /// <summary>How many of its bone weights the vertex that follows the most bones uses (1 to 4), so the shader reads no more.</summary>
    public int Influences;
    /// <summary>How far the lowest vertex lies below the lowest bone at rest, to place a shadow from bones alone.</summary>
    public float RestFootDrop;

    public static GpuMesh? Upload(EngineMesh mesh, bool dynamic, bool gpuSkin = false)
    {
        int sourceCount = mesh.Vertices.Length;
        var tris = mesh.Triangles;
        if (sourceCount == 0 || tris.Length < 3) return null;
        int triangleCount = tris.Length / 3;
        bool indexed = sourceCount <= MaxIndexedVertices;
        int gpuCount = indexed ? sourceCount : triangleCount * 3;
        var g = new GpuMesh { Version = mesh.Version, Dynamic = dynamic };
        if (!indexed)
        {
            g.Corners = new int[gpuCount];
            for (int t = 0; t < triangleCount; t++)
            {
                var (a, b, c) = GlSpace.FrontFaceOrder(tris[3 * t], tris[3 * t + 1], tris[3 * t + 2]);
                g.Corners[3 * t] = a;
                g.Corners[3 * t + 1] = b;
                g.Corners[3 * t + 2] = c;
            }
        }

        var m = new Raylib_cs.Mesh(gpuCount, triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (mesh.Colors.Length == sourceCount) m.AllocColors();
        if (indexed) m.AllocIndices();

        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        for (int i = 0; i < gpuCount; i++)
        {
            int s = g.Corners?[i] ?? i;
            if ((uint)s >= (uint)sourceCount) s = 0;
            pos[i] = mesh.Vertices[s];
            nrm[i] = s < mesh.Normals.Length ? mesh.Normals[s] : Vector3.UnitY;
            // Texture coordinates have v = 0 at the bottom; pictures sit on the GPU with row 0 at the top.
            var t = s < mesh.UV.Length ? mesh.UV[s] : Vector2.Zero;
            uv[i] = new Vector2(t.X, 1f - t.Y);
        }
        if (mesh.Colors.Length == sourceCount)
        {
            var col = m.ColorsAs<byte>();
            for (int i = 0; i < gpuCount; i++)
            {
                var c = mesh.Colors[g.Corners?[i] ?? i];
                col[4 * i] = c.R8; col[4 * i + 1] = c.G8; col[4 * i + 2] = c.B8; col[4 * i + 3] = c.A8;
            }
        }
        if (indexed)
        {
            var idx = m.IndicesAs<ushort>();
            for (int t = 0; t < triangleCount; t++)
            {
                var (a, b, c) = GlSpace.FrontFaceOrder(tris[3 * t], tris[3 * t + 1], tris[3 * t + 2]);
                idx[3 * t] = (ushort)Math.Clamp(a, 0, sourceCount - 1);
                idx[3 * t + 1] = (ushort)Math.Clamp(b, 0, sourceCount - 1);
                idx[3 * t + 2] = (ushort)Math.Clamp(c, 0, sourceCount - 1);
            }
        }
        if (gpuSkin)
        {
            // raylib uploads bone indices (bytes) and weights with the mesh and sets the matrices at each draw.
            m.BoneIds = (byte*)RL.MemAlloc((uint)(gpuCount * 4));
            m.BoneWeights = (float*)RL.MemAlloc((uint)(gpuCount * 4 * sizeof(float)));
            m.BoneCount = mesh.BindPoses.Length;
            m.BoneMatrices = (Matrix4x4*)RL.MemAlloc((uint)(m.BoneCount * sizeof(Matrix4x4)));
            for (int b = 0; b < m.BoneCount; b++) m.BoneMatrices[b] = Matrix4x4.Identity;
            int influences = 1;
            for (int i = 0; i < gpuCount; i++)
            {
                int s = g.Corners?[i] ?? i;
                var ids = mesh.BoneIndices[s];
                var w = mesh.BoneWeights[s];
                m.BoneIds[4 * i] = BoneByte(ids.X, m.BoneCount);
                m.BoneIds[4 * i + 1] = BoneByte(ids.Y, m.BoneCount);
                m.BoneIds[4 * i + 2] = BoneByte(ids.Z, m.BoneCount);
                m.BoneIds[4 * i + 3] = BoneByte(ids.W, m.BoneCount);
                m.BoneWeights[4 * i] = w.X;
                m.BoneWeights[4 * i + 1] = w.Y;
                m.BoneWeights[4 * i + 2] = w.Z;
                m.BoneWeights[4 * i + 3] = w.W;
                influences = Math.Max(influences, w.W != 0f ? 4 : w.Z != 0f ? 3 : w.Y != 0f ? 2 : 1);
            }
            g.GpuSkinned = true;
            g.Influences = influences;
            float lowestBone = float.MaxValue;
            foreach (var bind in mesh.BindPoses)
                if (Matrix4x4.Invert(bind, out var rest)) lowestBone = MathF.Min(lowestBone, rest.Translation.Y);
            g.RestFootDrop = lowestBone == float.MaxValue ? 0f : lowestBone - mesh.Bounds().Min.Y;
        }
        RL.UploadMesh(ref m, dynamic);
        DropCpuCopies(ref m);
        g.Mesh = m;
        var (min, max) = mesh.Bounds();
        g.Min = min;
        g.Max = max;
        g.Centre = (min + max) * 0.5f;
        g.Radius = (max - min).Length() * 0.5f;
        return g;
    }

    /// <summary>
    /// Frees raylib's copies of the vertex arrays once GL holds them: drawing reads the buffers, and a dynamic mesh is
    /// refilled from the source mesh's own arrays (a software GL driver keeps yet another copy in main memory, so
    /// these would be a third). The indices stay, as raylib draws indexed only while it has them, and so do the bone
    /// matrices, which every draw of a skinned mesh reads.
    /// </summary>
    internal static void DropCpuCopies(ref Raylib_cs.Mesh m)
    {
        if (m.VaoId == 0) return; // not uploaded: raylib would draw from these
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
        RL.MemFree(m.Colors); m.Colors = null;
        RL.MemFree(m.BoneIds); m.BoneIds = null;
        RL.MemFree(m.BoneWeights); m.BoneWeights = null;
    }

    /// <summary>A bone index as the byte the GPU reads; an index out of range falls back to bone 0.</summary>
    private static byte BoneByte(int index, int count) => (byte)((uint)index < (uint)count ? index : 0);

    /// <summary>Writes the bone matrices the next draw of a GPU-skinned mesh bends its vertices with.</summary>
    public void SetBoneMatrices(ReadOnlySpan<Matrix4x4> bones)
    {
        if (!GpuSkinned) return;
        int n = Math.Min(bones.Length, Mesh.BoneCount);
        for (int i = 0; i < n; i++) Mesh.BoneMatrices[i] = GlSpace.ToRaylib(bones[i]);
    }

    /// <summary>Refills positions and normals of a dynamic mesh from per-vertex arrays of the source mesh.</summary>
    public void UpdateVertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        if (!Dynamic) return;
        if (Corners is { } corners)
        {
            if (_scratchPositions.Length != corners.Length)
            {
                _scratchPositions = new Vector3[corners.Length];
                _scratchNormals = new Vector3[corners.Length];
            }
            for (int i = 0; i < corners.Length; i++)
            {
                _scratchPositions[i] = positions[corners[i]];
                _scratchNormals[i] = normals[corners[i]];
            }
            positions = _scratchPositions;
            normals = _scratchNormals;
        }
        int count = Math.Min(Mesh.VertexCount, positions.Length);
        fixed (Vector3* p = positions) RL.UpdateMeshBuffer(Mesh, 0, p, count * sizeof(Vector3), 0);
        fixed (Vector3* n = normals) RL.UpdateMeshBuffer(Mesh, 2, n, count * sizeof(Vector3), 0);
    }

    public void Unload()
    {
        if (!Valid) return;
        RL.UnloadMesh(Mesh);
        Mesh = default;
    }
}
