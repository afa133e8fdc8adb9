using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// Draws something of its object with one or more materials. <see cref="SharedMaterial"/> is the material as
/// given (shared with every other renderer using it); reading <see cref="Material"/> swaps in a private copy the
/// first time, so changes through it touch this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Layers run 0 to 31; cameras pick theirs with <see cref="Camera.CullingMask"/>.</summary>
    public const int LayerCount = 32;

    private Material[] _materials = [new Material()];
    private bool[] _private = [false];
    private int _layer;

    /// <summary>The mesh this renderer draws this frame (null draws nothing).</summary>
    public abstract Mesh? DrawnMesh { get; }

    public Material SharedMaterial
    {
        get => _materials[0];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials[0] = value;
            _private[0] = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first read.</summary>
    public Material Material
    {
        get => PrivateCopy(0);
        set => SharedMaterial = value;
    }

    /// <summary>One material per sub-mesh; every one draws the whole mesh here (meshes have a single index list).</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            if (value is null || value.Length == 0 || value.Any(m => m is null))
                throw new ArgumentException("A renderer needs at least one material and no empty slots.", nameof(value));
            _materials = (Material[])value.Clone();
            _private = new bool[value.Length];
        }
    }

    /// <summary>Private copies of every material (made on first read, as <see cref="Material"/>).</summary>
    public Material[] Materials
    {
        get
        {
            var list = new Material[_materials.Length];
            for (int i = 0; i < list.Length; i++) list[i] = PrivateCopy(i);
            return list;
        }
        set => SharedMaterials = value;
    }

    /// <summary>The materials as drawn (no copies are made).</summary>
    public IReadOnlyList<Material> DrawnMaterials => _materials;

    /// <summary>Draws a soft round shadow on the floor under this object (sized from the mesh unless a <see cref="BlobShadow"/> says).</summary>
    public bool CastsShadow { get; set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(value), $"Layers run 0 to {LayerCount - 1}.");
            _layer = value;
        }
    }

    /// <summary>Local-to-world matrix the mesh's vertices go through when drawn.</summary>
    public virtual Matrix4x4 DrawMatrix => Transform.LocalToWorld;

    private Material PrivateCopy(int slot)
    {
        if (_private[slot]) return _materials[slot];
        var copy = new Material(_materials[slot]) { Name = _materials[slot].Name + " (Instance)" };
        _materials[slot] = copy;
        _private[slot] = true;
        return copy;
    }

    protected internal override void OnEnable() => RenderPipeline.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderPipeline.Of(Runtime).Remove(this);
}
