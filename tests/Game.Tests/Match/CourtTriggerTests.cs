/*
 * Checks what happens when the ball or a player meets the hoops, the out-of-bounds sides, the key
 * area and the floor. The tests call Touched, Entered or SetInArea directly instead of waiting for
 * physics, so each contact is exact. A made basket shows at once as a disabled ring collider,
 * while its points arrive about a second later through a coroutine, so frames must be stepped
 * before the score is read.
 */
using System.Numerics;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

public class CourtTriggerTests
{
    private static Ring PlayingWithRing(MatchFixture m, string tag)
    {
        var ring = InGameStateTests.AddRing(m, tag);
        m.Unfreeze();
        m.H.Step();
        return ring;
    }

    /// <summary>
    /// The sign of dy decides whether the touch comes from above or below the ring, and only one
    /// from above can score.
    /// </summary>
    private static void BallAtRing(MatchFixture m, Ring ring, float dy) =>
        m.Ball.Transform.Position = ring.Transform.Position + new Vector3(0.1f, dy, 0f);

    /// <summary>
    /// Points depend on the throwing distance: 7 still gives two, 7.01 gives three. The tag decides
    /// the team, as a basket in OponentRing counts for the home side.
    /// </summary>
    [Theory]
    [InlineData(Tags.OponentRing, 3.9f, 2)]
    [InlineData(Tags.OponentRing, 7f, 2)]
    [InlineData(Tags.OponentRing, 7.5f, 3)]
    [InlineData(Tags.PlayerRing, 7.01f, 3)]
    [InlineData(Tags.PlayerRing, 1f, 2)]
    public void Basket_sets_scored_at_once_and_counts_for_the_team_attacking_that_hoop_a_second_later(string tag, float distance, int points)
    {
        using var m = new MatchFixture();
        var ring = PlayingWithRing(m, tag);
        m.Ball.distThrowed = distance;
        int touches = 0;
        // Longer shots go in only by chance, so the touch is repeated until the collider goes off.
        // At 7.5 the chance is one in three, which makes 200 misses in a row practically
        // impossible.
        while (ring.meshCollider!.Enabled && touches < 200)
        {
            BallAtRing(m, ring, 0.15f);
            ring.Touched(m.BallBody);
            touches++;
        }
        Assert.False(ring.meshCollider.Enabled);
        Assert.Equal(GameState.SCORED, m.Game.state);
        Assert.Equal(new Vector3(0f, -1f, 0f), m.BallBody.Velocity);
        Assert.Equal(ring.Transform.Position, m.Ball.Transform.Position);
        // The state has already changed, but the score must still be zero until the second has
        // passed.
        Assert.Equal(0, m.Game.score_local + m.Game.score_visiting);

        m.H.StepSeconds(1.05f);
        Assert.True(ring.meshCollider.Enabled);
        bool home = tag == Tags.OponentRing;
        Assert.Equal(home ? points : 0, m.Game.score_local);
        Assert.Equal(home ? 0 : points, m.Game.score_visiting);
        Assert.Equal(home, m.Game.scoredbyPlayer);
        Assert.Equal(!home, m.Game.scoredbyOponent);
    }

    [Fact]
    public void Short_shots_from_above_always_go_in_and_from_below_never()
    {
        using var m = new MatchFixture();
        var ring = PlayingWithRing(m, Tags.OponentRing);
        // Just under 4 is the range where a shot from above is certain, so these hundred misses
        // can only come from the ball being below the ring.
        m.Ball.distThrowed = 3.99f;
        for (int i = 0; i < 100; i++)
        {
            BallAtRing(m, ring, -0.05f);
            ring.Touched(m.BallBody);
        }
        m.Ball.distThrowed = 0.5f;
        BallAtRing(m, ring, -0.3f);
        ring.Touched(m.BallBody);
        Assert.True(ring.meshCollider!.Enabled);
        Assert.Equal(GameState.PLAYING, m.Game.state);

        for (int i = 0; i < 50; i++)
        {
            m.Ball.distThrowed = 3.99f;
            BallAtRing(m, ring, 0.05f);
            ring.Touched(m.BallBody);
            Assert.False(ring.meshCollider.Enabled);
            // Puts the ring back by hand and stops the coroutine that would add the points and
            // turn the collider on again, so the next pass starts with a ring that can score.
            ring.meshCollider.Enabled = true;
            ring.StopAllCoroutines();
        }
    }

    [Fact]
    public void Longer_shots_go_in_with_one_chance_in_half_their_distance()
    {
        using var m = new MatchFixture(seed: 7);
        var ring = PlayingWithRing(m, Tags.OponentRing);
        const int trials = 600;
        // The chance is one in half the distance, cut to a whole number: 7.5 halves to 3.75, cut
        // to 3, giving 1/3; 4.5 gives 1/2 and 10 gives 1/5.
        foreach (var (distance, chance) in new[] { (7.5f, 1f / 3f), (4.5f, 1f / 2f), (10f, 1f / 5f) })
        {
            int made = 0;
            for (int i = 0; i < trials; i++)
            {
                m.Ball.distThrowed = distance;
                BallAtRing(m, ring, 0.1f);
                ring.Touched(m.BallBody);
                // A collider that is still on means a miss.
                if (ring.meshCollider!.Enabled) continue;
                made++;
                ring.meshCollider.Enabled = true;
                ring.StopAllCoroutines();
            }
            // With 600 trials the share strays by about 0.02, so 0.07 is a wide margin, and the
            // fixed seed makes the run repeatable.
            Assert.InRange(made / (float)trials, chance - 0.07f, chance + 0.07f);
        }
    }

    [Fact]
    public void No_opponents_means_a_basket_does_not_stop_play()
    {
        using var m = new MatchFixture(new() { WithAwayTeam = false });
        var ring = PlayingWithRing(m, Tags.OponentRing);
        // A distance of 2 lies in the certain range, so a single touch is enough.
        m.Ball.distThrowed = 2f;
        BallAtRing(m, ring, 0.1f);
        ring.Touched(m.BallBody);
        Assert.Equal(GameState.PLAYING, m.Game.state);
        m.H.StepSeconds(1.1f);
        Assert.Equal(2, m.Game.score_local);
    }

    private static Side AddSide(MatchFixture m, bool baseLine) =>
        m.Rt.CreateObject("out of bounds").AddComponent<Side>(s => { s.baseLine = baseLine; s.match = m.Context; });

    [Fact]
    public void Ball_out_in_open_play_starts_an_inbound_from_where_it_crossed_and_does_nothing_during_one()
    {
        using var m = new MatchFixture();
        var sideline = AddSide(m, baseLine: false);
        m.Unfreeze();
        m.H.Step();
        m.Ball.owner = m.Home[0].GameObject;
        m.Ball.Transform.Position = new Vector3(7.6f, 0.5f, 3f);
        // The side clears the owner and records the ball's position as the inbound spot, unchanged
        // here.
        sideline.Entered(m.Ball.GameObject);
        Assert.Equal(GameState.THROW_IN, m.Game.state);
        Assert.Null(m.Ball.owner);
        Assert.Equal(new Vector3(7.6f, 0.5f, 3f), m.Game.positionSide);
        Assert.False(m.Game.baseLine);

        // The inbound needs to know who touched the ball last; one more frame then takes the state
        // on to THROW_IN_CHASING.
        m.Game.lastTouched = m.Home[0].GameObject;
        m.H.Step();
        Assert.Equal(GameState.THROW_IN_CHASING, m.Game.state);
        var baseline = AddSide(m, baseLine: true);
        m.H.Step();
        // Read after the frame, so the later comparison covers only what the two Entered calls do.
        // Neither the ball at a baseline nor a player at the sideline may disturb an inbound under
        // way.
        var spot = m.Game.positionSide;
        m.Ball.Transform.Position = new Vector3(0f, 1f, 14.2f);
        baseline.Entered(m.Ball.GameObject);
        sideline.Entered(m.Away[2].GameObject);
        Assert.Equal(GameState.THROW_IN_CHASING, m.Game.state);
        Assert.Equal(spot, m.Game.positionSide);
        Assert.False(m.Game.baseLine);
        Assert.NotEqual(Player_State.GO_ORIGIN, m.Away[2].state);
    }

    [Fact]
    public void Player_without_the_ball_stepping_out_is_sent_back_and_the_carrier_is_not()
    {
        using var m = new MatchFixture();
        var side = AddSide(m, baseLine: false);
        m.Unfreeze();
        m.H.Step();
        var carrier = m.Home[0];
        var wanderer = m.Away[1];
        carrier.ForceState(Player_State.CONTROLLING);
        wanderer.ForceState(Player_State.MOVE_AUTOMATIC);
        // Ownership of the ball is what separates the two players: the owner keeps its state, the
        // other is sent back and cannot be selected for half a second.
        m.Ball.owner = carrier.GameObject;

        side.Entered(carrier.GameObject);
        side.Entered(wanderer.GameObject);
        Assert.Equal(Player_State.CONTROLLING, carrier.state);
        Assert.False(carrier.temporallyUnselectable);
        Assert.Equal(Player_State.GO_ORIGIN, wanderer.state);
        Assert.True(wanderer.temporallyUnselectable);
        Assert.Equal(0.5f, wanderer.timeToBeSelectable);
        Assert.Equal(GameState.PLAYING, m.Game.state);
    }

    [Fact]
    public void Key_area_tells_players_whether_they_stand_in_it()
    {
        using var m = new MatchFixture();
        var player = m.Home[0];
        Area.SetInArea(player.GameObject, true);
        Assert.True(player.inArea);
        // Between the two calls for the player, this one must simply pass without an exception.
        Area.SetInArea(m.Ball.GameObject, true); // not a player: ignored
        Area.SetInArea(player.GameObject, false);
        Assert.False(player.inArea);
    }

    [Fact]
    public void Ball_bounces_sound_unless_sound_is_off_or_the_ball_touched_a_player()
    {
        using (var on = new MatchFixture())
        {
            var floor = on.Rt.CreateObject("floor");
            on.BallSounds.Touched(floor);
            on.BallSounds.Touched(on.Home[0].GameObject);
            on.BallSounds.Touched(on.Away[0].GameObject);
            // Three touches but one sound: only the floor counts, as players of either team are
            // ignored.
            Assert.Single(on.Rt.PlayedSounds, s => s.ClipName == "bote");
        }

        // The switch is stored before the fixture is built, and the first fixture has been
        // disposed by then, so its sounds cannot mix with these.
        using var off = new MatchFixture(new() { StoredPrefs = p => p.SetInt(PreferenceKeys.IsSounded, 0) });
        Assert.False(off.BallSounds.sonido);
        off.BallSounds.Touched(off.Rt.CreateObject("floor"));
        Assert.DoesNotContain(off.Rt.PlayedSounds, s => s.ClipName == "bote");
        // The shot sound is its caller's to check.
        off.BallSounds.playShoot();
        Assert.Single(off.Rt.PlayedSounds, s => s.ClipName == "tiro");
    }
}
