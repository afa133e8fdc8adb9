namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the built-in shaders. Attribute and uniform names are raylib's defaults plus our lighting.</summary>
internal static class Shaders
{
    private const string LightFunction = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        vec3 lightAt(vec3 n)
        {
            float direct = max(dot(n, -sunDirection), 0.0);
            // Surfaces facing the sky get a little more of the ambient light than those facing the floor.
            float sky = 0.8 + 0.2 * n.y;
            return ambientColor * sky + sunColor * direct;
        }
        """;

    /// <summary>
    /// The lit vertex stage of rigid meshes. Only a mirror's surface works out where it lies in its reflection's
    /// picture; other surfaces leave that out (software GL runs every vertex stage on one thread).
    /// </summary>
    public static string LitVertex(bool reflection, bool perPixel = false) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        {{(reflection ? ReflectionUniforms : "")}}
        {{VertexOutputs(reflection)}}
        {{LightFunction}}
        {{TintFunction(lightInTint: reflection || !perPixel)}}
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragNormal = n;
            fragTint = tint(n);
            vertexLight = lightAt(n);
            reflectionCoord = {{(reflection ? "_ProjMatrix * vec4(vertexPosition * objectScale, 1.0)" : "vec4(0.0)")}};
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// What the lit vertex stages hand on: the picture's coordinates, the normal (for light worked out a pixel at a
    /// time) and the tint, the vertex colour times the material's, with the light already in it where it is worked
    /// out a vertex at a time; the plain vertex colour for unlit surfaces. Software GL interpolates every input a
    /// fragment stage reads for every pixel, so a lit one reads the tint in place of a colour and a light, and the
    /// fragment stage is one read and one multiply. The vertex's light and the place in a reflection stay for custom
    /// fragment stages; what a program's fragment stage does not read is dropped when it links.
    /// </summary>
    private static string VertexOutputs(bool reflection) => $$"""
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec3 vertexLight;
        out vec4 reflectionCoord;
        """;

    /// <summary>
    /// The tint of a vertex with normal n, with its light in it unless the light is worked out a pixel at a time. A
    /// mirror is flat, so the light at its corners is exact everywhere and always goes in.
    /// </summary>
    private static string TintFunction(bool lightInTint) => $$"""
        vec4 tint(vec3 n)
        {
            vec4 c = vertexColor * colDiffuse;
            return {{(lightInTint ? "vec4(c.rgb * lightAt(n), c.a)" : "c")}};
        }
        """;

    private const string ReflectionUniforms = """
        uniform mat4 _ProjMatrix;
        uniform vec3 objectScale;
        """;

    /// <summary>Most bones a mesh may have to be bent on the GPU; bigger rigs are bent on the CPU.</summary>
    public const int MaxGpuBones = 64;

    /// <summary>Most bones one vertex follows.</summary>
    public const int MaxInfluences = 4;

    /// <summary>
    /// The lit vertex stage for skinned meshes: each vertex blends the first <paramref name="influences"/> (1 to 4) of
    /// its bone matrices (world space). A rig whose vertices follow at most two bones gets the two-bone stage, half
    /// the matrix reads of the full one.
    /// </summary>
    public static string SkinnedLitVertex(int influences, bool reflection, bool perPixel = false)
    {
        influences = Math.Clamp(influences, 1, MaxInfluences);
        string[] lanes = ["x", "y", "z", "w"];
        var used = lanes.Take(influences).ToArray();
        string total = string.Join(" + ", used.Select(l => "w." + l));
        string skin = string.Join("\n                      + ", used.Select(l => $"boneMatrices[int(vertexBoneIds.{l})] * w.{l}"));
        return $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 boneMatrices[64];
        {{(reflection ? ReflectionUniforms : "")}}
        {{VertexOutputs(reflection)}}
        {{LightFunction}}
        {{TintFunction(lightInTint: reflection || !perPixel)}}
        void main()
        {
            vec4 w = vertexBoneWeights;
            float total = {{total}};
            w = total > 0.0 ? w / total : vec4(1.0, 0.0, 0.0, 0.0);
            mat4 skin = {{skin}};
            vec4 world = skin * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(mat3(skin) * vertexNormal);
            fragNormal = n;
            fragTint = tint(n);
            vertexLight = lightAt(n);
            reflectionCoord = {{(reflection ? "_ProjMatrix * vec4(world.xyz * objectScale, 1.0)" : "vec4(0.0)")}};
            gl_Position = mvp * world;
        }
        """;
    }

    private const string LitFragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """;

    /// <summary>
    /// Opaque surfaces: no discard, so the depth test can run before shading (software GL gains most). Lit a pixel at
    /// a time, or by the tint alone where the light is worked out at the vertices (a faceted surface, whose corners
    /// each carry their face's normal, comes out the same either way).
    /// </summary>
    public static string LitFragment(bool perPixel) => LitFragmentHead + "\n" + LightFunction + "\n" + $$"""
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragTint;
            {{Lit(perPixel)}}
        }
        """;

    /// <summary>
    /// Transparent surfaces (nets, decals), and cut-out surfaces among the opaque ones: texels all but clear are
    /// dropped and write no depth. A cut-out's soft edges are kept, blended over what lies behind and written to
    /// depth, so cut-out figures keep the thin dark rim that filtering gives them and read at a distance as clearly as
    /// blended ones.
    /// </summary>
    public static string LitCutoutFragment(bool perPixel) => LitFragmentHead + "\n" + LightFunction + "\n" + $$"""
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragTint;
            if (c.a < 0.02) discard;
            {{Lit(perPixel)}}
        }
        """;

    private static string Lit(bool perPixel) =>
        perPixel ? "finalColor = vec4(c.rgb * lightAt(normalize(fragNormal)), c.a);" : "finalColor = c;";

    /// <summary>The mirror's surface: its tint carries its light (a mirror is flat), and its reflection is blended in.</summary>
    public const string MirrorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in vec4 reflectionCoord;
        uniform sampler2D texture0;
        uniform sampler2D _ReflectionTex;
        uniform float _ReflectionStrength;
        out vec4 finalColor;
        void main()
        {
            vec4 lit = texture(texture0, fragTexCoord) * fragTint;
            vec4 reflection = textureProj(_ReflectionTex, reflectionCoord);
            // A gloss, not a mirror: the surface keeps most of its own colour where something is reflected, and all
            // of it where the reflection saw only its clear colour (cleared with alpha 0, it leaves the surface alone).
            finalColor = vec4(mix(lit.rgb, reflection.rgb, _ReflectionStrength * reflection.a), lit.a);
        }
        """;

    /// <summary>
    /// Opaque unlit surfaces: no discard, so the depth test runs before shading. The hall behind everything is drawn
    /// with it, and with a discard software GL would shade the whole hall, hidden parts too.
    /// </summary>
    public static readonly string UnlitOpaqueFragment = Unlit(discardBelow: null);

    /// <summary>Cut-out unlit surfaces among the opaque ones: texels all but clear are dropped and write no depth.</summary>
    public static readonly string UnlitClipFragment = Unlit(discardBelow: "0.02");

    /// <summary>Transparent unlit surfaces (shadows, confetti): fully clear texels are dropped and write no depth.</summary>
    public static readonly string UnlitFragment = Unlit(discardBelow: "0.004");

    /// <summary>The unlit fragment stage, dropping texels whose alpha is below <paramref name="discardBelow"/> when given.</summary>
    private static string Unlit(string? discardBelow) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            {{(discardBelow is null ? "" : $"if (c.a < {discardBelow}) discard;")}}
            finalColor = c;
        }
        """;
}
