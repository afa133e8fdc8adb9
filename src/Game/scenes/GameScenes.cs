using HoopNations.Engine.Core;

namespace HoopNations.Game.Scenes;

/// <summary>Every scene of the game, registered by name. Each builder lives in its own file in this folder.</summary>
public static class GameScenes
{
    /// <summary>The scene the app opens when none is asked for.</summary>
    public const string DefaultScene = BasketMatchScene.Name;

    public static void RegisterAll(SceneManager scenes)
    {
        // One line per scene; keep them in the order a player meets them.
        scenes.Register("AxisCheck", AxisCheckScene.Build);
        scenes.Register("UiGallery", UiGalleryScene.Build);
        scenes.Register(PlaceholderScenes.MainMenu, PlaceholderScenes.BuildMainMenu);
        scenes.Register(PlaceholderScenes.Bracket, PlaceholderScenes.BuildBracket);
        scenes.Register(BasketMatchScene.Name, BasketMatchScene.Build);
        scenes.Register(ModelViewerScene.Name, ModelViewerScene.Build);
    }
}
