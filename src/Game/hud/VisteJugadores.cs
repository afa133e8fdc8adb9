using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Hud;

/// <summary>
/// Dresses the match with the two chosen teams when it starts: each team's five kits go on the shared body
/// materials of its player slots (so every model using a slot's material wears it), and the two crests go
/// on the match screen.
/// </summary>
public sealed class VisteJugadores : Component
{
    public GameObject? info;
    public AguantaInfo? infoScript;
    public Material? matOponente1, matOponente2, matOponente3, matOponente4, matOponente5;
    public Material? matJugador1, matJugador2, matJugador3, matJugador4, matJugador5;
    public Image? localShield;
    public Image? oponentShield;

    protected override void Start()
    {
        // The game-info object is handed by the scene builder.
        infoScript ??= info?.GetComponent<AguantaInfo>();
        if (infoScript is null) return;
        var i = infoScript;

        Dress(matJugador1, i.uniformePlayer1);
        Dress(matJugador2, i.uniformePlayer2);
        Dress(matJugador3, i.uniformePlayer3);
        Dress(matJugador4, i.uniformePlayer4);
        Dress(matJugador5, i.uniformePlayer5);

        Dress(matOponente1, i.uniformeCPU1);
        Dress(matOponente2, i.uniformeCPU2);
        Dress(matOponente3, i.uniformeCPU3);
        Dress(matOponente4, i.uniformeCPU4);
        Dress(matOponente5, i.uniformeCPU5);

        if (localShield is not null) localShield.Texture = i.escudoPlayer;
        if (oponentShield is not null) oponentShield.Texture = i.escudoCPU;

        if (KitLine(i) is { } line) Runtime.Log.Info(line);
    }

    /// <summary>
    /// The one line that says which shirts are on court, so a player (or a test) can check the two teams apart
    /// without looking: "kits: home=&lt;team&gt; #RRGGBB away=&lt;team&gt; #RRGGBB". Null when the colours are unknown.
    /// </summary>
    public static string? KitLine(AguantaInfo info)
    {
        if (info.camisetaPlayer is not { } home || info.camisetaCPU is not { } away) return null;
        return $"kits: home={info.paisPlayer} {Hex(home)} away={info.paisCPU} {Hex(away)}";
    }

    private static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";

    private static void Dress(Material? material, Texture2D? kit)
    {
        if (material is not null) material.MainTexture = kit;
    }
}
