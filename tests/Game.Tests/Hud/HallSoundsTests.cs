/*
 * Plays the real match scene and checks which hall sounds are heard, how often, and how loud the
 * crowd is. Some tests run a whole speeded-up match through PlayToTheEnd and count clips by name
 * in the list it returns. Others run the clock at factor 1 and drive the score object directly, so
 * that a basket, the time or the end comes exactly when the test wants it.
 */
using HoopNations.Engine.Audio;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;
using HoopNations.Game.Tests.Match;

namespace HoopNations.Game.Tests.Hud;

/// <summary>The hall's sounds on the real match scene, played by the computer on both sides.</summary>
[Collection(RunsAlone.Name)]
public sealed class HallSoundsTests
{
    /// <summary>The whole match in a few real seconds.</summary>
    private static readonly LaunchOptions FastMatch = new() { Autoplay = true, SkipTapToPlay = true, ClockFactor = 600f, Replay = false, Reflection = false };

    /// <summary>Steps the match to its end, collecting every sound as it plays (the runtime keeps only the latest).</summary>
    private static List<PlayedSound> PlayToTheEnd(MatchScene m, Action? everyFrame = null)
    {
        var heard = new List<PlayedSound>();
        // Starts below frame 0, so that sounds from the very first frames are collected too.
        long seen = -1;
        // The limit of 3600 steps turns a match that never ends into a failed assertion below
        // instead of a hang.
        for (int frame = 0; frame < 60 * 60 && !m.Game.termino; frame++)
        {
            m.H.Step();
            everyFrame?.Invoke();
            // A sound can stay in the runtime's list for several frames. Only those stamped later
            // than the last frame read are added, or one whistle would be counted again on each
            // step.
            foreach (var s in m.Rt.PlayedSounds)
                if (s.Frame > seen) heard.Add(s);
            seen = m.Rt.Time.FrameCount;
        }
        Assert.True(m.Game.termino, "the match ended");
        return heard;
    }

    private static int Count(List<PlayedSound> heard, AudioClip clip) => heard.Count(s => s.ClipName == clip.Name);

    [Fact]
    public void A_match_murmurs_whistles_every_inbound_sounds_the_buzzer_once_and_cheers_only_a_home_win()
    {
        using var m = new MatchScene(seed: 3, options: FastMatch);
        int inbounds = 0;
        m.H.Step();
        m.Game.InboundStarted += () => inbounds++;
        var heard = PlayToTheEnd(m);

        // The murmur is a looping source, not a one-shot, and has to be started once for the whole
        // match.
        Assert.Single(heard, s => s.ClipName == Sounds.Crowd().Name && !s.OneShot);
        Assert.True(inbounds > 0);
        Assert.Equal(inbounds, Count(heard, Sounds.Whistle()));
        Assert.Equal(1, Count(heard, Sounds.Buzzer()));
        // A draw counts as no home win, so it expects no cheer either.
        bool homeWon = m.Game.Score.Local > m.Game.Score.Visiting;
        Assert.Equal(homeWon ? 1 : 0, Count(heard, Sounds.Cheer()));
    }

    [Fact]
    public void The_crowd_swells_with_a_basket_settles_again_and_rises_for_the_last_tenth_of_the_match()
    {
        using var m = new MatchScene(seed: 3, options: FastMatch with { ClockFactor = 1f });
        m.H.Step();
        var hall = m.Rt.FindObjectOfType<HallSounds>()!;
        var crowd = hall.crowdSource!;
        Assert.True(crowd.IsPlaying);
        Assert.Equal(HallSounds.CrowdQuiet, crowd.Volume, 3);

        m.Game.Score.AddBasket(TeamSide.Home, 2);
        // No step lies between the basket and this check, so the swell has to be set by the
        // score's event and not by a later frame.
        Assert.Equal(HallSounds.CrowdQuiet + HallSounds.BasketSwell, crowd.Volume, 3);
        m.H.StepSeconds(HallSounds.SwellSeconds);
        Assert.InRange(crowd.Volume, HallSounds.CrowdQuiet + 0.15f, HallSounds.CrowdQuiet + 0.25f); // about a third of the swell left
        // Six swell lengths after the basket, what is left of the swell must no longer show at two
        // decimals.
        m.H.StepSeconds(5 * HallSounds.SwellSeconds);
        Assert.Equal(HallSounds.CrowdQuiet, crowd.Volume, 2);

        // One second past the share of the match at which the crowd rises, so the check doesn't
        // sit on the threshold itself.
        m.Game.Score.SetTime(InGameState.MatchMinutes * 60f * HallSounds.NearFullTimeShare + 1f);
        m.H.Step();
        Assert.Equal(HallSounds.CrowdNearFullTime, crowd.Volume, 2);
    }

    [Theory]
    [InlineData(TeamSide.Home, true)]
    [InlineData(TeamSide.Away, false)]
    public void Full_time_sounds_the_buzzer_and_the_crowd_cheers_when_the_users_team_won(TeamSide scorer, bool cheers)
    {
        using var m = new MatchScene(seed: 3, options: FastMatch with { ClockFactor = 1f });
        m.H.Step();
        m.Game.Score.AddBasket(scorer, 2);
        m.Game.Score.End();
        m.Game.Score.End(); // the event comes once
        // Read without a step, so the buzzer and the cheer must be played while End runs.
        var heard = m.Rt.PlayedSounds.ToList();
        Assert.Equal(1, Count(heard, Sounds.Buzzer()));
        Assert.Equal(cheers ? 1 : 0, Count(heard, Sounds.Cheer()));
    }

    [Fact]
    public void With_the_sound_switched_off_the_hall_is_silent()
    {
        using var m = new MatchScene(seed: 3, stored: p => p.SetInt(PreferenceKeys.IsSounded, 0), options: FastMatch);
        var heard = PlayToTheEnd(m);
        // Only the hall's four clips are looked for; other sounds in the list would not fail the
        // test.
        string[] hall = [Sounds.Crowd().Name, Sounds.Whistle().Name, Sounds.Buzzer().Name, Sounds.Cheer().Name];
        Assert.DoesNotContain(heard, s => hall.Contains(s.ClipName));
    }

    [Fact]
    public void A_run_nobody_listens_to_builds_no_hall_sounds()
    {
        using var m = new MatchScene(seed: 3, options: FastMatch with { HallSounds = false });
        m.H.Step();
        Assert.Null(m.Rt.FindObjectOfType<HallSounds>());
    }
}
