using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The spinning globe behind the main menu, in the free space left of the buttons. The menu's picture moves from
/// the canvas into the scene (a <see cref="ScreenBackdrop"/> far behind), so the globe can stand between the two.
/// </summary>
public sealed class MenuGlobe : Component
{
    public const float Distance = 16f;
    public const float Radius = 1.45f;
    /// <summary>A narrow lens, so the globe near the screen's edge stays round.</summary>
    public const float FieldOfView = 30f;
    /// <summary>Room between the globe and the screen's left edge, in metres at the globe's distance.</summary>
    private const float EdgeRoom = 0.5f;
    /// <summary>The globe's middle never comes nearer the screen's middle than this (the buttons' column is there).</summary>
    private const float MostRight = -4f;
    /// <summary>
    /// Nor further from the middle than this: far off the lens's axis a ball is drawn stretched (a window much wider
    /// than 16:9 would take it there).
    /// </summary>
    private const float MostLeft = -6f;
    /// <summary>A little below the middle, clear of the title.</summary>
    private const float Lift = -0.3f;

    public Camera? ViewCamera;

    /// <summary>Adds the globe to a menu built on <paramref name="canvas"/>, whose "Background" image it takes into the scene.</summary>
    public static GameObject Add(Runtime rt, Canvas canvas)
    {
        var cameraObject = rt.FindWithTag(Tags.MainCamera) ?? rt.CreateObject("Main Camera", Tags.MainCamera);
        var camera = cameraObject.GetComponent<Camera>() ?? cameraObject.AddComponent<Camera>(c => c.FieldOfView = FieldOfView);
        if (canvas.Transform.Find("Background")?.GameObject.GetComponent<Image>() is { Texture: { } picture } background)
        {
            ScreenBackdrop.Create(rt, camera, picture);
            background.GameObject.SetActive(false);
        }
        var globe = GlobeBuilder.Add(rt, camera.Transform, Distance, Radius);
        globe.Transform.Parent!.GameObject.AddComponent<MenuGlobe>(m => m.ViewCamera = camera);
        return globe;
    }

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Keeps the globe left of the buttons whatever the window's shape.</summary>
    private void Fit()
    {
        if (ViewCamera is not { } camera) return;
        var view = camera.Transform;
        float halfWidth = Distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * camera.Aspect;
        float fromEdge = -halfWidth + Radius + EdgeRoom;
        // A window too narrow for the globe beside the buttons (a tall one) shows none rather than half of one.
        bool fits = fromEdge <= MostRight;
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf != fits) child.GameObject.SetActive(fits);
        float x = Math.Clamp(fromEdge, MostLeft, MostRight);
        Transform.Position = view.Position + view.Forward * Distance + view.Right * x + view.Up * Lift;
    }
}
