/*
 * Measures the real on-screen size of the smallest labels in an 800 by 600 window, from their font
 * size and their canvas's scale.
 */
using HoopNations.Engine.UI;

namespace HoopNations.Game.Tests.Frontend;

/// <summary>The smallest words of the menu screens still read on the smallest window the game allows.</summary>
public sealed class SmallTextTests
{
    private const float ReadablePixels = 14f;

    [Theory]
    [InlineData(SceneNames.TeamSelection, "Team keys")]
    [InlineData(SceneNames.TeamSelection, "Action keys")]
    [InlineData(SceneNames.TournamentTeamChoice, "Keys")]
    [InlineData(SceneNames.Bracket, "Slot 8 name")]
    [InlineData(SceneNames.Bracket, "Slot 15 name")]
    public void Key_hints_and_bracket_names_are_at_least_14_pixels_on_800_by_600(string scene, string label)
    {
        using var fe = new FrontEnd(scene, width: 800, height: 600);
        fe.H.Step(2);
        // The lookup includes inactive objects, so a label that is hidden at this moment is
        // measured too.
        var text = fe.Rt.FindIncludingInactive(label)!.GetComponent<Label>()!;
        var canvas = text.GetComponentInParent<Canvas>()!;
        // A font size of 28 at a scale of 0.5 gives 14 pixels, which just passes.
        float pixels = text.FontSize * canvas.ScaleFactorFor(800, 600);
        Assert.True(pixels >= ReadablePixels, $"{label} on {scene}: {pixels:0.0} px");
    }
}
