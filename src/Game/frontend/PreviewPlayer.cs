using System.Numerics;
using HoopNations.Engine.Animation;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;

namespace HoopNations.Game.Frontend;

/// <summary>
/// A player model standing in a rectangle of a menu screen: the match's player in one kit, idling on a lit disc,
/// kept upright in his rectangle and at the same share of its height whatever the window's size. Each frame he
/// is moved in front of the camera to the point that shows at the bottom centre of <see cref="Stage"/>, at the
/// distance where his height fills <see cref="Fill"/> of it, so he follows the layout when the window is resized.
/// Selection screens change his kit with <see cref="Dress"/>.
/// </summary>
public sealed class PreviewPlayer : Component
{
    /// <summary>The preview stands between a guard and a centre.</summary>
    public const float DefaultHeight = 1.98f;

    /// <summary>Part of the stage's height the player fills, leaving room above his head and for the disc below.</summary>
    public const float DefaultFill = 0.86f;

    /// <summary>His feet stand this far up the stage (share of its height), so the disc under them stays inside.</summary>
    public const float FootLift = 0.06f;

    /// <summary>A stage squeezed to nothing by a tiny window would put him at infinity: he stays within these depths.</summary>
    public const float MinDistance = 1.5f, MaxDistance = 80f;

    private const float DiscRadius = 0.75f;
    private const int DiscTextureSize = 128;

    /// <summary>The rectangle he stands in.</summary>
    public RectTransform? Stage;

    /// <summary>The camera he is seen through; the main camera when not set.</summary>
    public Camera? ViewCamera;

    public float Fill = DefaultFill;

    /// <summary>Degrees he turns away from facing the camera; positive turns him towards his right (the viewer's left).</summary>
    public float Turn;

    public float Height { get; private set; } = DefaultHeight;

    /// <summary>
    /// Builds a preview player wearing <paramref name="kit"/>, standing in <paramref name="stage"/> and idling.
    /// The root object carries this component and the rig; hide the root to hide him with his disc.
    /// </summary>
    public static PreviewPlayer Create(Runtime runtime, string name, Texture2D kit, RectTransform stage, Color glow,
        float turn = 0f, Camera? camera = null, float height = DefaultHeight, Color? skinTone = null)
    {
        var root = PlayerRig.Build(runtime, null, kit, skinTone ?? PlayerRig.SkinTones[2], height, name);
        // The rig's grey stand-in is for the match to hide; a preview shows the body only.
        var placeholder = root.GetComponent<MeshRenderer>();
        if (placeholder is not null) placeholder.Enabled = false;

        var disc = runtime.CreateObject(name + " disc", root.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var discRenderer = disc.AddComponent<MeshRenderer>();
        discRenderer.Mesh = Primitives.Disc(DiscRadius, 48);
        discRenderer.SharedMaterial = new Material(Shader.Unlit, name + " disc") { MainTexture = GlowDisc(), Color = glow, Transparent = true };

        var preview = root.AddComponent<PreviewPlayer>(p =>
        {
            p.Stage = stage;
            p.ViewCamera = camera;
            p.Turn = turn;
            p.Height = height;
        });
        return preview;
    }

    /// <summary>Puts <paramref name="kit"/> on the material of the player's body (the main texture of its renderer).</summary>
    public static void Dress(GameObject player, Texture2D kit)
    {
        var body = PlayerRig.Body(player);
        if (body is null) return;
        body.SharedMaterial.MainTexture = kit;
    }

    /// <summary>The kit he wears now.</summary>
    public static Texture? KitOf(GameObject player) => PlayerRig.Body(player)?.SharedMaterial.MainTexture;

    protected override void Start()
    {
        GetComponent<Animation>()?.Play(ClipNames.Idle);
        Place();
    }

    // After the interface's layout and the camera's moves of this frame, so he is drawn where his stage is now.
    protected override void LateUpdate() => Place();

    /// <summary>Moves him to his stage as the camera sees it now.</summary>
    public void Place()
    {
        var camera = ViewCamera ?? Camera.Main(Runtime);
        if (Stage is null || camera is null) return;
        var (width, height) = camera.PixelSize;
        var stage = Stage.Rect;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);

        // At distance d the view is 2·d·tan(fov/2) metres high over the screen's height in pixels.
        float wantedPixels = Math.Max(1f, stage.Height * Fill);
        float distance = Math.Clamp(Height * height / (2f * tanHalf * wantedPixels), MinDistance, MaxDistance);

        var feetOnScreen = new Vector2(stage.X + stage.Width * 0.5f, stage.Y + stage.Height * FootLift);
        var feet = PointAt(camera, feetOnScreen, width, height, tanHalf, distance);
        Transform.Position = feet;

        var toCamera = camera.Transform.Position - feet;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-6f) return;
        Transform.LookAt(feet + toCamera);
        Transform.RotateAroundOwnAxis(Vector3.UnitY, Turn);
    }

    /// <summary>The world point that shows at <paramref name="screen"/> (pixels, origin lower-left) <paramref name="distance"/> ahead of the camera.</summary>
    public static Vector3 PointAt(Camera camera, Vector2 screen, int width, int height, float tanHalf, float distance)
    {
        float aspect = camera.Aspect;
        float nx = screen.X / Math.Max(1, width) * 2f - 1f;
        float ny = screen.Y / Math.Max(1, height) * 2f - 1f;
        var inCamera = new Vector3(nx * tanHalf * aspect * distance, ny * tanHalf * distance, distance);
        return camera.Transform.Position + Vector3.Transform(inCamera, camera.Transform.Rotation);
    }

    private static Texture2D? _glow;

    /// <summary>A soft round light on the floor, brightest in a ring near its edge, fading to nothing outside.</summary>
    private static Texture2D GlowDisc() =>
        _glow ??= Texture2D.Painted(DiscTextureSize, DiscTextureSize, "preview disc", $"preview disc {DiscTextureSize}", PaintGlowDisc);

    private static Texture2D PaintGlowDisc()
    {
        var t = new Texture2D(DiscTextureSize, DiscTextureSize, "preview disc");
        for (int y = 0; y < DiscTextureSize; y++)
            for (int x = 0; x < DiscTextureSize; x++)
            {
                float u = (x + 0.5f) / DiscTextureSize * 2f - 1f, v = (y + 0.5f) / DiscTextureSize * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float fill = Math.Clamp(1f - r, 0f, 1f) * 0.55f;
                float ring = MathF.Exp(-MathF.Pow((r - 0.86f) / 0.06f, 2f));
                float a = r >= 1f ? 0f : Math.Clamp(fill + ring, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.MarkChanged();
        return t;
    }
}
