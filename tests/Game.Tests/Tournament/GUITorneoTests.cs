/*
 * Checks the tournament name screen, GUITorneo, through the commands its GUI records rather than
 * through pixels. Each test opens the scene on a headless run from the shared fixture, then
 * compares the screen's own arrays with the label commands of the last frame. Labels with text
 * must be the shuffled team names, and labels with empty text must be the frames of the later
 * rounds.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Tournament;
using static HoopNations.Game.Tests.Tournament.TournamentScreensFixture;

namespace HoopNations.Game.Tests.Tournament;

public sealed class GUITorneoTests : IDisposable
{
    private readonly TournamentScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Takes only the first Names entries of the array, and copies them so that a later visit
    /// cannot change the saved order.
    /// </summary>
    private static string[] Shuffled(SceneHarness h) => h.Runtime.FindObjectOfType<GUITorneo>()!.equiposOrdenaos.Take(GUITorneo.Names).ToArray();

    [Fact]
    public void Every_catalogue_name_is_written_once_in_a_new_order_on_every_visit()
    {
        var h = _fx.Run(seed: 21);
        var catalogue = TeamCatalogue.Shared.Paises;
        Open(h, SceneNames.TournamentNames);
        var first = Shuffled(h);
        var written = h.Runtime.GetSystem<UiSystem>().Gui.Commands
            .Where(c => c.Kind == GuiCommandKind.Label && c.Text is { Length: > 0 }).Select(c => c.Text!).ToArray();

        Assert.Equal(catalogue.Order(), first.Order());
        Assert.Equal(first, written);
        // A shuffle may by chance return the order it began with, so this check and the one after
        // the second visit rely on the fixed seed.
        Assert.NotEqual(catalogue, first);

        Open(h, SceneNames.MainMenu);
        Open(h, SceneNames.TournamentNames);
        Assert.NotEqual(first, Shuffled(h));
        Assert.Equal(catalogue.Order(), Shuffled(h).Order());
    }

    [Fact]
    public void The_later_rounds_are_empty_frames_and_the_final_is_not_drawn()
    {
        var h = _fx.Run();
        Open(h, SceneNames.TournamentNames);
        var g = h.Runtime.FindObjectOfType<GUITorneo>()!;
        var empty = h.Runtime.GetSystem<UiSystem>().Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label && c.Text == "").Select(c => c.Rect).ToList();

        // The comparison is by sequence, so the frames must also be drawn in this order; 1280 by
        // 720 is the fixture's default window.
        var expected = g.rectOctavos.Concat(g.rectCuartos).Concat(g.rectSemis).Select(r => r!.ToScreen(1280, 720)).ToList();
        Assert.Equal(expected, empty);
        Assert.DoesNotContain(g.rectFinal1!.ToScreen(1280, 720), empty);
    }
}
