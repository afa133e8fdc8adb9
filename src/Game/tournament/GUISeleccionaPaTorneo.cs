using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Tournament;

/// <summary>
/// The choice of the user's team for a new tournament: one team at a time, with a preview player in the team's
/// slot-4 kit, its crest and its name. Confirming writes the user's team and kits into the game-info object
/// and opens the bracket screen, which draws the tournament. The list has ends; it does not wrap round.
/// </summary>
public sealed class GUISeleccionaPaTorneo : Component
{
    public IReadOnlyList<string> paises = [];
    public IReadOnlyList<Sprite> spritesBanderas = [];
    public IReadOnlyList<Texture2D> uniformesp1 = [], uniformesp2 = [], uniformesp3 = [], uniformesp4 = [], uniformesp5 = [];

    /// <summary>Catalogue index of the chosen team.</summary>
    public int seleccion;

    public Sprite? imgBandera;
    public string pais = "";
    public GameObject? futbolista;
    public Label? txtPais1;
    public Image? Bandera1;
    public GameObject? Desactivar, loading;
    public Label? txtLoading, txtSelectTeam;
    public AguantaInfo? infoScript;

    /// <summary>Optional: the arrows, greyed at the ends of the list.</summary>
    public Button? anterior, siguiente;

    private readonly BackKeyWatch _back = new();

    public int TeamCount => paises.Count;

    /// <summary>True once the team is confirmed and the bracket is loading.</summary>
    public bool Confirmed { get; private set; }

    protected override void Start()
    {
        cambia();
        if (txtLoading is not null) txtLoading.Text = LocalizationManager.Word("loading") ?? "";
        if (txtSelectTeam is not null) txtSelectTeam.Text = LocalizationManager.Word("selectTeam") ?? "";
        infoScript = AguantaInfo.Find(Runtime);
    }

    public void cambia()
    {
        if (TeamCount == 0) return;
        imgBandera = spritesBanderas[seleccion];
        pais = paises[seleccion];
        TeamChoice.ShowSide(Bandera1, txtPais1, futbolista, anterior, siguiente, imgBandera, pais, uniformesp4[seleccion], seleccion, TeamCount);
    }

    public void Aumenta()
    {
        if (Confirmed || seleccion >= TeamCount - 1) return;
        seleccion++;
        cambia();
    }

    public void Decrementa()
    {
        if (Confirmed || seleccion <= 0) return;
        seleccion--;
        cambia();
    }

    protected override void Update()
    {
        if (_back.Held(Input)) Back();
    }

    /// <summary>The back key's and the back button's way out: the main menu, until the team is confirmed.</summary>
    public void Back()
    {
        if (!Confirmed) Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void fijaEquipos()
    {
        if (Confirmed || TeamCount == 0) return;
        if (infoScript is { } info)
        {
            info.equipoTorneo = seleccion + 1;
            TeamChoice.SetUserTeam(info, seleccion, spritesBanderas[seleccion], pais, uniformesp1, uniformesp2, uniformesp3, uniformesp4, uniformesp5);
        }
        TeamChoice.ShowLoading(Desactivar, loading, futbolista);
        Confirmed = true;
        Runtime.Scenes.LoadScene(SceneNames.Bracket);
    }
}
