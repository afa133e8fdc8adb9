using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Tests.Hud;

public sealed class MirrorReflectionTests : IDisposable
{
    /// <summary>Records every pass: its camera, target, culling and whether per-pixel lights were on.</summary>
    private sealed class Recorder(bool renderTextures = true) : IRenderBackend
    {
        public bool SupportsRenderTextures { get; } = renderTextures;
        public List<(string Camera, RenderTexture? Target, bool Inverted, int PixelLights, string[] Drawn)> Passes { get; } = new();

        public void DrawView(in CameraView view, IReadOnlyList<Renderer> renderers, RenderPipeline pipeline) =>
            Passes.Add((view.Camera?.Name ?? "(none)", view.Target, view.InvertCulling,
                pipeline.Runtime.GetSystem<QualitySettings>().PixelLightCount, renderers.Select(r => r.Name).ToArray()));
    }

    private readonly SceneHarness _h = new();
    private readonly Recorder _rec;
    private readonly Camera _main;
    private readonly MeshRenderer _floor;
    private readonly MirrorReflection _mirror;

    public MirrorReflectionTests() : this(renderTextures: true) { }

    private MirrorReflectionTests(bool renderTextures)
    {
        _rec = new Recorder(renderTextures);
        _h.Platform.RenderBackend = _rec;
        var cam = _h.Create("Main Camera", "MainCamera");
        cam.Transform.Position = new Vector3(0f, 3f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        _main = cam.AddComponent<Camera>(c => c.FieldOfView = 50f);
        _floor = Renderer("Floor", Primitives.Plane(20f, 20f), Vector3.Zero, MirrorReflection.NeverReflectedLayer);
        _floor.SharedMaterial = new Material(Shader.MirrorFloor, "Floor");
        _mirror = _floor.GameObject.AddComponent<MirrorReflection>();
        Renderer("Player", Primitives.Capsule(0.3f, 1.9f), new Vector3(0f, 0.95f, 0f), 0);
        Renderer("Fan", Primitives.Cube(), new Vector3(3f, 0.5f, 0f), 8);
    }

    public void Dispose() => _h.Dispose();

    private MeshRenderer Renderer(string name, Mesh mesh, Vector3 at, int layer)
    {
        var go = _h.Create(name);
        go.Transform.Position = at;
        return go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Layer = layer; });
    }

    private Camera ReflectionCamera => Assert.Single(_mirror.m_ReflectionCameras).Value;

    [Fact]
    public void A_camera_drawing_the_floor_first_draws_the_mirrored_scene_into_the_texture()
    {
        _mirror.m_ReflectLayers = ~(1 << 8);
        _h.Runtime.GetSystem<QualitySettings>().PixelLightCount = 1;

        _h.Step();

        Assert.Equal(2, _rec.Passes.Count);
        var (camera, target, inverted, lights, drawn) = _rec.Passes[0];
        Assert.StartsWith(MirrorReflection.CameraNamePrefix, camera);
        Assert.Same(_mirror.m_ReflectionTexture, target);
        Assert.True(inverted);
        Assert.Equal(0, lights);
        // The floor's own layer and the layers the scene leaves out are not reflected.
        Assert.Equal(["Player"], drawn);

        var main = _rec.Passes[1];
        Assert.Equal("Main Camera", main.Camera);
        Assert.False(main.Inverted);
        Assert.Equal(1, main.PixelLights);
        Assert.Equal(["Floor", "Player", "Fan"], main.Drawn);

        var texture = _mirror.m_ReflectionTexture!;
        Assert.Equal((256, 256, 16), (texture.Width, texture.Height, texture.DepthBits));
        Assert.Equal(MirrorReflection.TextureNamePrefix + _floor.GameObject.Serial, texture.Name);
        Assert.Same(texture, _floor.SharedMaterial.GetTexture(Shader.ReflectionTextureProperty));
        Assert.False(ReflectionCamera.Enabled);
        Assert.Equal(_main.Aspect, ReflectionCamera.Aspect, 4);
    }

    [Fact]
    public void From_the_second_frame_the_floor_shows_the_picture_and_matrix_of_the_frame_before_never_the_one_being_drawn()
    {
        _h.Step();
        var matrices = new List<Matrix4x4> { _floor.SharedMaterial.GetMatrix(Shader.ProjectionMatrixProperty) };
        var drawn = new List<RenderTexture> { _mirror.m_ReflectionTexture! };
        for (int frame = 1; frame < 5; frame++)
        {
            // The camera moves every frame, so each frame's matrix differs.
            _main.Transform.Position += new Vector3(0.3f, 0f, 0f);
            _h.Step();
            var target = _rec.Passes[^2].Target!;
            var sampled = (RenderTexture)_floor.SharedMaterial.GetTexture(Shader.ReflectionTextureProperty)!;
            Assert.Same(_mirror.m_ReflectionTexture, target);
            Assert.NotSame(target, sampled);
            Assert.Same(drawn[^1], sampled);
            Assert.Equal(matrices[^1], _floor.SharedMaterial.GetMatrix(Shader.ProjectionMatrixProperty));
            Assert.False(sampled.IsReleased);
            drawn.Add(target);
            matrices.Add(ExpectedMatrix());
        }
        // Two textures in turn, not a new one a frame.
        Assert.Equal(2, drawn.Distinct().Count());
    }

    [Theory]
    [InlineData(3f, 0f)]   // a jump sideways
    [InlineData(0f, 25f)]  // a quick turn
    public void After_a_camera_cut_the_floor_shows_this_frames_picture(float jump, float turn)
    {
        _h.Step(2);
        _main.Transform.Position += new Vector3(jump, 0f, 0f);
        _main.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f) * _main.Transform.Rotation;
        _h.Step();

        Assert.Same(_rec.Passes[^2].Target, _floor.SharedMaterial.GetTexture(Shader.ReflectionTextureProperty));
        Assert.Equal(ExpectedMatrix(), _floor.SharedMaterial.GetMatrix(Shader.ProjectionMatrixProperty));
    }

    /// <summary>The matrix the floor would get for this frame's camera (checked on its own below).</summary>
    private Matrix4x4 ExpectedMatrix()
    {
        var toTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        return _floor.Transform.LocalToWorld * _main.WorldToCameraMatrix * _main.ProjectionMatrix * toTexture;
    }

    [Fact]
    public void The_reflection_camera_sees_the_world_mirrored_in_the_floor()
    {
        _h.Step();

        // A point above the floor projects where the main camera sees its mirror image below the floor.
        var point = new Vector3(0.5f, 1.2f, 2f);
        var mirrored = new Vector3(0.5f, -1.2f + 2f * _mirror.m_ClipPlaneOffset, 2f);
        var seen = CameraMath.ToDevice(point, ReflectionCamera.WorldToCameraMatrix, _main.ProjectionMatrix)!.Value;
        var expected = CameraMath.ToDevice(mirrored, _main.WorldToCameraMatrix, _main.ProjectionMatrix)!.Value;
        Assert.Equal(expected.X, seen.X, 4);
        Assert.Equal(expected.Y, seen.Y, 4);
        // Its transform stands at the mirrored position, turned only about the vertical and the view axis.
        Assert.Equal(-3f + 2f * _mirror.m_ClipPlaneOffset, ReflectionCamera.ViewPosition.Y, 4);
    }

    [Theory]
    [InlineData(0.06f, 1f, false)]  // under the clip plane: inside the 0.07 offset
    [InlineData(-0.5f, 1f, false)]  // under the floor
    [InlineData(0.08f, 1f, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(2f, 150f, true)]    // far off but well inside the camera's reach: the far plane keeps it
    public void The_oblique_near_plane_cuts_away_what_is_below_the_offset_plane(float height, float ahead, bool kept)
    {
        _h.Step();

        var clip = Vector4.Transform(new Vector4(0f, height, ahead, 1f), ReflectionCamera.WorldToCameraMatrix * ReflectionCamera.ProjectionMatrix);
        bool inside = clip.Z >= -clip.W && clip.Z <= clip.W && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W;
        Assert.Equal(kept, inside);
    }

    [Theory]
    [InlineData(1.9f, float.NaN)] // in front of the new near plane: clipped (depth below −1)
    [InlineData(2f, -1f)]         // on it: the nearest depth
    [InlineData(100f, 1f)]        // the old far plane's point on the axis stays the farthest depth
    public void Oblique_projection_moves_the_near_plane_onto_the_clip_plane_and_keeps_the_far_end(float ahead, float depth)
    {
        // Camera space: the plane 2 m ahead, facing the camera's way (the camera is on its negative side).
        var projection = CameraMath.Perspective(60f, 1f, 0.3f, 100f);
        MirrorReflection.CalculateObliqueMatrix(ref projection, new Vector4(0f, 0f, 1f, -2f));

        var clip = Vector4.Transform(new Vector4(0f, 0f, ahead, 1f), projection);
        if (float.IsNaN(depth)) Assert.True(clip.Z < -clip.W);
        else Assert.Equal(depth, clip.Z / clip.W, 3);
        Assert.Equal(ahead, clip.W, 4); // x, y and w are untouched
    }

    public static TheoryData<Vector4, Vector3, Vector3> Planes => new()
    {
        // y = 0: heights change sign.
        { new Vector4(0, 1, 0, 0), new Vector3(1, 2, 3), new Vector3(1, -2, 3) },
        // y = 0.07, the floor with the clip offset: 2 → 0.14 − 2.
        { new Vector4(0, 1, 0, -0.07f), new Vector3(1, 2, 3), new Vector3(1, -1.86f, 3) },
        // x = 2: 5 → −1.
        { new Vector4(1, 0, 0, -2), new Vector3(5, 0, 7), new Vector3(-1, 0, 7) },
        // A tilted plane 1 m from the origin along (0.6, 0.8, 0): the origin goes to twice the normal.
        { new Vector4(0.6f, 0.8f, 0, -1), Vector3.Zero, new Vector3(1.2f, 1.6f, 0) },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void Reflection_matrix_mirrors_points_in_its_plane(Vector4 plane, Vector3 point, Vector3 expected)
    {
        var m = Matrix4x4.Identity;
        MirrorReflection.CalculateReflectionMatrix(ref m, plane);

        var p = Vector3.Transform(point, m);
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(expected.Z, p.Z, 4);
        // The plane (0, 1, 0, −0.07) written out, row by row as the engine stores it.
        if (plane == new Vector4(0, 1, 0, -0.07f))
            Assert.Equal(new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, 0, 0.14f, 0, 1), m);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(1e-30f, 1f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(0f, 0f)]
    public void Sgn_gives_the_sign(float a, float expected) => Assert.Equal(expected, MirrorReflection.sgn(a));

    [Fact]
    public void A_mirror_seen_inside_a_reflection_keeps_its_last_picture_instead_of_recursing()
    {
        // A second mirror on a layer both reflections draw: each one sees the other.
        var other = Renderer("Wall mirror", Primitives.Plane(4f, 4f), new Vector3(0f, 2f, 5f), 0);
        other.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        other.SharedMaterial = new Material(Shader.MirrorFloor, "Wall");
        var second = other.GameObject.AddComponent<MirrorReflection>();

        _h.Step();

        // One reflection per mirror, then the screen; none drawn from inside another.
        Assert.Equal(3, _rec.Passes.Count);
        Assert.Equal(2, _rec.Passes.Count(p => p.Target is not null));
        Assert.Single(second.m_ReflectionCameras);
        Assert.DoesNotContain(_h.Runtime.Log.Lines, l => l.Text.Contains("nested"));
        Assert.False(MirrorReflection.InsideRendering);
    }

    [Fact]
    public void A_changed_texture_size_makes_a_new_texture_on_the_next_draw()
    {
        _h.Step();
        var first = _mirror.m_ReflectionTexture!;

        _mirror.m_TextureSize = 512;
        _h.Step();

        var second = _mirror.m_ReflectionTexture!;
        Assert.NotSame(first, second);
        Assert.True(first.IsReleased);
        Assert.Equal((512, 512), (second.Width, second.Height));
        Assert.Equal(512, _mirror.m_OldReflectionTextureSize);
        Assert.Same(second, _rec.Passes[^2].Target);
        Assert.Single(_mirror.m_ReflectionCameras);
    }

    [Fact]
    public void Each_camera_that_draws_the_floor_gets_its_own_reflection_camera()
    {
        var side = _h.Create("Side Camera");
        side.Transform.Position = new Vector3(8f, 2f, 0f);
        side.Transform.LookAt(Vector3.Zero);
        side.AddComponent<Camera>(c => c.Depth = 1);

        _h.Step(3);

        Assert.Equal(2, _mirror.m_ReflectionCameras.Count);
        Assert.Equal(6, _rec.Passes.Count(p => p.Target is not null));
    }

    [Fact]
    public void Disabling_destroys_the_texture_and_every_reflection_camera_and_the_next_draw_makes_them_again()
    {
        _h.Step();
        var texture = _mirror.m_ReflectionTexture!;
        var cameraObject = ReflectionCamera.GameObject;

        _mirror.Enabled = false;

        Assert.True(texture.IsReleased);
        Assert.Null(_mirror.m_ReflectionTexture);
        Assert.True(cameraObject.IsDestroyed);
        Assert.Empty(_mirror.m_ReflectionCameras);

        _rec.Passes.Clear();
        _h.Step();
        Assert.Single(_rec.Passes); // disabled: the floor draws plain, nothing else

        _mirror.Enabled = true;
        _h.Step();
        Assert.NotNull(_mirror.m_ReflectionTexture);
        Assert.False(ReflectionCamera.IsDestroyed);
    }

    [Fact]
    public void Without_render_textures_the_floor_is_drawn_plain()
    {
        using var plain = new MirrorReflectionTests(renderTextures: false);

        plain._h.Step(2);

        Assert.Equal(2, plain._rec.Passes.Count);
        Assert.All(plain._rec.Passes, p => Assert.Null(p.Target));
        Assert.Null(plain._mirror.m_ReflectionTexture);
        Assert.Empty(plain._mirror.m_ReflectionCameras);
        Assert.Null(plain._floor.SharedMaterial.GetTexture(Shader.ReflectionTextureProperty));
    }

    [Fact]
    public void The_projection_matrix_puts_a_floor_point_where_the_main_camera_sees_it_in_texture_space()
    {
        _floor.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        _h.Step();

        var m = _floor.SharedMaterial.GetMatrix(Shader.ProjectionMatrixProperty);
        var world = new Vector3(1f, 0f, 2f);
        // The shader feeds the vertex in the object's frame with its scale applied.
        var fed = world;
        var t = Vector4.Transform(new Vector4(fed, 1f), m);
        var ndc = CameraMath.ToDevice(world, _main.WorldToCameraMatrix, _main.ProjectionMatrix)!.Value;
        Assert.Equal((ndc.X + 1f) / 2f, t.X / t.W, 4);
        Assert.Equal((ndc.Y + 1f) / 2f, t.Y / t.W, 4);
    }
}
