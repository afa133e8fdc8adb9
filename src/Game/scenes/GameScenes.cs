using HoopNations.Engine.Core;

namespace HoopNations.Game.Scenes;

/// <summary>Every scene of the game, registered by name. Each builder lives in its own file in this folder.</summary>
public static class GameScenes
{
    /// <summary>The scene the app opens when none is asked for.</summary>
    public const string DefaultScene = SceneNames.MainMenu;

    public static void RegisterAll(SceneManager scenes)
    {
        // One line per scene; keep them in the order a player meets them.
        scenes.Register(SceneNames.AxisCheck, AxisCheckScene.Build);
        scenes.Register(SceneNames.UiGallery, UiGalleryScene.Build);
        scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Register(SceneNames.Options, OptionsScene.Build);
        scenes.Register(SceneNames.HowToPlay, HowToPlayScene.Build);
        scenes.Register(SceneNames.Online, OnlineScene.Build);
        scenes.Register(SceneNames.MatchOrTournament, MatchOrTournamentScene.Build);
        scenes.Register(SceneNames.TournamentTeamChoice, TournamentTeamChoiceScene.Build);
        scenes.Register(SceneNames.Bracket, BracketScene.Build);
        scenes.Register(SceneNames.TeamSelection, TeamSelectionScene.Build);
        scenes.Register(SceneNames.Players, PlayersScene.Build);
        scenes.Register(SceneNames.Match, BasketMatchScene.Build);
        scenes.Register(SceneNames.ModelViewer, ModelViewerScene.Build);
        scenes.Register(SceneNames.TournamentNames, TournamentNamesScene.Build);
        scenes.Register(SceneNames.ServicesCheck, ServicesCheckScene.Build);
        scenes.Register(SceneNames.Scenery, SceneryScene.Build);
    }
}
