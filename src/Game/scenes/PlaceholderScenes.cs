using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Scenes;

/// <summary>
/// Stand-in for the main menu until it exists: the game-info object and one button that starts a new match,
/// so that leaving a match lands somewhere.
/// </summary>
public static class PlaceholderScenes
{
    public const string NewMatchCaption = "New match";

    public static void BuildMainMenu(Runtime rt) => Build(rt, "Hoop Nations");

    private static void Build(Runtime rt, string title)
    {
        GameInfoObject.Add(rt);

        rt.CreateObject("Main Camera", "MainCamera").AddComponent<Engine.Rendering.Camera>();
        var canvas = UiFactory.Canvas(rt, "Canvas", referenceResolution: new Vector2(1280, 720));
        UiFactory.Label(canvas.Transform, "Title", title, 64)
            .RectTransform.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(800f, 100f));
        var button = UiFactory.Button(canvas.Transform, "New match", NewMatchCaption, 36);
        button.GetComponent<RectTransform>()!
            .SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(360f, 90f));
        var starter = button.GameObject.AddComponent<NewMatchStarter>();
        button.OnClick.Bind(starter, nameof(NewMatchStarter.StartMatch));
    }
}

/// <summary>The placeholder screens' one action: a new match.</summary>
public sealed class NewMatchStarter : Component
{
    public void StartMatch() => Runtime.Scenes.LoadScene(SceneNames.Match);
}
