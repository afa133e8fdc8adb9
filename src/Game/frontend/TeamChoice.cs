using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Frontend;

/// <summary>What the two team screens (a single match's and a tournament's) do alike with a chosen team.</summary>
public static class TeamChoice
{
    /// <summary>
    /// Shows a side's current team: its crest, its name, the preview player in <paramref name="kit"/>, and the
    /// arrows greyed at the ends of the list unless the list <paramref name="wraps"/> round. Every part is optional.
    /// </summary>
    public static void ShowSide(Image? crestImage, Label? nameLabel, GameObject? preview, Button? previous, Button? next,
        Sprite crest, string name, Texture2D kit, int index, int count, bool wraps = false)
    {
        if (preview is not null) PreviewPlayer.Dress(preview, kit);
        if (crestImage is not null) crestImage.Sprite = crest;
        if (nameLabel is not null) nameLabel.Text = name;
        if (previous is not null) previous.Interactable = wraps || index > 0;
        if (next is not null) next.Interactable = wraps || index < count - 1;
    }

    /// <summary>Writes the user's team into the game-info object: the five kits of catalogue entry <paramref name="index"/>, the crest and the name.</summary>
    public static void SetUserTeam(AguantaInfo info, int index, Sprite crest, string name, IReadOnlyList<Texture2D> kit1,
        IReadOnlyList<Texture2D> kit2, IReadOnlyList<Texture2D> kit3, IReadOnlyList<Texture2D> kit4, IReadOnlyList<Texture2D> kit5)
    {
        info.uniformePlayer1 = kit1[index];
        info.uniformePlayer2 = kit2[index];
        info.uniformePlayer3 = kit3[index];
        info.uniformePlayer4 = kit4[index];
        info.uniformePlayer5 = kit5[index];
        info.escudoPlayer = crest.Texture;
        info.paisPlayer = name;
    }

    /// <summary>The chosen team is confirmed: the previews and controls go, the loading notice shows.</summary>
    public static void ShowLoading(GameObject? controls, GameObject? loading, params ReadOnlySpan<GameObject?> previews)
    {
        foreach (var preview in previews) preview?.SetActive(false);
        controls?.SetActive(false);
        loading?.SetActive(true);
    }
}
