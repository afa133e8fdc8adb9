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
        if (futbolista is not null) PreviewPlayer.Dress(futbolista, uniformesp4[seleccion]);
        pais = paises[seleccion];
        if (Bandera1 is not null) Bandera1.Sprite = imgBandera;
        if (txtPais1 is not null) txtPais1.Text = pais;
        if (anterior is not null) anterior.Interactable = seleccion > 0;
        if (siguiente is not null) siguiente.Interactable = seleccion < TeamCount - 1;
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
            info.uniformePlayer1 = uniformesp1[seleccion];
            info.uniformePlayer2 = uniformesp2[seleccion];
            info.uniformePlayer3 = uniformesp3[seleccion];
            info.uniformePlayer4 = uniformesp4[seleccion];
            info.uniformePlayer5 = uniformesp5[seleccion];
            info.escudoPlayer = spritesBanderas[seleccion].Texture;
            info.paisPlayer = pais;
        }
        futbolista?.SetActive(false);
        Desactivar?.SetActive(false);
        loading?.SetActive(true);
        Confirmed = true;
        Runtime.Scenes.LoadScene(SceneNames.Bracket);
    }
}
