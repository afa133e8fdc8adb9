/*
 * Checks the screen where the user picks a team for a tournament, driven by key presses on a
 * headless run. The arrows move a zero-based selection through the catalogue, and the preview,
 * name and crest follow it. Enter copies the choice into the AguantaInfo object, which outlives
 * the scene, and opens the bracket. Escape goes back to the menu.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Scenes;
using HoopNations.Game.Tournament;
using static HoopNations.Game.Tests.Tournament.TournamentScreensFixture;

namespace HoopNations.Game.Tests.Tournament;

public sealed class TournamentTeamChoiceTests : IDisposable
{
    private readonly TournamentScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private SceneHarness Opened()
    {
        var h = _fx.Run();
        Open(h, SceneNames.MainMenu);
        Open(h, SceneNames.TournamentTeamChoice);
        return h;
    }

    private static GUISeleccionaPaTorneo Screen(SceneHarness h) => h.Runtime.FindObjectOfType<GUISeleccionaPaTorneo>()!;

    /// <summary>
    /// Steps two more frames after the tap, so that a scene change caused by the key is complete
    /// when the caller checks the result.
    /// </summary>
    private static void Press(SceneHarness h, Key key)
    {
        h.Tap(key);
        h.Step(2);
    }

    [Fact]
    public void The_arrows_walk_the_catalogue_without_wrapping_and_dress_the_preview_in_the_slot_4_kit()
    {
        var h = Opened();
        var s = Screen(h);
        var catalogue = TeamCatalogue.Shared;

        // The selection starts at 0, so a screen that wrapped round would jump to the last team
        // here.
        Press(h, Key.Left);
        Assert.Equal(0, s.seleccion);
        Press(h, Key.Right);
        Press(h, Key.Right);
        Assert.Equal(2, s.seleccion);
        Assert.Same(catalogue.Kit(2, 4), PreviewPlayer.KitOf(s.futbolista!));
        Assert.Equal(catalogue.Teams[2].Name, s.txtPais1!.Text);
        Assert.Same(catalogue.CrestSprite(2), s.Bandera1!.Sprite);

        // From selection 2, Count - 3 calls reach the last team; the remaining six must leave it
        // there, with the next button disabled.
        for (int i = 0; i < catalogue.Count + 3; i++) s.Aumenta();
        Assert.Equal(catalogue.Count - 1, s.seleccion);
        Assert.False(s.siguiente!.Interactable);
        Assert.Equal("Choose your team", s.txtSelectTeam!.Text);
    }

    [Fact]
    public void Enter_chooses_the_team_writes_only_the_users_side_and_opens_the_bracket()
    {
        var h = Opened();
        var info = Info(h);
        // Kept before the choice so that the test can prove the computer's side still holds the
        // very same kit object.
        var cpuKit = info.uniformeCPU1;
        Press(h, Key.Right);

        Press(h, Key.Enter);

        var catalogue = TeamCatalogue.Shared;
        // The selection is index 1 but the stored tournament team is 2: team numbers start at 1,
        // while the catalogue's kits, crests and names are looked up from 0.
        Assert.Equal(2, info.equipoTorneo);
        Assert.Same(catalogue.Kit(1, 1), info.uniformePlayer1);
        Assert.Same(catalogue.Kit(1, 5), info.uniformePlayer5);
        Assert.Same(catalogue.Crest(1), info.escudoPlayer);
        Assert.Equal(catalogue.Teams[1].Name, info.paisPlayer);
        Assert.Same(cpuKit, info.uniformeCPU1);
        Assert.Equal(SceneNames.Bracket, h.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void Holding_the_back_key_returns_to_the_menu()
    {
        var h = Opened();
        // The key is held down across both frames instead of being tapped.
        h.Hold(Key.Escape);
        h.Step(2);
        Assert.Equal(SceneNames.MainMenu, h.Runtime.Scenes.ActiveScene);
    }
}
