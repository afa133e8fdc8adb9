using HoopNations.Game.Frontend;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Scenes;
using HoopNations.Game.Tournament;
using static HoopNations.Game.Tests.Tournament.TournamentScreensFixture;

namespace HoopNations.Game.Tests.Tournament;

[Collection(RunsAlone.Name)]
public sealed class WholeTournamentTests : IDisposable
{
    /// <summary>Ten times the fastest clock the options offer: a match lasts four seconds of play.</summary>
    private const float FastClock = 600f;

    /// <summary>Frames enough for any one screen or match, tied matches going on included.</summary>
    private const int FramesPerStep = 60 * 120;

    private readonly TournamentScreensFixture _fx = new()
    {
        Options = new LaunchOptions { Autoplay = true, SkipTapToPlay = true, ClockFactor = FastClock },
    };

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_tournament_played_with_autoplay_runs_from_the_draw_to_a_champion_and_back_to_the_menu()
    {
        var h = _fx.Run(seed: 12);
        var loaded = new List<string>();
        h.Runtime.Scenes.SceneLoaded += loaded.Add;
        Open(h, SceneNames.MatchOrTournament);
        h.Runtime.Find(MatchOrTournamentScene.TournamentButton)!.GetComponent<Button>()!.SimulateClick();
        h.Step(2);
        h.Runtime.FindObjectOfType<GUISeleccionaPaTorneo>()!.fijaEquipos();
        h.Step(2);

        int matches = 0, champion = 0;
        while (matches < 3)
        {
            Assert.Equal(SceneNames.Bracket, h.Runtime.Scenes.ActiveScene);
            var screen = h.Runtime.FindObjectOfType<ControladorTorneo>()!;
            champion = screen.torneo!.Champion;
            if (champion != 0) break;
            screen.BtnPlay();
            matches++;
            Assert.True(h.StepUntil(() => h.Runtime.Scenes.ActiveScene == SceneNames.Match, FramesPerStep));
            Assert.True(h.StepUntil(() => h.Runtime.Scenes.ActiveScene == SceneNames.Bracket, FramesPerStep), $"match {matches} ended");
            h.Step();
        }
        champion = h.Runtime.FindObjectOfType<ControladorTorneo>()!.torneo!.Champion;

        Assert.NotEqual(0, champion);
        Assert.Equal(matches, loaded.Count(s => s == SceneNames.Match));
        // The end of the tournament waits for the player, then Enter on its one button leads to the menu.
        Assert.False(h.StepUntil(() => h.Runtime.Scenes.ActiveScene == SceneNames.MainMenu, 4 * 60));
        Assert.True(h.Runtime.FindObjectOfType<TournamentEndPanel>()!.GameObject.ActiveSelf);
        // The last match's result card first, then the end's own button.
        h.Tap(Engine.Input.Key.Enter);
        h.Step(2);
        Assert.Null(h.Runtime.FindObjectOfType<ResultCard>());
        h.Tap(Engine.Input.Key.Enter);
        Assert.True(h.StepUntil(() => h.Runtime.Scenes.ActiveScene == SceneNames.MainMenu, 10));
        Assert.Equal(0, h.Runtime.Prefs.GetInt(PreferenceKeys.OldTourn));
        bool userWon = champion == h.Runtime.Prefs.GetInt(PreferenceKeys.EquipoUser);
        Assert.Equal(userWon ? 1 : 0, h.Runtime.Prefs.GetInt(PreferenceKeys.RazonRate2));
        Assert.Equal(0, h.Runtime.ExceptionCount);
    }
}
