using HoopNations.Engine.Input;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match.Autoplay;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Frontend;

[Collection(RunsAlone.Name)]
public class SceneChainTests
{
    /// <summary>A match clock this fast plays the 40 minutes in four seconds.</summary>
    private const float FastClock = 600f;

    [Fact]
    public void A_player_with_only_a_keyboard_goes_through_options_help_a_whole_match_and_quits_from_the_menu()
    {
        {
            using var f = new FrontEnd(scene: GameScenes.DefaultScene, options: new LaunchOptions { Autoplay = true, ClockFactor = FastClock });
            AutoplayDriver.Install(f.Rt);
            f.H.Step();
            Assert.Equal(SceneNames.MainMenu, f.Scene);

            // Options: sound off, then up to the tabs, across to the game section, down to the length and a
            // shorter match, then back with Escape.
            f.Tap(Key.Down);
            f.Tap(Key.Enter);
            Assert.Equal(SceneNames.Options, f.Scene);
            f.Tap(Key.Enter);
            f.Tap(Key.Up);
            for (int i = 0; i < 3; i++) f.Tap(Key.Right);
            f.Tap(Key.Enter);
            for (int i = 0; i < 3; i++) f.Tap(Key.Down);
            Assert.Equal("Duration", f.Focused);
            f.Tap(Key.Left);
            Assert.Equal(0, f.Prefs.GetInt(PreferenceKeys.IsSounded, 1));
            Assert.Equal(60, f.Prefs.GetInt(PreferenceKeys.FactorTiempo, 0));
            f.Tap(Key.Escape);
            Assert.Equal(SceneNames.MainMenu, f.Scene);
            Assert.False(f.Rt.Device.QuitRequested);

            // Help, and back: the menu's focus comes back where it was left each time.
            Assert.Equal("Options", f.Focused);
            f.Tap(Key.Down);
            f.Tap(Key.Enter);
            Assert.Equal(SceneNames.HowToPlay, f.Scene);
            f.Tap(Key.Escape);
            Assert.Equal(SceneNames.MainMenu, f.Scene);
            Assert.Equal("How to play", f.Focused);

            // Play: down from the last of the column comes round to play; Enter alone goes forward, and a
            // selection screen is confirmed the same way.
            f.Tap(Key.Down);
            Assert.Equal("Play", f.Focused);
            f.Tap(Key.Enter);
            Assert.Equal(SceneNames.MatchOrTournament, f.Scene);
            f.Tap(Key.Enter);
            Assert.Equal(SceneNames.TeamSelection, f.Scene);
            f.Tap(Key.Enter);
            Assert.True(f.H.StepUntil(() => f.Scene == SceneNames.Match, 600), $"the match starts (at {f.Scene})");
            Assert.True(f.H.StepUntil(() => f.Scene == SceneNames.MainMenu, 60 * 30), "a single match ends on the main menu");
            f.H.Step();
            Assert.Equal(1f, f.Rt.Time.TimeScale);
            // The match's result waits on a card; Enter puts it away.
            Assert.NotNull(f.Rt.FindObjectOfType<ResultCard>());
            f.H.StepSeconds(ResultCard.QuietSeconds);
            f.Tap(Key.Enter);
            Assert.Null(f.Rt.FindObjectOfType<ResultCard>());

            f.Tap(Key.Escape);
            Assert.False(f.Rt.Device.QuitRequested); // the menu asks first
            f.Tap(Key.Escape);
            Assert.True(f.Rt.Device.QuitRequested);
            Assert.Equal(0, f.Rt.ExceptionCount);

            var loads = f.Rt.Log.Lines.Where(l => l.Text.StartsWith("scene ")).Select(l => l.Text.Split(' ')[1]).ToList();
            var expected = new List<string> { SceneNames.MainMenu, SceneNames.Options, SceneNames.MainMenu, SceneNames.HowToPlay, SceneNames.MainMenu };
            expected.AddRange([SceneNames.MatchOrTournament, SceneNames.TeamSelection, SceneNames.Match, SceneNames.MainMenu]);
            Assert.Equal(expected, loads);
        }
    }
}
