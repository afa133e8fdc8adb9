/*
 * Steps a small match from MatchFixture frame by frame and checks how its state machine handles
 * the pause after a basket, throw-ins and the end of play. A test calls Unfreeze before it expects
 * scaled timers to move, then sets the state, the last toucher or the score by hand and steps
 * until the match reacts. EndAt40 puts a match at full time, while AddRing and Basket score
 * through a Ring component without a shot being played. Durations are counted in stepped frames
 * and compared with a tolerance of a few frames. AdvertProbe and TestCollider replace an advert
 * and a collider.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;
using HoopNations.Game.Platform;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Match;

public class InGameStateTests
{
    private const float Frame = MatchFixture.Frame;

    /// <summary>
    /// Angle in degrees between where the transform faces and the direction to the point, seen from
    /// above. Y is zeroed in both vectors, so a difference in height between the two does not add
    /// to the angle.
    /// </summary>
    private static float FlatAngle(Transform t, Vector3 point)
    {
        var to = point - t.Position;
        to.Y = 0f;
        var f = t.Forward;
        f.Y = 0f;
        return MathX.Angle(f, to);
    }

    [Fact]
    public void Match_stays_frozen_until_tapped_and_the_first_scored_pause_lasts_one_second_later_ones_three()
    {
        using var m = new MatchFixture(new() { State = GameState.SCORED });
        Assert.Equal(0f, m.Rt.Time.TimeScale);
        // The frames still run at time scale zero, but the pause timer gets no scaled time, so 120
        // of them must leave both the match and its players as they were.
        m.H.Step(120);
        Assert.Equal(GameState.SCORED, m.Game.state);
        Assert.All(m.Home.Concat(m.Away), p => Assert.Equal(Player_State.PREPARE_TO_KICK_OFF, p.state));

        m.Unfreeze();
        m.H.Step();
        Assert.All(m.Home.Concat(m.Away), p => Assert.Equal(Player_State.GO_ORIGIN, p.state));
        // The single step above already used up one frame of the pause, hence the 1 added to the
        // count. The allowed range runs from half a frame short to one and a half frames over,
        // because the timer can only expire on a frame boundary.
        int first = 1 + m.FramesUntil(() => m.Game.state != GameState.SCORED);
        Assert.InRange(first * Frame, 1f - 0.5f * Frame, 1f + 1.5f * Frame);

        m.Ball.bPassButton = true; // the user throws the ball in
        m.FramesUntil(() => m.Game.state == GameState.PLAYING);
        // Setting the state by hand starts a second pause without a basket. Nothing has been
        // stepped since, so this count needs no extra frame, and the expected length is now three
        // seconds.
        m.Game.state = GameState.SCORED;
        int later = m.FramesUntil(() => m.Game.state != GameState.SCORED);
        Assert.InRange(later * Frame, 3f - 0.5f * Frame, 3f + 1.5f * Frame);
    }

    [Fact]
    public void Scored_pause_leaves_resting_players_resting()
    {
        using var m = new MatchFixture(new() { State = GameState.SCORED });
        // Two different starting states show that the pause treats players selectively: the
        // resting one is left alone, while the controlling one is sent to his origin like the
        // rest.
        m.Home[2].ForceState(Player_State.RESTING);
        m.Away[0].ForceState(Player_State.CONTROLLING);
        m.Unfreeze();
        m.H.Step();
        Assert.Equal(Player_State.RESTING, m.Home[2].state);
        Assert.Equal(Player_State.GO_ORIGIN, m.Away[0].state);
    }

    [Fact]
    public void After_an_opponent_basket_the_nearest_selectable_home_player_inbounds_from_his_baseline_facing_the_centre()
    {
        // Home 1 and home 2 are equally near the ball; home 1 is unselectable, so home 2 must throw.
        using var m = new MatchFixture(new()
        {
            State = GameState.SCORED,
            BallPosition = new Vector3(0f, 0f, -3f),
            HomePositions = new[] { new Vector3(-4f, 0f, -3f), new Vector3(4f, 0f, -3f), new Vector3(-4f, 0f, -3.01f), new Vector3(6f, 0f, -9f), new Vector3(0f, 0f, -12f) },
        });
        // Home 3 starts 0.01 further back than home 1, about 4.00001 from the ball against exactly
        // 4 for home 2. With home 1 out, the choice therefore rests on a very small difference in
        // distance, not on list order.
        m.Home[0].temporallyUnselectable = true;
        m.Unfreeze();
        m.FramesUntil(() => m.Game.state == GameState.THROW_IN_CHASING);

        var thrower = m.Home[1];
        Assert.Same(thrower.GameObject, m.Game.candidateToThrowIn);
        // An away player recorded as the last toucher is what gives the ball to the home side; the
        // other throw-in tests set lastTouched by hand for the same effect.
        Assert.Same(m.Away[0].GameObject, m.Game.whoLastTouched);
        Assert.True(m.Game.baseLine);
        var pos = thrower.Transform.Position;
        // The thrower is moved to the fixture's spot behind the line, away from his starting place
        // at (4, 0, -3). Only X and Z are compared, so his height is left open.
        Assert.Equal(MatchFixture.ThrowPlayerSpot.X, pos.X, 4);
        Assert.Equal(MatchFixture.ThrowPlayerSpot.Z, pos.Z, 4);
        Assert.Equal(Player_State.THROW_IN, thrower.state);
        Assert.True(thrower.temporallyUnselectable);
        Assert.Equal(2f, thrower.timeToBeSelectable);
        Assert.InRange(FlatAngle(thrower.Transform, Vector3.Zero), 0f, 0.1f);
        Assert.All(m.Home.Concat(m.Away).Where(p => p != thrower), p => Assert.Equal(Player_State.RESTING, p.state));
        Assert.Equal(thrower.nodeAnimationBall!.Position, m.Ball.Transform.Position);

        // Nothing is thrown until the user passes.
        m.H.Step(300);
        Assert.Equal(GameState.THROW_IN_CHASING, m.Game.state);
        Assert.Equal(thrower.nodeAnimationBall!.Position, m.Ball.Transform.Position);

        // The throw takes three frames, one state in each: the press gives THROW_IN_DOING, the
        // next frame releases the ball and gives THROW_IN_DONE, and the third returns to PLAYING.
        // The button is let go after the first, so the throw must complete without it being held.
        m.Ball.bPassButton = true;
        m.H.Step();
        Assert.Equal(GameState.THROW_IN_DOING, m.Game.state);
        m.Ball.bPassButton = false;
        m.H.Step();
        Assert.Equal(GameState.THROW_IN_DONE, m.Game.state);
        // While held, the ball follows the thrower's hand node; it has to be non-kinematic again
        // for the physics to carry the throw. He stands at the negative Z end, so a positive Z
        // velocity points into the court.
        Assert.False(m.BallBody.IsKinematic);
        Assert.True(m.BallBody.Velocity.Z > 0f, "the ball goes in, towards the court");
        m.H.Step();
        Assert.Equal(GameState.PLAYING, m.Game.state);
        Assert.Equal(Player_State.MOVE_AUTOMATIC, thrower.state);
    }

    [Fact]
    public void Opponents_inbound_after_a_home_touch_facing_their_nearest_team_mate_and_throw_after_one_second()
    {
        using var m = new MatchFixture(new() { BallPosition = new Vector3(7.6f, 1f, 2f) });
        m.Unfreeze();
        m.H.Step();
        // A home player touched the ball last, so the away side must take the throw-in. The
        // position and the line flag are also set by hand here, before the state change that makes
        // the match read them.
        m.Game.lastTouched = m.Home[0].GameObject;
        m.Game.positionSide = new Vector3(7.6f, 0f, 2f);
        m.Game.baseLine = false;
        m.Game.state = GameState.THROW_IN;
        m.H.Step();

        var thrower = m.Away[1]; // (4, 0, 3): the nearest opponent to the ball
        Assert.Same(thrower.GameObject, m.Game.candidateToThrowIn);
        Assert.Equal(new Vector3(7.6f, 0f, 2f), thrower.Transform.Position);
        // His nearest selectable team-mate to the ball, with him now unselectable, is away 4 at (2, 0, 7).
        Assert.InRange(FlatAngle(thrower.Transform, m.Away[3].Transform.Position), 0f, 0.1f);

        // The step that placed the thrower counts as the first frame of his wait, hence the 1
        // added. No pass button is pressed in this test: the computer's side throws on its timer.
        int frames = 1 + m.FramesUntil(() => m.Game.state == GameState.THROW_IN_DOING);
        Assert.InRange(frames * Frame, 1f - Frame, 1f + 3f * Frame);
        // The player he was turned towards when placed is also the one who gets the pass.
        Assert.Same(m.Away[3].GameObject, m.Game.candidateToGetPass);
    }

    [Fact]
    public void Home_thrower_aims_with_the_stick_along_the_line_he_stands_on()
    {
        using var m = new MatchFixture(new() { BallPosition = new Vector3(-7.6f, 1f, -2f) });
        m.Unfreeze();
        m.H.Step();
        m.Game.lastTouched = m.Away[0].GameObject;
        m.Game.positionSide = new Vector3(-7.6f, 0f, -2f);
        m.Game.baseLine = false;
        m.Game.state = GameState.THROW_IN;
        m.Ball.fHorizontal = 1f; // held as the thrower is placed: he turns 10 degrees clockwise from the centre
        m.H.Step();
        var thrower = m.Game.candidateToThrowIn!.Transform;
        // The thrower stands at (-7.6, 0, -2), so the flat direction to the centre is (7.6, 0, 2)
        // scaled to length one. This is the heading from which the 10 degree turn is measured.
        var toCentre = Vector3.Normalize(-thrower.Position with { Y = 0f });
        Assert.Equal(10f, MathX.Angle(toCentre, thrower.Forward), 2);
        // The angle above has no sign, so the side is checked separately. Up crossed with a
        // heading gives the vector to its right, for example (0, 0, 1) gives (1, 0, 0), and a
        // positive dot product means he turned that way.
        Assert.True(Vector3.Dot(thrower.Forward, Vector3.Cross(Vector3.UnitY, toCentre)) > 0f, "turned towards his right");
        var start = m.Game.target_throw_in;

        // On a side line the horizontal stick moves the aim along Z only. Ten frames at full stick
        // shift it by -1, which is 0.1 a frame.
        m.H.Step(10);
        var moved = m.Game.target_throw_in - start;
        Assert.Equal(0f, moved.X, 4);
        Assert.Equal(-1f, moved.Z, 3);

        m.Ball.fHorizontal = 0f;
        // With the baseline flag set, the same aim is moved along X by the vertical stick: five
        // frames at 0.1 give 0.5. The horizontal stick is zeroed first so that it cannot
        // contribute.
        m.Game.baseLine = true;
        m.Ball.fVertical = 1f;
        var before = m.Game.target_throw_in;
        m.H.Step(5);
        Assert.Equal(0.5f, (m.Game.target_throw_in - before).X, 3);
        Assert.Equal(GameState.THROW_IN_CHASING, m.Game.state);
    }

    /// <summary>
    /// The force is 1.4 times the distance to the receiver, held between 5 and 40: 2 units give
    /// 2.8, raised to 5; 10 give 14; 30 give 42, cut to 40. In the fourth case the offsets to the
    /// side are 3 and 1, so the second man wins although he is further away, at the square root of
    /// 145, or 12.04159 units. Index 0 is the thrower himself, so the fallback is index 1.
    /// </summary>
    public static TheoryData<string, Vector3[], int, float> Receivers => new()
    {
        // team-mate positions relative to a thrower at the origin facing +z; expected receiver index; throw force
        { "2 units ahead: the force clamps up to 5", new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 2f) }, 1, 5f },
        { "10 units ahead: 14", new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f) }, 1, 14f },
        { "30 units ahead is out of the window; the fallback's force clamps down to 40", new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f) }, 1, 40f },
        { "the smallest side offset wins, not the nearest", new[] { new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 3f), new Vector3(1f, 0f, 12f) }, 2, 12.04159f * 1.4f },
        { "5 units to the side and level with him are outside: fallback to the first in the list", new[] { new Vector3(0f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(5f, 0f, 5f), new Vector3(0f, 0f, -4f) }, 1, 8.4f },
    };

    [Theory]
    [MemberData(nameof(Receivers))]
    public void Inbound_receiver_and_throw_force(string why, Vector3[] offsets, int receiver, float force)
    {
        // The thrower is the first opponent; he throws towards +z from (0, 0, -5) looking straight ahead.
        var origin = new Vector3(0f, 0f, -5f);
        var away = offsets.Select(o => origin + o).ToArray();
        using var m = new MatchFixture(new()
        {
            AwayPositions = away,
            BallPosition = origin + new Vector3(0f, 1f, 0.2f),
            HomePositions = new[] { new Vector3(0f, 0f, 12f) },
        });
        foreach (var p in m.Away.Skip(1)) p.temporallyUnselectable = true; // so the first is the thrower
        m.Unfreeze();
        m.H.Step();
        m.Game.lastTouched = m.Home[0].GameObject;
        m.Game.positionSide = origin;
        m.Game.state = GameState.THROW_IN;
        m.H.Step();
        // Placing the thrower turned him by the match's own rule. Both his heading and the aim
        // point are overwritten to straight ahead along +z, because the table's offsets are given
        // relative to that heading.
        m.Away[0].Transform.LookAt(origin + Vector3.UnitZ);
        m.Game.target_throw_in = origin + Vector3.UnitZ;
        m.FramesUntil(() => m.Game.state == GameState.THROW_IN_DONE);

        Assert.Same(m.Away[receiver].GameObject, m.Game.candidateToGetPass);
        var v = m.BallBody.Velocity;
        var d = m.Away[receiver].Transform.Position - origin;
        Assert.Equal(force, new Vector2(v.X, v.Z).Length(), 3);
        // The upward speed is a quarter of the horizontal one, so a force of 14 comes with 3.5
        // upwards. The force itself is compared with the horizontal length only.
        Assert.Equal(force * 0.25f, v.Y, 3);
        // A dot product above 0.9999 between unit vectors keeps the throw within about 0.8 degrees
        // of the line to the receiver.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(v.X, v.Z)), Vector2.Normalize(new Vector2(d.X, d.Z))) > 0.9999f, why);
    }

    [Fact]
    public void Inbound_waits_while_the_whole_team_is_unselectable()
    {
        using var m = new MatchFixture();
        m.Unfreeze();
        m.H.Step();
        foreach (var p in m.Home) p.temporallyUnselectable = true;
        m.Game.lastTouched = m.Away[0].GameObject;
        m.Game.state = GameState.THROW_IN;
        // With no one to choose, the match stays in THROW_IN and looks again on later frames. That
        // is why one step is enough below, once home 4 becomes selectable.
        m.H.Step(30);
        Assert.Equal(GameState.THROW_IN, m.Game.state);
        Assert.Null(m.Game.candidateToThrowIn);
        m.Home[3].temporallyUnselectable = false;
        m.H.Step();
        Assert.Equal(GameState.THROW_IN_CHASING, m.Game.state);
        Assert.Same(m.Home[3].GameObject, m.Game.candidateToThrowIn);
    }

    /// <summary>
    /// Sets the score and moves the clock to 40 minutes, 2400 seconds, with no frame in between, so
    /// the match never steps at full time with the old score. Callers must step afterwards for the
    /// match to react.
    /// </summary>
    private static void EndAt40(MatchFixture m, int local, int visiting)
    {
        m.Game.Score.SetScore(local, visiting);
        m.Game.Score.SetTime(40f * 60f);
    }

    [Fact]
    public void Single_match_at_full_time_shows_the_draw_shows_the_advert_at_two_seconds_and_leaves_for_the_menu_at_three()
    {
        using var m = new MatchFixture();
        var advert = new AdvertProbe();
        var ads = m.Rt.CreateObject(InGameState.InterstitialObject).AddComponent<InterstitialAds>();
        m.Context.Advert = ads;
        m.H.Step();
        ads.interstitial = advert; // the match calls the run's advert, which shows what has loaded
        m.Unfreeze();
        EndAt40(m, 20, 20);
        m.FramesUntil(() => m.Game.termino, maxFrames: 3);
        Assert.True(m.Banner.Enabled);
        Assert.Equal(Cartelones.Draw, m.Banner.cartel);
        Assert.True(m.Game.termino);

        // The steps add up to 1.9, 2.1, 2.9 and 3.1 seconds after the end, which brackets the
        // advert at two seconds and the scene change at three from both sides.
        m.H.StepSeconds(1.9f);
        Assert.Equal(0, advert.Shown);
        m.H.StepSeconds(0.2f);
        Assert.Equal(1, advert.Shown);
        m.H.StepSeconds(0.8f);
        Assert.Empty(m.LoadedScenes);
        m.H.StepSeconds(0.2f);
        Assert.Equal(new[] { SceneNames.MainMenu }, m.LoadedScenes);
        Assert.Equal(1, advert.Shown);
        // A single match must leave the stored count of wins untouched; the key does not even
        // appear.
        Assert.False(m.Rt.Prefs.HasKey(PreferenceKeys.ContWins));
    }

    [Fact]
    public void The_banner_keeps_its_picture_when_play_stops_in_the_frame_the_match_ends()
    {
        using var m = new MatchFixture();
        m.Unfreeze();
        EndAt40(m, 30, 28);
        m.FramesUntil(() => m.Game.termino, maxFrames: 3);
        // The ball goes out at once: the end-of-match check no longer runs to set the picture again.
        m.Game.state = GameState.THROW_IN;
        m.H.Step(5);
        Assert.True(m.Banner.Enabled);
        Assert.Equal(Cartelones.Win, m.Banner.cartel);
    }

    [Fact]
    public void Missing_advert_is_skipped_with_one_log_line()
    {
        using var m = new MatchFixture();
        m.Unfreeze();
        EndAt40(m, 30, 28);
        // No advert component is set up here. 3.2 seconds cover the moment for the advert and the
        // scene change at three, so the missing advert must neither stop the exit nor be logged
        // more than once.
        m.H.StepSeconds(3.2f);
        Assert.Equal(Cartelones.Win, m.Banner.cartel);
        Assert.Single(m.Rt.Log.Lines, l => l.Text.Contains("interstitial", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(new[] { SceneNames.MainMenu }, m.LoadedScenes);
    }

    /// <summary>Drops the ball through <paramref name="ring"/> as a short shot does (short shots always go in).</summary>
    private static void Basket(MatchFixture m, Ring ring)
    {
        m.Ball.distThrowed = 2f;
        m.Ball.Transform.Position = ring.Transform.Position + new Vector3(0f, 0.2f, 0f);
        // The ring is told of the contact directly, so the basket does not depend on the physics
        // moving the ball through it.
        ring.Touched(m.BallBody);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_final_whistle_no_basket_counts_the_clock_stands_and_banner_stats_and_bracket_keep_the_final_score(bool tournament)
    {
        using var m = new MatchFixture();
        m.Info.juegaTorneo = tournament;
        var stats = m.Game.GameObject.AddComponent<MatchStats>(s => s.inGame = m.Game);
        m.Unfreeze();
        m.H.Step();
        EndAt40(m, 4, 2);
        m.H.Step(2);
        Assert.True(m.Game.termino);
        Assert.Equal(Cartelones.Win, m.Banner.cartel);

        // The computer's team scores twice in the seconds before the next scene loads.
        var ownRing = AddRing(m, Tags.PlayerRing);
        m.H.Step();
        for (int i = 0; i < 2; i++)
        {
            Basket(m, ownRing);
            // Two rounds of 1.1 seconds make 2.2, which stays inside the three seconds before the
            // next scene loads.
            m.H.StepSeconds(1.1f);
        }

        Assert.Equal((4, 2), (m.Game.score_local, m.Game.score_visiting));
        Assert.Equal("4 - 2", m.Score.text);
        Assert.Equal("40:00", m.Clock.text);
        Assert.Equal(Cartelones.Win, m.Banner.cartel);
        Assert.Equal(0, stats.Away.Points);
        if (tournament) Assert.True(m.Info.hasJugado && m.Info.hasGanao);
        Assert.NotEqual(GameState.SCORED, m.Game.state);
        Assert.All(m.Home.Concat(m.Away), p => Assert.Equal(Player_State.RESTING, p.state));
    }

    [Fact]
    public void Tied_tournament_match_plays_on_past_full_time_and_the_next_basket_ends_it_two_seconds_later()
    {
        using var m = new MatchFixture();
        m.Info.juegaTorneo = true;
        var ring = AddRing(m, Tags.OponentRing);
        m.Unfreeze();
        EndAt40(m, 20, 20);
        m.H.StepSeconds(5f);
        Assert.False(m.Game.termino);
        Assert.False(m.Banner.Enabled);
        Assert.Equal(GameState.PLAYING, m.Game.state);
        // The clock started at 2400, and five stepped seconds must add more than 100 to it: match
        // time runs much faster than stepped time.
        Assert.True(m.Clock.timeMatch > 2400f + 100f, "the clock runs on");

        m.Ball.distThrowed = 2f;
        m.Ball.Transform.Position = ring.Transform.Position + new Vector3(0f, 0.2f, 0f);
        ring.Touched(m.BallBody);
        Assert.Equal(GameState.SCORED, m.Game.state);
        // Two frames short of two seconds the match must still be on; three more frames take it
        // one frame past, and it must be over. The basket was worth two points, so 20 becomes 22.
        m.H.StepSeconds(2f - 2 * Frame);
        Assert.False(m.Game.termino);
        m.H.Step(3);
        Assert.True(m.Game.termino);
        Assert.Equal(22, m.Game.score_local);
        Assert.Equal(Cartelones.Win, m.Banner.cartel);
        Assert.True(m.Info.hasJugado);
        Assert.True(m.Info.hasGanao);
        Assert.Equal(1, m.Rt.Prefs.GetInt(PreferenceKeys.ContWins));
        Assert.Equal(1, m.Rt.Prefs.GetInt(PreferenceKeys.RazonRate1));
        m.H.StepSeconds(3.1f);
        Assert.Equal(new[] { SceneNames.Bracket }, m.LoadedScenes);
    }

    [Fact]
    public void A_tournament_match_ended_while_tied_records_nothing_and_plays_on_until_the_tie_breaks()
    {
        using var m = new MatchFixture();
        m.Info.juegaTorneo = true;
        m.Unfreeze();
        EndAt40(m, 20, 20);
        m.Game.fin(); // as the end two seconds after a basket does, had its points not come
        // Four seconds is longer than the three-second wait before leaving, so an exit wrongly
        // started by the tied call would have loaded a scene by now.
        m.H.StepSeconds(4f);
        Assert.False(m.Game.termino);
        Assert.False(m.Info.hasJugado);
        Assert.Empty(m.LoadedScenes);

        // The clock is still past full time, so changing the score to 20 - 23 is enough to end the
        // match, this time with a loss to record.
        m.Game.Score.SetScore(m.Game.score_local, 23);
        m.H.StepSeconds(3.2f);
        Assert.True(m.Info.hasJugado);
        Assert.False(m.Info.hasGanao);
        Assert.Equal(new[] { SceneNames.Bracket }, m.LoadedScenes);
    }

    [Fact]
    public void Tournament_win_counts_up_on_the_stored_wins_and_a_loss_writes_nothing()
    {
        using (var won = new MatchFixture(new() { StoredPrefs = p => p.SetInt(PreferenceKeys.ContWins, 4) }))
        {
            won.Info.juegaTorneo = true;
            won.Unfreeze();
            EndAt40(won, 30, 28);
            won.H.Step(5);
            Assert.Equal(5, won.Rt.Prefs.GetInt(PreferenceKeys.ContWins));
            Assert.Equal(1, won.Rt.Prefs.GetInt(PreferenceKeys.RazonRate1));
            Assert.True(won.Info.hasGanao);

            // The banner holds the result that was recorded, whatever the score is set to after the end.
            won.Game.Score.SetScore(won.Game.score_local, 40);
            won.H.Step();
            // The score now reads 30 - 40, which would be a loss if the result were worked out
            // again. The banner, the tournament flag and the stored count must all keep the win,
            // and the count must not rise a second time.
            Assert.Equal(Cartelones.Win, won.Banner.cartel);
            Assert.True(won.Info.hasGanao);
            Assert.Equal(5, won.Rt.Prefs.GetInt(PreferenceKeys.ContWins));
        }

        using var lost = new MatchFixture();
        lost.Info.juegaTorneo = true;
        lost.Unfreeze();
        EndAt40(lost, 28, 30);
        lost.H.StepSeconds(3.2f);
        Assert.True(lost.Info.hasJugado);
        Assert.False(lost.Info.hasGanao);
        Assert.Equal(Cartelones.Loss, lost.Banner.cartel);
        // The fixture starts without these keys, so their absence shows that a loss does not write
        // even a zero.
        Assert.False(lost.Rt.Prefs.HasKey(PreferenceKeys.ContWins));
        Assert.False(lost.Rt.Prefs.HasKey(PreferenceKeys.RazonRate1));
        Assert.Equal(new[] { SceneNames.Bracket }, lost.LoadedScenes);
    }

    [Fact]
    public void Leaving_routines_wait_in_scaled_time()
    {
        using var m = new MatchFixture();
        m.Unfreeze();
        EndAt40(m, 10, 12);
        m.H.Step();
        m.H.StepSeconds(1f);
        // One second of the wait has passed. Ten stepped seconds at scale zero must add nothing;
        // afterwards two seconds less two frames still fall short of three, and four more frames
        // go past it.
        m.Rt.Time.TimeScale = 0f; // the pause menu
        m.H.StepSeconds(10f);
        Assert.Empty(m.LoadedScenes);
        m.Rt.Time.TimeScale = 1f;
        m.H.StepSeconds(2f - 2 * Frame);
        Assert.Empty(m.LoadedScenes);
        m.H.Step(4);
        Assert.Equal(new[] { SceneNames.MainMenu }, m.LoadedScenes);
    }

    [Fact]
    public void Without_a_clock_the_match_never_ends_by_time()
    {
        using var m = new MatchFixture(new() { WithClock = false, State = GameState.SCORED });
        m.Unfreeze();
        m.FramesUntil(() => m.Game.state == GameState.THROW_IN_CHASING);
        // The state is put straight to PLAYING because the home throw-in would otherwise wait for
        // the pass button, and the ten seconds are meant to be spent in play.
        m.Game.state = GameState.PLAYING;
        m.H.StepSeconds(10f);
        Assert.False(m.Game.termino);
    }

    /// <summary>
    /// Builds a hoop wired to the fixture's ball and match. The OpponentRing tag puts it at the
    /// positive Z end, where home baskets are scored; any other tag puts it at the negative end.
    /// The collider is created first because the ring is handed a reference to it.
    /// </summary>
    internal static Ring AddRing(MatchFixture m, string tag)
    {
        var go = m.Rt.CreateObject("hoop", tag);
        go.Transform.Position = new Vector3(0f, 3.05f, tag == Tags.OponentRing ? 12.425f : -12.425f);
        var collider = go.AddComponent<TestCollider>();
        return go.AddComponent<Ring>(r =>
        {
            r.sphere = m.Ball;
            r.inGame = m.Game;
            r.meshCollider = collider;
        });
    }
}

/// <summary>Stands in for the interstitial advert: counts how often it is asked to show.</summary>
/// <summary>An interstitial that has always loaded and counts its showings.</summary>
public sealed class AdvertProbe : IInterstitialAd
{
    public int Shown;
    /// <summary>
    /// Reporting an advert as loaded lets the match go on to Show, so Shown counts the requests
    /// that got through.
    /// </summary>
    public bool IsLoaded() => true;
    public bool IsOpen => false;
    public void Show() => Shown++;
    public void Hide() { }
    public void LoadAd(AdRequest request) { }
    public void Destroy() { }
#pragma warning disable CS0067 // the match never raises the advert's events
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067
}

/// <summary>A shape-less collider: enough for the components that only switch their collider on and off.</summary>
public sealed class TestCollider : HoopNations.Engine.Physics.Collider
{
}
