using System.Numerics;
using HoopNations.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// A compiled shader and where its uniforms are. Named texture properties ride on raylib's material maps (each map
/// is bound to its own texture unit when drawn); matrices, floats and colours are set as uniforms of the same name.
/// </summary>
internal sealed unsafe class ShaderProgram
{
    /// <summary>Material maps that hold flat textures (7 to 9 are bound as cube maps by raylib).</summary>
    public static readonly int[] TextureSlots = [0, 1, 2, 3, 4, 5, 6, 10, 11];
    private const int FirstMapLocation = (int)ShaderLocationIndex.MapDiffuse;

    private readonly Dictionary<string, int> _uniforms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _textureSlots = new(StringComparer.Ordinal);
    private readonly bool _owned;
    private int _usedSlots;
    private readonly bool _mirror;
    private readonly int _sunDirection, _sunColor, _ambient, _perPixel, _objectScale;

    public ShaderProgram(Raylib_cs.Shader shader, bool mirror, bool owned = true)
    {
        Shader = shader;
        _owned = owned;
        _mirror = mirror;
        _sunDirection = RL.GetShaderLocation(shader, "sunDirection");
        _sunColor = RL.GetShaderLocation(shader, "sunColor");
        _ambient = RL.GetShaderLocation(shader, "ambientColor");
        _perPixel = RL.GetShaderLocation(shader, "perPixel");
        _objectScale = RL.GetShaderLocation(shader, "objectScale");
        // Until a material names them, extra maps bind to nothing.
        for (int i = 1; i < TextureSlots.Length; i++) shader.Locs[FirstMapLocation + TextureSlots[i]] = -1;
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>raylib's own default shader, for when not even ours compiles.</summary>
    public static ShaderProgram Fallback() =>
        new(new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, mirror: false, owned: false);

    public void Apply(in RaylibRenderer.Lighting light)
    {
        if (_sunDirection >= 0) RL.SetShaderValue(Shader, _sunDirection, light.SunDirection, ShaderUniformDataType.Vec3);
        if (_sunColor >= 0) RL.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        if (_ambient >= 0) RL.SetShaderValue(Shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        if (_perPixel >= 0) RL.SetShaderValue(Shader, _perPixel, light.PerPixel ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void BindProperties(Engine.Rendering.Material material, Renderer renderer, ref Raylib_cs.Material target, Raylib_cs.Texture2D white)
    {
        if (_objectScale >= 0) RL.SetShaderValue(Shader, _objectScale, renderer.Transform.LossyScale, ShaderUniformDataType.Vec3);

        bool reflectionBound = false;
        foreach (var (name, texture) in material.TextureTable)
        {
            if (name == Engine.Rendering.Shader.MainTextureProperty) continue;
            int slot = SlotFor(name);
            if (slot < 0) continue;
            bool ok = RaylibTextures.TryGet(texture, out var gpu);
            target.Maps[slot].Texture = ok ? gpu : white;
            if (name == Engine.Rendering.Shader.ReflectionTextureProperty) reflectionBound = ok;
        }
        if (_mirror)
        {
            // Without a reflection yet (or where render textures fail) the floor is drawn plain.
            int reflectionSlot = SlotFor(Engine.Rendering.Shader.ReflectionTextureProperty);
            if (!reflectionBound && reflectionSlot >= 0) target.Maps[reflectionSlot].Texture = white;
            float strength = reflectionBound ? material.GetFloat(Engine.Rendering.Shader.ReflectionStrengthProperty, 0.35f) : 0f;
            SetFloat(Engine.Rendering.Shader.ReflectionStrengthProperty, Math.Clamp(strength, 0f, 1f));
            if (!material.Matrices.ContainsKey(Engine.Rendering.Shader.ProjectionMatrixProperty))
                SetMatrix(Engine.Rendering.Shader.ProjectionMatrixProperty, Matrix4x4.Identity);
        }
        foreach (var (name, m) in material.MatrixTable) SetMatrix(name, m);
        foreach (var (name, v) in material.FloatTable)
            if (!(_mirror && name == Engine.Rendering.Shader.ReflectionStrengthProperty)) SetFloat(name, v);
        foreach (var (name, c) in material.ColorTable)
        {
            if (name == Engine.Rendering.Shader.ColorProperty) continue;
            int loc = Uniform(name);
            if (loc >= 0) RL.SetShaderValue(Shader, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        }
    }

    private void SetMatrix(string name, Matrix4x4 m)
    {
        int loc = Uniform(name);
        if (loc >= 0) RL.SetShaderValueMatrix(Shader, loc, GlSpace.ToRaylib(m));
    }

    private void SetFloat(string name, float v)
    {
        int loc = Uniform(name);
        if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    private int Uniform(string name)
    {
        if (_uniforms.TryGetValue(name, out int loc)) return loc;
        loc = RL.GetShaderLocation(Shader, name);
        _uniforms[name] = loc;
        return loc;
    }

    /// <summary>The material map a named texture binds to, given on first sight; -1 when the shader lacks it or maps ran out.</summary>
    private int SlotFor(string name)
    {
        if (_textureSlots.TryGetValue(name, out int slot)) return slot;
        slot = -1;
        int loc = Uniform(name);
        if (loc >= 0 && _usedSlots + 1 < TextureSlots.Length)
        {
            slot = TextureSlots[++_usedSlots];
            Shader.Locs[FirstMapLocation + slot] = loc;
        }
        _textureSlots[name] = slot;
        return slot;
    }

    public void Unload()
    {
        if (_owned) RL.UnloadShader(Shader);
    }
}
