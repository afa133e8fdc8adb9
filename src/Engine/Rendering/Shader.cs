namespace HoopNations.Engine.Rendering;

/// <summary>
/// A named shader and the material properties it reads. The built-in shaders are drawn by the backend's own
/// programs; a custom shader brings GLSL 330 sources that read the engine's attributes and uniforms:
/// attributes <c>vertexPosition</c>, <c>vertexTexCoord</c>, <c>vertexNormal</c>, <c>vertexColor</c>; uniforms
/// <c>mvp</c>, <c>matModel</c>, <c>matNormal</c>, <c>colDiffuse</c>, <c>texture0</c> (the main texture),
/// <c>sunDirection</c>, <c>sunColor</c>, <c>ambientColor</c>, plus one uniform per named property
/// (textures bind to further units, matrices arrive so that <c>M * vec4(p, 1)</c> equals the row-vector <c>p * M</c>).
/// </summary>
public sealed class Shader
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";
    public const string ReflectionTextureProperty = "_ReflectionTex";
    public const string ProjectionMatrixProperty = "_ProjMatrix";
    public const string ReflectionStrengthProperty = "_ReflectionStrength";

    // The built-in shaders' names (scene data and backends refer to them by these).
    public const string StandardName = "Standard";
    public const string UnlitName = "Unlit";
    public const string MirrorFloorName = "MirrorFloor";

    private readonly HashSet<string> _properties;

    public Shader(string name, IEnumerable<string> properties, string? vertexSource = null, string? fragmentSource = null)
    {
        Name = name;
        _properties = new HashSet<string>(properties, StringComparer.Ordinal) { MainTextureProperty, ColorProperty };
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    /// <summary>GLSL 330 sources of a custom shader; null on the built-in ones (and for a default vertex stage).</summary>
    public string? VertexSource { get; }
    public string? FragmentSource { get; }
    public bool IsBuiltIn => VertexSource is null && FragmentSource is null;
    public IReadOnlyCollection<string> Properties => _properties;

    public bool Declares(string property) => _properties.Contains(property);

    /// <summary>Main texture times colour, lit by the sun and the ambient light.</summary>
    public static readonly Shader Standard = new(StandardName, []);

    /// <summary>Main texture times colour, no lighting (lines, markers, glowing things).</summary>
    public static readonly Shader Unlit = new(UnlitName, []);

    /// <summary>
    /// A lit surface that blends in a planar reflection: samples <see cref="ReflectionTextureProperty"/> at the
    /// vertex (in the object's frame with its scale applied, unrotated and unmoved) projected by <see cref="ProjectionMatrixProperty"/>, by
    /// <see cref="ReflectionStrengthProperty"/> (0 to 1, default 0.35).
    /// </summary>
    public static readonly Shader MirrorFloor = new(MirrorFloorName, [ReflectionTextureProperty, ProjectionMatrixProperty, ReflectionStrengthProperty]);

    private static readonly Shader[] BuiltIns = [Standard, Unlit, MirrorFloor];

    /// <summary>A built-in shader by name, or null.</summary>
    public static Shader? Find(string name)
    {
        foreach (var s in BuiltIns)
            if (s.Name == name) return s;
        return null;
    }

    public override string ToString() => Name;
}
