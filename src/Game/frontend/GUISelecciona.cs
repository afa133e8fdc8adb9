using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Localization;
using HoopNations.Game.Services;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The team selection of a single match: the user's team on one side and the opponent on the other, each with
/// a preview player in a kit of that team, its crest and its name. Confirming writes both teams into the
/// game-info object, asks for the interstitial advert and loads the match. A tournament match passes straight
/// through: the teams come from the tournament and the match loads while the screen starts.
/// The lists wrap round (right on the last team goes to the first), and both sides may hold the same team. The
/// screen opens on the teams last chosen here (kept in the stored preferences, each side's alone); on a first visit
/// the user's side opens on the first team and the opponent on a team whose shirts do not clash with the user's, and wears its second kit whenever its
/// first would look too like the user's (the preview shows the kit it will wear).
/// </summary>
public sealed class GUISelecciona : Component
{
    /// <summary>The object the interstitial advert lives on; it is asked to show one before each match.</summary>
    public const string InterstitialObjectName = Services.InterstitialAds.ObjectName;

    public const string LoadingKey = "loading";

    // Crest and name of the current choices.
    public Sprite? imgBandera;
    public string pais = "";
    public Sprite? imgBandera2;
    public string pais2 = "";

    /// <summary>Preview players: the user's side wears its team's slot-2 kit, the opponent's its slot-5 kit.</summary>
    public GameObject? futbolista;
    public GameObject? futbolista2;

    // The team catalogue, one entry per team in the shared order.
    public IReadOnlyList<Texture2D> uniformesp1 = [], uniformesp2 = [], uniformesp3 = [], uniformesp4 = [], uniformesp5 = [];
    public IReadOnlyList<Sprite> escudos = [];
    /// <summary>The flags hung at the court; without them the match keeps the flags it has.</summary>
    public IReadOnlyList<Texture2D> banderas = [];
    public IReadOnlyList<string> paises = [];

    // The second kits, their crests and both kits' shirt colours, in the same order; without them the opponent
    // always wears its first kit.
    public IReadOnlyList<Texture2D> segundasp1 = [], segundasp2 = [], segundasp3 = [], segundasp4 = [], segundasp5 = [];
    public IReadOnlyList<Sprite> escudos2 = [];
    public IReadOnlyList<Color> camisetas = [], camisetas2 = [];

    /// <summary>Catalogue indices of the user's team and of the opponent.</summary>
    public int seleccion;
    public int seleccion2;

    public GameObject? loading;
    public AguantaInfo? infoScript;
    public Label? txtPais1, txtPais2;
    public Image? Bandera1, Bandera2;

    /// <summary>The selection controls, hidden once the teams are confirmed.</summary>
    public GameObject? Desactivar;
    public Label? txtLoading;

    /// <summary>Optional: the arrow buttons of each side, greyed at the ends of the list.</summary>
    public Button? previous1, next1, previous2, next2;

    /// <summary>True once the teams were confirmed and the match is loading.</summary>
    public bool Confirmed { get; private set; }

    public int TeamCount => paises.Count;

    /// <summary>The kit the opponent's side wears against the user's current team.</summary>
    public KitChoice AwayKit =>
        HasSecondKits && KitClash.TooClose(camisetas[seleccion], camisetas[seleccion2]) ? KitChoice.Second : KitChoice.First;

    private bool HasSecondKits =>
        TeamCount > 0 && camisetas.Count >= TeamCount && camisetas2.Count >= TeamCount && escudos2.Count >= TeamCount &&
        segundasp1.Count >= TeamCount && segundasp2.Count >= TeamCount && segundasp3.Count >= TeamCount &&
        segundasp4.Count >= TeamCount && segundasp5.Count >= TeamCount;

    protected override void Start()
    {
        infoScript = AguantaInfo.Find(Runtime);
        bool tournament = infoScript is { juegaTorneo: true };
        int home = tournament ? 0 : StoredTeam(PreferenceKeys.LastTeamHome);
        if (home > 0) seleccion = home - 1;
        int away = tournament ? 0 : StoredTeam(PreferenceKeys.LastTeamAway);
        seleccion2 = away > 0 ? away - 1 : StartingOpponent();
        cambia();
        cambia2();
        if (txtLoading is not null) txtLoading.Text = LocalizationManager.Word(LoadingKey) ?? "";

        if (!tournament || infoScript is null) return;
        // A tournament match: the bracket chose both teams; this screen only dresses them and moves on.
        seleccion = TeamIndex(infoScript.equipoTorneo);
        seleccion2 = TeamIndex(infoScript.oponenteTorneo);
        cambia();
        cambia2();
        fijaEquipos();
    }

    /// <summary>
    /// The opponent the screen opens on: a team other than the user's that does not clash with it. The same team on
    /// both sides stays possible by choice.
    /// </summary>
    public int StartingOpponent() => camisetas.Count >= TeamCount ? KitClash.DefaultOpponent(camisetas, seleccion) : seleccion2;

    /// <summary>
    /// A stored team number (1-based, 0 none) of the last choice. One that is not in the catalogue (a damaged or
    /// hand-edited file, a catalogue that shrank) counts as none, with one warning; the other side's is not touched.
    /// </summary>
    private int StoredTeam(string key) =>
        StoredSetting.Read(Runtime.Prefs, Runtime.Log, key, PreferenceKeys.LastTeamDefault, v => v >= 0 && v <= TeamCount);

    public void Aumenta()
    {
        if (TeamCount == 0) return;
        seleccion = Wrap(seleccion + 1);
        cambia();
    }

    public void Decrementa()
    {
        if (TeamCount == 0) return;
        seleccion = Wrap(seleccion - 1);
        cambia();
    }

    public void Aumenta2()
    {
        if (TeamCount == 0) return;
        seleccion2 = Wrap(seleccion2 + 1);
        cambia2();
    }

    public void Decrementa2()
    {
        if (TeamCount == 0) return;
        seleccion2 = Wrap(seleccion2 - 1);
        cambia2();
    }

    /// <summary>Past the last team comes the first again, and before the first the last.</summary>
    private int Wrap(int index) => ((index % TeamCount) + TeamCount) % TeamCount;

    /// <summary>Shows the user's current team, and the opponent again: whether it must change kit depends on both.</summary>
    public void cambia()
    {
        if (TeamCount == 0) return;
        imgBandera = escudos[seleccion];
        pais = paises[seleccion];
        TeamChoice.ShowSide(Bandera1, txtPais1, futbolista, previous1, next1, imgBandera, pais, uniformesp2[seleccion], seleccion, TeamCount, wraps: true);
        if (HasSecondKits) cambia2();
    }

    /// <summary>Shows the opponent's current team in the kit it will wear.</summary>
    public void cambia2()
    {
        if (TeamCount == 0) return;
        bool second = AwayKit == KitChoice.Second;
        imgBandera2 = second ? escudos2[seleccion2] : escudos[seleccion2];
        pais2 = paises[seleccion2];
        var kit = second ? segundasp5[seleccion2] : uniformesp5[seleccion2];
        TeamChoice.ShowSide(Bandera2, txtPais2, futbolista2, previous2, next2, imgBandera2, pais2, kit, seleccion2, TeamCount, wraps: true);
    }

    /// <summary>Confirms both teams: into the game-info object, the advert, then the match.</summary>
    public void fijaEquipos()
    {
        if (infoScript is { } info && TeamCount > 0)
        {
            TeamChoice.SetUserTeam(info, seleccion, escudos[seleccion], pais, uniformesp1, uniformesp2, uniformesp3, uniformesp4, uniformesp5);

            bool second = AwayKit == KitChoice.Second;
            info.uniformeCPU1 = (second ? segundasp1 : uniformesp1)[seleccion2];
            info.uniformeCPU2 = (second ? segundasp2 : uniformesp2)[seleccion2];
            info.uniformeCPU3 = (second ? segundasp3 : uniformesp3)[seleccion2];
            info.uniformeCPU4 = (second ? segundasp4 : uniformesp4)[seleccion2];
            info.uniformeCPU5 = (second ? segundasp5 : uniformesp5)[seleccion2];
            info.escudoCPU = (second ? escudos2 : escudos)[seleccion2].Texture;
            info.paisCPU = pais2;
            info.camisetaPlayer = camisetas.Count > seleccion ? camisetas[seleccion] : null;
            info.camisetaCPU = !HasSecondKits ? null : second ? camisetas2[seleccion2] : camisetas[seleccion2];

            // A tournament's teams are the bracket's, not a choice made here.
            if (!info.juegaTorneo)
            {
                Runtime.Prefs.SetInt(PreferenceKeys.LastTeamHome, seleccion + 1);
                Runtime.Prefs.SetInt(PreferenceKeys.LastTeamAway, seleccion2 + 1);
            }

            // The flags over the court follow the chosen teams, as the kits and crests do.
            if (banderas.Count == TeamCount)
            {
                info.banderaPlayer = banderas[seleccion];
                info.banderaCPU = banderas[seleccion2];
            }
        }
        else Runtime.Log.Warning($"Team selection: no {AguantaInfo.ObjectName} in the scene; the match keeps the teams it has.");

        TeamChoice.ShowLoading(Desactivar, loading, futbolista, futbolista2);
        Confirmed = true;

        // Shown only if one has loaded; a scene without the advert object goes straight to the match.
        SingleLiveCopy.Live<InterstitialAds>(Runtime)?.ShowBanner();
        Runtime.Scenes.LoadScene(SceneNames.Match);
    }

    /// <summary>The back key's way out: the main menu, teams unchanged.</summary>
    public void Back()
    {
        if (Confirmed) return;
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>
    /// A tournament team number as a catalogue index. The bracket only hands out valid numbers; one from a damaged
    /// store would index past the catalogue, so it plays as the nearest team instead, with a warning.
    /// </summary>
    private int TeamIndex(int teamNumber)
    {
        int index = Math.Clamp(teamNumber - 1, 0, Math.Max(0, TeamCount - 1));
        if (index != teamNumber - 1) Runtime.Log.Warning($"Team selection: tournament team number {teamNumber} is not in the catalogue; playing team {index + 1}.");
        return index;
    }
}
