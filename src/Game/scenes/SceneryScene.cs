using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Content;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Scenes;

/// <summary>
/// A developer scene (--scene Scenery) with the scenery pieces other screens use: the menu's spinning globe,
/// and the confetti rain, started as the scene opens.
/// </summary>
public static class SceneryScene
{
    public static void Build(Runtime rt)
    {
        var camera = rt.CreateObject("Main Camera", Tags.MainCamera);
        camera.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearColor = new Color(0.04f, 0.06f, 0.14f);
        });
        GlobeBuilder.Add(rt, camera.Transform);
        var rain = ConfettiBuilder.Add(rt, camera.Transform, distance: 4f, width: 12f);
        rain.GameObject.AddComponent<StartsAtOnce>();
    }

    /// <summary>Starts the rain it sits with on the first frame.</summary>
    private sealed class StartsAtOnce : Component
    {
        protected override void Start()
        {
            if (GetComponent<LluviaConfetis>() is { } rain) ConfettiBuilder.Start(rain);
        }
    }
}
