using System.Numerics;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader and its properties (main texture, colour, and named textures, matrices, floats
/// and colours that a shader reads). Materials are shared: every renderer holding the same material shows a change
/// at once. <see cref="Renderer.Material"/> makes a private copy for one renderer.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(Shader? shader = null, string name = "material")
    {
        Shader = shader ?? Shader.Standard;
        Name = name;
        _colors[Shader.ColorProperty] = Mathematics.Color.White;
    }

    /// <summary>A copy with the same shader and property values (textures are shared, not copied).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Transparent = source.Transparent;
        Cutout = source.Cutout;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._matrices) _matrices[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }

    /// <summary>Blended over what is behind it: drawn after every opaque surface, farthest first, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Drawn with the opaque surfaces, nearest first, but where the main texture is clear nothing is drawn and
    /// no depth is written, so what lies behind shows through (cut-out figures, fences). Cheaper than
    /// <see cref="Transparent"/>: surfaces behind a cut-out are hidden before they are shaded.
    /// </summary>
    public bool Cutout { get; set; }
    public string ShaderName => Shader.Name;

    /// <summary>Bumped on every property change, so backends can skip re-binding unchanged materials.</summary>
    public int Version { get; private set; }

    public Texture? MainTexture
    {
        get => GetTexture(Shader.MainTextureProperty);
        set => SetTexture(Shader.MainTextureProperty, value);
    }

    public Color Color
    {
        get => GetColor(Shader.ColorProperty);
        set => SetColor(Shader.ColorProperty, value);
    }

    /// <summary>True when the shader reads the property or a value was set on this material.</summary>
    public bool HasProperty(string name) =>
        Shader.Declares(name) || _textures.ContainsKey(name) || _matrices.ContainsKey(name) || _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public void SetTexture(string name, Texture? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void SetMatrix(string name, Matrix4x4 value)
    {
        _matrices[name] = value;
        Version++;
    }

    /// <summary>The named matrix, or identity when none was set.</summary>
    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Mathematics.Color.White;

    // What a backend binds.
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;
    public IReadOnlyDictionary<string, Matrix4x4> Matrices => _matrices;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    // The same tables as their own type, for the backend's per-draw binding: walked through the read-only interface,
    // each would box its enumerator on every draw of every frame.
    internal Dictionary<string, Texture?> TextureTable => _textures;
    internal Dictionary<string, Matrix4x4> MatrixTable => _matrices;
    internal Dictionary<string, float> FloatTable => _floats;
    internal Dictionary<string, Color> ColorTable => _colors;

    public override string ToString() => $"{Name} ({Shader.Name})";
}
