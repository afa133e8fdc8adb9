using HoopNations.Engine.Core;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Tournament;

/// <summary>
/// The match-or-tournament chooser. It asks single match or tournament; with a tournament stored it asks
/// continue or new, and a new one must be confirmed. It only sets the game-info object's flags and opens the
/// next screen; the bracket is drawn on the bracket screen.
/// </summary>
public sealed class PartidoOTorneoGUI : Component
{
    // The first question.
    public GameObject? imgPartido, imgTorneo;

    /// <summary>The way to the players screen, shown with the first question.</summary>
    public GameObject? imgPlayers;

    /// <summary>The way to online play, shown with the first question.</summary>
    public GameObject? imgOnline;

    // Continue or new, under the text that says a tournament is stored.
    public GameObject? txtEmplicacion, imgContinue, imgNew;

    // Are you sure.
    public GameObject? txtSeguro, imgYes, imgNo;

    public AguantaInfo? infoScript;

    /// <summary>The question on screen changed (focus follows the first choice of the new one).</summary>
    public event Action? QuestionChanged;

    protected override void Start() => infoScript = AguantaInfo.Find(Runtime);

    public void SingleMatch()
    {
        if (infoScript is null) return;
        infoScript.juegaTorneo = false;
        Runtime.Scenes.LoadScene(SceneNames.TeamSelection);
    }

    public void Tournament()
    {
        if (infoScript is null) return;
        // A stored tournament that does not make a whole bracket is discarded here, so it is never offered.
        if (StoredTournament.CheckOrDiscard(Runtime.Prefs, Runtime.Log, TeamCatalogue.Shared.Count))
        {
            Show(false, imgPartido, imgTorneo, imgPlayers, imgOnline);
            Show(true, txtEmplicacion, imgContinue, imgNew);
            QuestionChanged?.Invoke();
            return;
        }
        StartNew();
    }

    /// <summary>Back to the stored tournament. <c>nuevoTorneo</c> stays as it was.</summary>
    public void Continue()
    {
        if (infoScript is null) return;
        infoScript.juegaTorneo = true;
        Runtime.Scenes.LoadScene(SceneNames.Bracket);
    }

    public void NewTour()
    {
        Show(false, txtEmplicacion, imgContinue, imgNew);
        Show(true, txtSeguro, imgYes, imgNo);
        QuestionChanged?.Invoke();
    }

    public void Yes() => StartNew();

    /// <summary>Back to the first question, not to continue-or-new.</summary>
    public void No()
    {
        Show(false, txtSeguro, imgYes, imgNo);
        Show(true, imgPartido, imgTorneo, imgPlayers, imgOnline);
        QuestionChanged?.Invoke();
    }

    /// <summary>The screen's back button: the main menu, as the back key.</summary>
    /// <summary>Several humans at the machine: they join and take sides first.</summary>
    public void Players() => Runtime.Scenes.LoadScene(SceneNames.Players);

    public void Back() => Runtime.Scenes.LoadScene(SceneNames.MainMenu);

    private void StartNew()
    {
        if (infoScript is null) return;
        infoScript.juegaTorneo = true;
        infoScript.nuevoTorneo = true;
        Runtime.Scenes.LoadScene(SceneNames.TournamentTeamChoice);
    }

    private static void Show(bool visible, params GameObject?[] groups)
    {
        foreach (var g in groups) g?.SetActive(visible);
    }
}
