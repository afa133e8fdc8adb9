using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Hud;

/// <summary>
/// Puts a side's flag on a court object when the match starts. It changes a copy of the material private to
/// this object, so two flags sharing one material can show different sides.
/// </summary>
public sealed class SetShield : Component
{
    /// <summary>A note for the scene's reader; nothing reads it.</summary>
    public string localOrVisiting = "";
    public AguantaInfo? infoScript;
    public GameObject? info;

    /// <summary>True shows the user's side's flag, false the computer side's.</summary>
    public bool player;

    protected override void Start()
    {
        // The game-info object is handed by the scene builder.
        infoScript ??= info?.GetComponent<AguantaInfo>();
        var renderer = GetComponent<Renderer>();
        if (infoScript is null || renderer is null) return;
        renderer.Material.MainTexture = player ? infoScript.banderaPlayer : infoScript.banderaCPU;
    }
}
