using System.Numerics;
using Raylib_cs;
using EngineColor = HoopNations.Engine.Mathematics.Color;
using EngineMesh = HoopNations.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// One object's share of a merged mesh: its mesh, where it stands (identity for a body, which its bones place), the
/// colour its material tints it with and its picture.
/// </summary>
internal readonly record struct MergePart(object Owner, EngineMesh Mesh, int MeshVersion, Matrix4x4 Model, EngineColor Colour, Raylib_cs.Texture2D Picture);

/// <summary>
/// Several objects' meshes as one, drawn in one call with their pictures in an atlas: software GL spends tens of
/// microseconds of the drawing thread on every draw call however small, so in a small picture twenty objects cost
/// far more in calls than in pixels. The parts are handed over every pass; the mesh is built again only when they
/// change. Rigid parts are baked where they stand, so only objects that stand still belong here. Skinned parts keep
/// their own bones, one block of the merged mesh's bones each, posed every pass; a part not shown in a pass gets
/// flat bones, which leave its triangles without area.
/// </summary>
internal sealed unsafe class MergedMesh : IDisposable
{
    /// <summary>Bone slots of the merged body shader. A vertex names its bone with one byte; this leaves room for a dozen rigs.</summary>
    public const int MaxBones = 192;

    /// <summary>16-bit indices.</summary>
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly bool _skinned;
    private readonly List<MergePart> _built = new();
    private readonly List<MergePart> _next = new();
    private readonly List<GpuMesh?> _poses = new();
    private readonly List<int> _boneBase = new();
    private int _nextVertices, _nextBones;
    private Raylib_cs.Mesh _mesh;
    private PictureAtlas? _atlas;

    public MergedMesh(bool skinned) => _skinned = skinned;

    /// <summary>Parts handed over for this pass.</summary>
    public int Count => _next.Count;

    public bool Ready => _mesh.VaoId != 0 && _atlas is not null;
    public Raylib_cs.Mesh Mesh => _mesh;
    public Raylib_cs.Texture2D Picture => _atlas?.Texture ?? default;
    public int Triangles => _mesh.TriangleCount;

    /// <summary>The most bones one vertex of the merged body follows (1 to 4), which picks its shader.</summary>
    public int Influences { get; private set; } = 1;

    /// <summary>Times the mesh was built (tests and diagnostics).</summary>
    public int Builds { get; private set; }

    public void Begin()
    {
        _next.Clear();
        _poses.Clear();
        _nextVertices = 0;
        _nextBones = 0;
    }

    /// <summary>Takes a part for this pass, unless the merged mesh has no room for it (it is then drawn on its own).</summary>
    public bool TryAdd(in MergePart part)
    {
        int vertices = part.Mesh.Vertices.Length;
        int bones = _skinned ? part.Mesh.BindPoses.Length : 0;
        if (_nextVertices + vertices > MaxVertices || _nextBones + bones > MaxBones) return false;
        _next.Add(part);
        _poses.Add(null);
        _nextVertices += vertices;
        _nextBones += bones;
        return true;
    }

    /// <summary>The posed copy of the last part added, whose bone matrices it takes; none leaves it unseen this pass.</summary>
    public void ShowLast(GpuMesh posed) => _poses[^1] = posed;

    /// <summary>Builds the mesh again when this pass's parts differ from the built ones. Outside any target: it draws the atlas.</summary>
    public void Prepare(Raylib_cs.Texture2D white)
    {
        if (_next.Count == 0 || SameParts()) return;
        Unload();
        _built.Clear();
        _built.AddRange(_next);
        Builds++;
        var pictures = new List<Raylib_cs.Texture2D>();
        var cells = new int[_built.Count];
        for (int i = 0; i < _built.Count; i++)
        {
            var picture = _built[i].Picture.Id != 0 ? _built[i].Picture : white;
            int cell = pictures.FindIndex(p => p.Id == picture.Id);
            if (cell < 0)
            {
                cell = pictures.Count;
                pictures.Add(picture);
            }
            cells[i] = cell;
        }
        _atlas = PictureAtlas.Build(pictures);
        if (_atlas is null) return;
        Build(cells);
    }

    /// <summary>Writes each part's pose into its block of bones: its own matrices, or flat ones when it is not shown.</summary>
    public void ApplyPoses()
    {
        if (!_skinned || !Ready) return;
        for (int i = 0; i < _built.Count; i++)
        {
            int first = _boneBase[i], count = _built[i].Mesh.BindPoses.Length;
            var posed = _poses[i];
            for (int b = 0; b < count; b++)
                _mesh.BoneMatrices[first + b] = posed is not null && b < posed.Mesh.BoneCount ? posed.Mesh.BoneMatrices[b] : default;
        }
    }

    private bool SameParts()
    {
        if (_next.Count != _built.Count) return false;
        for (int i = 0; i < _next.Count; i++)
            if (!_next[i].Equals(_built[i])) return false;
        return true;
    }

    private void Build(int[] cells)
    {
        int vertexCount = 0, triangleCount = 0, boneCount = 0;
        foreach (var part in _built)
        {
            vertexCount += part.Mesh.Vertices.Length;
            triangleCount += part.Mesh.TriangleCount;
            boneCount += _skinned ? part.Mesh.BindPoses.Length : 0;
        }
        var m = new Raylib_cs.Mesh(vertexCount, triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        var idx = m.IndicesAs<ushort>();
        if (_skinned)
        {
            m.BoneIds = (byte*)RL.MemAlloc((uint)(vertexCount * 4));
            m.BoneWeights = (float*)RL.MemAlloc((uint)(vertexCount * 4 * sizeof(float)));
            m.BoneCount = boneCount;
            m.BoneMatrices = (Matrix4x4*)RL.MemAlloc((uint)(boneCount * sizeof(Matrix4x4)));
        }

        _boneBase.Clear();
        int vertexBase = 0, triangleBase = 0, boneBase = 0, influences = 1;
        for (int p = 0; p < _built.Count; p++)
        {
            var part = _built[p];
            var mesh = part.Mesh;
            int n = mesh.Vertices.Length;
            var model = part.Model;
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            for (int i = 0; i < n; i++)
            {
                int v = vertexBase + i;
                pos[v] = Vector3.Transform(mesh.Vertices[i], model);
                var normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
                nrm[v] = Vector3.TransformNormal(normal, normalMatrix);
                // As uploaded alone: v = 0 at the bottom in the mesh, on the picture's first row on the GPU.
                var t = i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero;
                uv[v] = _atlas!.Map(cells[p], new Vector2(t.X, 1f - t.Y));
                // The material's tint rides on each vertex, as the merged draw has one material for all.
                var c = (i < mesh.Colors.Length ? mesh.Colors[i] : EngineColor.White) * part.Colour;
                col[4 * v] = c.R8; col[4 * v + 1] = c.G8; col[4 * v + 2] = c.B8; col[4 * v + 3] = c.A8;
            }
            var tris = mesh.Triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var (a, b, c) = GlSpace.FrontFaceOrder(tris[t], tris[t + 1], tris[t + 2]);
                int at = 3 * triangleBase + t;
                idx[at] = (ushort)(vertexBase + Math.Clamp(a, 0, n - 1));
                idx[at + 1] = (ushort)(vertexBase + Math.Clamp(b, 0, n - 1));
                idx[at + 2] = (ushort)(vertexBase + Math.Clamp(c, 0, n - 1));
            }
            if (_skinned)
            {
                int bones = mesh.BindPoses.Length;
                for (int i = 0; i < n; i++)
                {
                    int v = vertexBase + i;
                    var ids = mesh.BoneIndices[i];
                    var w = mesh.BoneWeights[i];
                    m.BoneIds[4 * v] = BoneByte(ids.X, bones, boneBase);
                    m.BoneIds[4 * v + 1] = BoneByte(ids.Y, bones, boneBase);
                    m.BoneIds[4 * v + 2] = BoneByte(ids.Z, bones, boneBase);
                    m.BoneIds[4 * v + 3] = BoneByte(ids.W, bones, boneBase);
                    m.BoneWeights[4 * v] = w.X;
                    m.BoneWeights[4 * v + 1] = w.Y;
                    m.BoneWeights[4 * v + 2] = w.Z;
                    m.BoneWeights[4 * v + 3] = w.W;
                    influences = Math.Max(influences, w.W != 0f ? 4 : w.Z != 0f ? 3 : w.Y != 0f ? 2 : 1);
                }
                _boneBase.Add(boneBase);
                boneBase += bones;
            }
            vertexBase += n;
            triangleBase += mesh.TriangleCount;
        }
        if (_skinned)
            for (int b = 0; b < boneCount; b++) m.BoneMatrices[b] = default;
        Influences = influences;

        RL.UploadMesh(ref m, false);
        GpuMesh.DropCpuCopies(ref m);
        _mesh = m;
    }

    /// <summary>A part's bone as the byte the GPU reads, moved to the part's block; one out of range falls back to its first bone.</summary>
    private static byte BoneByte(int index, int count, int first) => (byte)(first + ((uint)index < (uint)count ? index : 0));

    private void Unload()
    {
        if (_mesh.VaoId != 0 || _mesh.Indices != null) RL.UnloadMesh(_mesh);
        _mesh = default;
        _atlas?.Dispose();
        _atlas = null;
    }

    public void Dispose()
    {
        Unload();
        _built.Clear();
    }
}
