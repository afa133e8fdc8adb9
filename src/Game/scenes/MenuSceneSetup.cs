using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Match;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The set-up the front-end screens with the arena behind them share: the main camera with the arena backdrop in
/// front of it, the team screens' lens and light for their preview players, and the screen's canvas.
/// </summary>
internal static class MenuSceneSetup
{
    /// <summary>Narrow lens: the team screens' previews look much the same at the screen's edge as in its middle.</summary>
    private const float PreviewFieldOfView = 30f;
    private static readonly Color PreviewClear = new(0.02f, 0.03f, 0.07f);

    /// <summary>The main camera, set up by <paramref name="setUp"/>, with the arena backdrop hung in front of it.</summary>
    public static Camera BackdropCamera(Runtime rt, Action<Camera> setUp)
    {
        var camera = rt.CreateObject("Main Camera", Tags.MainCamera).AddComponent(setUp);
        ScreenBackdrop.Create(rt, camera, MenuBackdrop.Picture());
        return camera;
    }

    /// <summary>The team screens' camera and the light on their preview players' faces.</summary>
    public static Camera PreviewStage(Runtime rt)
    {
        var camera = BackdropCamera(rt, c =>
        {
            c.FieldOfView = PreviewFieldOfView;
            c.Near = 0.3f;
            c.Far = 200f;
            c.ClearColor = PreviewClear;
        });
        var sun = rt.CreateObject("Light");
        // From above and a little left of the camera, onto the previews' faces.
        sun.Transform.LookAt(new Vector3(0.35f, -0.7f, 1f));
        sun.AddComponent<Light>(l => l.Intensity = 1.05f);
        return camera;
    }

    /// <summary>The screen's canvas on the shared reference size.</summary>
    public static Canvas Canvas(Runtime rt) => UiFactory.Canvas(rt, "Canvas", referenceResolution: MenuLook.ReferenceResolution);
}
