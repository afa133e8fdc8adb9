/*
 * Checks what the selection screen shows and what it hands on to the match. A test usually enters
 * through Open(), moves seleccion (the user) and seleccion2 (the opponent) by direct calls or by
 * keys, and confirms with fijaEquipos() or Enter. The chosen kits, crests, flags and names are
 * then read from the game-info object, which outlives the change of scene. Adverts are counted by
 * their log lines and match loads by a counter in the registered scene builder.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Platform;
using HoopNations.Game.Scenes;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Frontend;

/// <summary>The single match's team selection on its real scene, with the house adverts and a stand-in match.</summary>
public sealed class TeamSelectionTests : IDisposable
{
    private const string Lobby = "Lobby";
    private SceneHarness _h = null!;
    private readonly TeamCatalogue _teams = TeamCatalogue.Shared;
    private int _matchesLoaded;

    public TeamSelectionTests() => NewRun(1280, 720);

    private void NewRun(int width, int height)
    {
        // Null when the constructor calls. The window-size test calls again with its own size, and
        // the first harness is closed before it is replaced.
        _h?.Dispose();
        _h = new SceneHarness(width: width, height: height);
        _h.Runtime.Scenes.Register(SceneNames.TeamSelection, TeamSelectionScene.Build);
        _h.Runtime.Scenes.Register(SceneNames.Match, rt => { _matchesLoaded++; GameInfoObject.Add(rt); });
        _h.Runtime.Scenes.Register(SceneNames.MainMenu, GameInfoObject.Add);
        _h.Runtime.Scenes.Register(Lobby, GameInfoObject.Add);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Looked up on each use, because loading the selection builds a new screen object; after the
    /// match has loaded there is none to find.
    /// </summary>
    private GUISelecciona Screen => _h.Runtime.FindObjectOfType<GUISelecciona>()!;
    private AguantaInfo Info => AguantaInfo.Find(_h.Runtime)!;

    private HouseAdverts Adverts => _h.Runtime.GetSystem<HouseAdverts>();
    private int AdvertsOpened => _h.Runtime.Log.Lines.Count(l => l.Text == InterstitialAds.OpenedLog);

    /// <summary>
    /// Opens the selection from a screen before it, as the game does, so the run's game-info object and adverts
    /// carry over; with <paramref name="advertLoaded"/> an interstitial is ready when it opens.
    /// </summary>
    private GUISelecciona Open(Action<AguantaInfo>? before = null, bool advertLoaded = false)
    {
        // The lobby puts the game-info object in place, so the callback has something to fill in
        // before the selection reads it.
        _h.Runtime.LoadSceneNow(Lobby);
        before?.Invoke(Info);
        // The tenth of a second on top carries the clock clearly past the load time, so the advert
        // is ready when the screen opens.
        if (advertLoaded) _h.StepSeconds(HouseAdverts.DefaultLoadSeconds + 0.1f);
        _h.Runtime.LoadSceneNow(SceneNames.TeamSelection);
        _h.Step();
        return Screen;
    }

    /// <summary>A key pressed for one frame and released in the next, as a real key is.</summary>
    private void Press(Key key)
    {
        _h.Tap(key);
        _h.Step(2);
    }

    [Fact]
    public void The_lists_wrap_round_at_both_ends_and_the_two_sides_move_independently()
    {
        var s = Open();
        int last = _teams.Count - 1;
        // The opponent opens on the team after the user's.
        Assert.Equal((0, 1), (s.seleccion, s.seleccion2));
        // Since the list wraps, the previous button stays usable on the first team, and the next
        // button on the last one.
        Assert.True(s.previous1!.Interactable);

        s.Decrementa();
        Assert.Equal((last, 1), (s.seleccion, s.seleccion2));
        Assert.Equal(_teams.Teams[last].Name, s.txtPais1!.Text);
        Assert.True(s.next1!.Interactable);
        s.Aumenta();
        Assert.Equal((0, 1), (s.seleccion, s.seleccion2));

        // From 1 the first step back gives 0 and the second wraps round to the last team.
        s.Decrementa2();
        s.Decrementa2();
        Assert.Equal((0, last), (s.seleccion, s.seleccion2));
        s.Aumenta2();
        Assert.Equal(0, s.seleccion2);
        Assert.Equal(_teams.Teams[0].Name, s.txtPais2!.Text);
        // Both sides are on team 0 here, so AwayKit(0, 0) decides which kit the visitors wear, and
        // the crest shown has to match it.
        Assert.Same(_teams.CrestSprite(0, _teams.AwayKit(0, 0)), s.Bandera2!.Sprite);
    }

    [Fact]
    public void The_previews_wear_the_slot_2_kit_for_the_user_and_the_slot_5_kit_for_the_opponent()
    {
        var s = Open();
        s.Aumenta();
        s.Aumenta();
        // Kit takes the team first and the slot second: the user has moved from 0 to team 2, and
        // the opponent is still on team 1.
        Assert.Same(_teams.Kit(2, 2), PreviewPlayer.KitOf(s.futbolista!));
        Assert.Same(_teams.Kit(1, 5), PreviewPlayer.KitOf(s.futbolista2!));
        // The same team on the other side: the preview shows the second kit it will wear.
        s.Aumenta2();
        Assert.Same(_teams.Kit(2, 5, KitChoice.Second), PreviewPlayer.KitOf(s.futbolista2!));
    }

    [Fact]
    public void Confirming_with_Enter_writes_both_teams_into_the_game_info_object_shows_the_advert_and_loads_the_match()
    {
        var s = Open(advertLoaded: true);
        var nav = _h.Runtime.FindObjectOfType<MenuNavigation>()!;
        Assert.Equal("Play", nav.Focused!.GameObject.Name);
        // Left and right change a team while the focus stays on Play. Two steps take the user from
        // 0 to 2, Down hands the keys to the opponent's side, and one step takes it from 1 to 2.
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Down);
        Press(Key.Right);
        Assert.Equal("Play", nav.Focused!.GameObject.Name);
        Press(Key.Enter);

        Assert.Equal(SceneNames.Match, _h.Runtime.Scenes.ActiveScene);
        Assert.Equal(1, _matchesLoaded);
        Assert.Equal(1, AdvertsOpened);
        // The advert is still open while the match scene is already active, so loading the match
        // does not wait for it to be closed.
        Assert.NotNull(Adverts.OpenInterstitial);
        // The opponent moved from the team it opened on (the next one) to the user's own: it changes kit.
        var info = Info;
        Assert.Equal(Kits(2), PlayerKits(info));
        Assert.Equal(Kits(2, KitChoice.Second), CpuKits(info));
        Assert.Same(_teams.Crest(2), info.escudoPlayer);
        Assert.Same(_teams.Crest(2, KitChoice.Second), info.escudoCPU);
        Assert.Same(_teams.Flag(2), info.banderaPlayer); // the flags over the court follow the teams too
        Assert.Same(_teams.Flag(2), info.banderaCPU);
        Assert.Equal(_teams.Teams[2].Name, info.paisPlayer);
        Assert.Equal(_teams.Teams[2].Name, info.paisCPU);
        Assert.Equal((_teams.Teams[2].Shirt, _teams.Teams[2].SecondShirt), (info.camisetaPlayer, info.camisetaCPU));
    }

    [Fact]
    public void The_same_team_on_both_sides_plays_with_the_opponent_in_its_second_kit_and_crest()
    {
        var s = Open();
        for (int i = 0; i < 5; i++) s.Aumenta();
        while (s.seleccion2 < 5) s.Aumenta2();
        Assert.Same(_teams.CrestSprite(5, KitChoice.Second), s.Bandera2!.Sprite);
        s.fijaEquipos();
        // The match scene comes up in the frame after the confirmation, so one step is needed
        // before the active scene is read.
        _h.Step();

        var info = Info;
        Assert.Equal(SceneNames.Match, _h.Runtime.Scenes.ActiveScene);
        Assert.Equal(Kits(5), PlayerKits(info));
        Assert.Equal(Kits(5, KitChoice.Second), CpuKits(info));
        Assert.NotSame(info.escudoPlayer, info.escudoCPU);
        Assert.Equal(info.paisPlayer, info.paisCPU);
    }

    [Fact]
    public void A_tournament_match_passes_straight_through_during_start_up_with_the_advert()
    {
        _h.Runtime.LoadSceneNow(Lobby);
        Info.juegaTorneo = true;
        // Counted from 1, unlike the selection: 4 and 9 become the indexes 3 and 8.
        Info.equipoTorneo = 4;
        Info.oponenteTorneo = 9;
        _h.StepSeconds(HouseAdverts.DefaultLoadSeconds + 0.1f);

        _h.Runtime.LoadSceneNow(SceneNames.TeamSelection);
        // Taken before the step, because one frame later the match has replaced the selection.
        // Open() looks for the screen only after its step and would find none.
        var s = Screen;
        _h.Step();

        // One frame, no input: the match is already loading and the selection was hidden.
        Assert.Equal(SceneNames.Match, _h.Runtime.Scenes.ActiveScene);
        Assert.Equal(1, AdvertsOpened);
        Assert.Equal((3, 8), (s.seleccion, s.seleccion2));
        Assert.Equal(Kits(3), PlayerKits(Info));
        // Belgium's red and Colombia's yellow are far apart: the visitors keep their first kit.
        Assert.Equal(Kits(8), CpuKits(Info));
        Assert.Equal(_teams.Teams[8].Name, Info.paisCPU);
    }

    [Fact]
    public void Before_an_advert_has_loaded_confirming_goes_straight_to_the_match()
    {
        var s = Open();
        s.fijaEquipos();
        Assert.Equal(0, AdvertsOpened);
        // These checks come before the next step: fijaEquipos() itself hides the preview and the
        // controls and shows the loading sign.
        Assert.False(s.futbolista!.ActiveSelf);
        Assert.False(s.Desactivar!.ActiveSelf);
        Assert.True(s.loading!.ActiveSelf);
        _h.Step();
        Assert.Equal(SceneNames.Match, _h.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void Keys_open_on_the_users_side_switch_sides_and_repeat_when_held()
    {
        var s = Open();
        Press(Key.Right);
        Assert.Equal((1, 1), (s.seleccion, s.seleccion2));
        // Tab hands the keys to the opponent's side. Right takes it from 1 to 2 and two Lefts
        // bring it to 0, while the user's team stays at 1.
        Press(Key.Tab);
        Press(Key.Right);
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal((1, 0), (s.seleccion, s.seleccion2));

        // Held (the stick): one step at once, then, after a pause, a steady repeat.
        _h.SetAxis(InputState.Horizontal, 1f);
        _h.Step();
        Assert.Equal(1, s.seleccion2);
        // This is still within the pause, so the first step remains the only one.
        _h.StepSeconds(0.3f);
        Assert.Equal(1, s.seleccion2);
        _h.StepSeconds(1f);
        // The repeat is checked as a range and not as an exact count: from 1, between 3 and 11
        // further steps are accepted.
        Assert.InRange(s.seleccion2, 4, 12);
    }

    [Fact]
    public void An_arrow_held_from_the_screen_before_changes_nothing_and_Escape_goes_back_to_the_menu()
    {
        _h.Runtime.LoadSceneNow(Lobby);
        // The key must go down between the two scene loads, so that it is already held when the
        // selection opens. Ten frames later the team must still be 0.
        _h.Hold(Key.Right);
        _h.Step();
        _h.Runtime.LoadSceneNow(SceneNames.TeamSelection);
        _h.Step(10);
        Assert.Equal(0, Screen.seleccion);
        _h.Release(Key.Right);
        _h.Step();

        Press(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, _h.Runtime.Scenes.ActiveScene);
        Assert.Equal(0, _matchesLoaded);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void A_preview_stands_on_the_bottom_of_his_stage_and_fills_it_at_any_window_size(int width, int height)
    {
        NewRun(width, height);
        var s = Open();
        AssertPreviewsFillTheirStages(s);
        // Resized: he follows his stage on the next frame.
        _h.Platform.Resize(height, width);
        _h.Step();
        AssertPreviewsFillTheirStages(s);
    }

    /// <summary>
    /// Projects the player's feet (his position) and head (his position plus Height) through the
    /// main camera and compares both with his stage's rectangle, to within one pixel. Screen y
    /// grows upwards here: the head has the larger value, and YMax is the top of the stage.
    /// </summary>
    private void AssertPreviewsFillTheirStages(GUISelecciona s)
    {
        var camera = Camera.Main(_h.Runtime)!;
        foreach (var player in new[] { s.futbolista!, s.futbolista2! })
        {
            var preview = player.GetComponent<PreviewPlayer>()!;
            var stage = preview.Stage!.Rect;
            var feet = camera.WorldToScreenPoint(player.Transform.Position)!.Value;
            var head = camera.WorldToScreenPoint(player.Transform.Position + Vector3.UnitY * preview.Height)!.Value;
            Assert.Equal(stage.X + stage.Width / 2, feet.X, 1f);
            // FootLift is a share of the stage's height, so the feet rise with the stage: at a
            // lift of 0.1 they would stand 40 pixels above the bottom of a stage 400 high.
            Assert.Equal(stage.Y + stage.Height * PreviewPlayer.FootLift, feet.Y, 1f);
            Assert.Equal(stage.Height * preview.Fill, head.Y - feet.Y, 1f);
            Assert.True(head.Y <= stage.YMax);
        }
    }

    /// <summary>
    /// Lists the expected kits from slot 1 upwards. PlayerKits and CpuKits list the game-info
    /// fields in the same order, so comparing the arrays also catches two kits that have changed
    /// places.
    /// </summary>
    private Texture2D[] Kits(int team, KitChoice kit = KitChoice.First) =>
        Enumerable.Range(1, TeamCatalogue.KitSlots).Select(slot => _teams.Kit(team, slot, kit)).ToArray();

    private static Texture2D?[] PlayerKits(AguantaInfo i) =>
        [i.uniformePlayer1, i.uniformePlayer2, i.uniformePlayer3, i.uniformePlayer4, i.uniformePlayer5];

    private static Texture2D?[] CpuKits(AguantaInfo i) => [i.uniformeCPU1, i.uniformeCPU2, i.uniformeCPU3, i.uniformeCPU4, i.uniformeCPU5];
}
