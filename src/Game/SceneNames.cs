namespace HoopNations.Game;

/// <summary>
/// The name of every scene the game loads. Scenes are loaded by name, so each name lives here once and
/// every load, check and registration refers to it.
/// </summary>
public static class SceneNames
{
    public const string MainMenu = "PanInicio";
    public const string MatchOrTournament = "PartidoOTorneo";
    public const string TournamentTeamChoice = "SeleccionPaTorneo";
    public const string Bracket = "NuevoTorneo";
    public const string TeamSelection = "SeleccionEquipos";
    public const string Match = "Basket_Match";
    public const string Players = "Jugadores";
    public const string Options = "PanOptions";
    public const string HowToPlay = "PanHowToPlay";
    public const string Online = "OnlineVersus";

    // Developer scenes, reachable with --scene.
    public const string AxisCheck = "AxisCheck";
    public const string UiGallery = "UiGallery";
    public const string ModelViewer = "ModelViewer";
    public const string TournamentNames = "TorneoNombres";
    public const string ServicesCheck = "ServicesCheck";
    public const string Scenery = "Scenery";
}
