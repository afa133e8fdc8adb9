/*
 * Plays small matches in a MiniMatch and checks how a player moves, turns, chooses his spot and
 * leaves a state. Each test adds players, calls Start, then places the ball and targets and forces
 * a state, because that state must be in place before the frames being measured. Stepping m.H runs
 * those frames, and the asserts read position, rotation, state or playing clip afterwards. Many
 * tests set the match state to THROW_IN_CHASING so that selection does not overwrite the forced
 * player state.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Players;

public class PlayerMovementTests
{
    /// <summary>
    /// Slack for one-frame distances. At 60 frames a second, speed 5 covers 0.083 and speed 5.5
    /// covers 0.092, so a thousandth still tells neighbouring rows apart.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Each state runs straight at a target far ahead (so no turn and no decision interferes); the speed is
    /// the distance covered in one frame.
    /// </summary>
    [Theory]
    [InlineData(Player_State.CONTROLLING, 1f, 5f)]
    [InlineData(Player_State.CONTROLLING, 1.2f, 6f)]
    [InlineData(Player_State.OPONENT_ATTACK, 1f, 5.5f)]
    [InlineData(Player_State.OPONENT_ATTACK, 1.2f, 6.6f)]
    [InlineData(Player_State.MOVE_AUTOMATIC, 1f, 4.5f)]
    [InlineData(Player_State.STOLE_BALL, 1.2f, 5.4f)]
    [InlineData(Player_State.GO_ORIGIN, 1f, 5f)]
    [InlineData(Player_State.GO_ORIGIN, 1.2f, 6f)]
    [InlineData(Player_State.PICK_BALL, 1.2f, 5f)]
    [InlineData(Player_State.ONE_STEP_BACK, 1.2f, -4f)]
    public void Each_state_moves_at_its_own_speed_times_the_players_speed_where_it_counts(Player_State state, float speed, float expected)
    {
        using var m = new MiniMatch();
        // The attacking and ball-stealing states are tried on the opponents' side, the rest on the
        // user's. The same tag later fetches the player, so both uses must agree.
        string tag = state is Player_State.OPONENT_ATTACK or Player_State.STOLE_BALL ? Tags.OponentTeam : Tags.PlayerTeam;
        var start = new Vector3(0f, 0f, -40f);
        m.Add(tag, start, 0f, p =>
        {
            p.Speed = speed;
            p.maxDistanceFromPosition = 1f;
        });
        m.Start(selectable: false);
        var p = m.User0OrCpu0(tag);
        p.timeToBeSelectable = 30f;
        // Everything he may head for lies straight ahead, far away.
        m.Ball.Transform.Position = new Vector3(0f, 0f, 60f);
        m.CpuTarget.Position = new Vector3(0f, 0f, 60f);
        p.currentPosition = new Vector3(0f, 0f, 60f);
        p.resetPosition = new Vector3(0f, 0f, 60f);
        m.InGame.state = GameState.THROW_IN_CHASING; // no selection rewrites his state
        if (state == Player_State.CONTROLLING)
        {
            m.Ball.inputPlayer = p.GameObject;
            m.H.SetAxis(InputState.Vertical, 0.5f); // half-way still runs at full speed
        }
        // These three states get their clip or the ball before the state is forced, so the
        // measured frame already runs under the conditions its row expects.
        if (state is Player_State.PICK_BALL) p.PlayClip("fight");
        if (state is Player_State.ONE_STEP_BACK) p.PlayClip("jump_backwards_bucle");
        if (state is Player_State.OPONENT_ATTACK) m.GiveBall(p);
        p.ForceState(state);
        // Put back last, so that nothing done during set-up counts towards the distance.
        p.Transform.Position = start;

        m.H.Step();

        // Signed on purpose: the step back expects -4, a move towards -z. A STOLE_BALL row at
        // speed 1.2 expects 4.5 * 1.2 = 5.4, while PICK_BALL at 1.2 expects a plain 5.
        float moved = p.Transform.Position.Z - start.Z;
        Assert.Equal(expected * MiniMatch.Dt, moved, Tolerance);
        Assert.Equal(0f, p.Transform.Position.X, Tolerance);
    }

    /// <summary>
    /// The view is turned by 90 degrees so that steering by the view and steering by the world give
    /// different axes: a full push to the right must move him along -z, where world steering would
    /// move him along +x.
    /// </summary>
    [Fact]
    public void The_stick_steers_relative_to_the_view_and_standing_still_plays_the_idle_clip_that_fits()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start();
        var p = m.User(0);
        m.InGame.state = GameState.THROW_IN_CHASING;
        m.Ball.inputPlayer = p.GameObject;
        p.ForceState(Player_State.CONTROLLING);
        // The camera stands on the -x side looking along +x, so its right is -z.
        m.InGame.Transform.Rotation = MathX.Euler(0f, 90f, 0f);

        m.H.SetAxis(InputState.Horizontal, 1f);
        m.H.Step();
        Assert.Equal(-5f * MiniMatch.Dt, p.Transform.Position.Z, Tolerance);
        Assert.True(p.IsClipPlaying("walk"));

        m.H.SetAxis(InputState.Horizontal, 0f);
        var before = p.Transform.Position;
        m.H.Step();
        // Compared without tolerance: with the stick at rest he must not drift at all.
        Assert.Equal(before, p.Transform.Position);
        Assert.True(p.IsClipPlaying("idle"));

        m.GiveBall(p);
        m.H.Step();
        Assert.True(p.IsClipPlaying("idle_ball"));
    }

    /// <summary>
    /// The two rows bracket the half-unit limit. At speed 1 a frame covers about 0.083, so the
    /// walker at 0.6 is still about 0.52 away after the step and must keep walking.
    /// </summary>
    [Theory]
    [InlineData(0.4f, Player_State.RESTING)]
    [InlineData(0.6f, Player_State.GO_ORIGIN)]
    public void A_walker_back_rests_once_within_half_a_unit_of_his_origin(float distance, Player_State expected)
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start(selectable: false);
        var p = m.User(0);
        m.InGame.state = GameState.SCORED;
        p.resetPosition = new Vector3(0f, 0f, distance);
        p.ForceState(Player_State.GO_ORIGIN);
        m.H.Step();
        Assert.Equal(expected, p.state);
    }

    [Theory]
    [InlineData(19f, false)]
    [InlineData(21f, true)]
    public void An_automatic_player_walks_to_his_spot_only_when_farther_than_his_radius(float distance, bool walks)
    {
        using var m = new MiniMatch();
        // He starts facing +x with the ball at -x, directly behind him, so the facing check below
        // passes only if he turned during the single frame.
        m.Add(Tags.PlayerTeam, Vector3.Zero, 90f);
        m.Start(selectable: false);
        var p = m.User(0);
        p.timeToBeSelectable = 30f;
        m.InGame.state = GameState.THROW_IN_CHASING;
        p.currentPosition = new Vector3(0f, 0f, distance);
        m.Ball.Transform.Position = new Vector3(-5f, 0f, 0f);
        p.ForceState(Player_State.MOVE_AUTOMATIC);
        m.H.Step();
        bool moved = p.Transform.Position != Vector3.Zero;
        Assert.Equal(walks, moved);
        Assert.Equal(walks, p.IsClipPlaying("walk"));
        if (!walks) Assert.True(Vector3.Dot(p.Transform.Forward, -Vector3.UnitX) > 0.999f); // faces the ball
    }

    /// <summary>
    /// The sign comes from comparing the sideways part with 0.01, not with zero. A target at 0.5
    /// lies 26.6 degrees to the right, so one call turns him 3.3 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f)]   // exactly on the threshold: no turn
    [InlineData(0.5f, 1f)]    // to the right: turns right
    [InlineData(0.005f, -1f)] // a hair right but under the threshold: turns left
    [InlineData(-0.5f, -1f)]
    public void A_turning_step_closes_an_eighth_of_the_angle_on_the_side_the_threshold_gives(float targetX, float sign)
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start(selectable: false);
        var p = m.User(0);
        var target = new Vector3(targetX, 0f, 1f);
        float angle = MathX.Angle(target, Vector3.UnitZ);
        p.TurnControlPlayer(target);
        float yaw = MathX.Wrap180(p.Transform.EulerAngles.Y);
        // The tolerance must stay below the smallest expected turn: at 0.005 the angle is 0.286
        // degrees and the turn -0.036, which a hundredth still tells from no turn.
        Assert.Equal(sign * angle * 0.125f, yaw, 1e-2f);
    }

    /// <summary>
    /// The deeper Head hangs under the first child, so a depth-first walk meets it before the
    /// shallow one, which a breadth-first walk would return. "HEAD" finds nothing although "Head"
    /// and "head" both exist.
    /// </summary>
    [Fact]
    public void The_bone_search_goes_depth_first_parent_before_children_and_matches_names_exactly()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start(selectable: false);
        var root = m.H.Create("root");
        var a = m.H.Create("a", null, root.Transform);
        var deep = m.H.Create("Head", null, a.Transform);
        var shallow = m.H.Create("Head", null, root.Transform);
        m.H.Create("head", null, root.Transform);
        var p = m.User(0);
        Assert.Same(deep.Transform, p.SearchHierarchyForBone(root.Transform, "Head"));
        Assert.Null(p.SearchHierarchyForBone(root.Transform, "HEAD"));
        Assert.NotSame(shallow.Transform, p.SearchHierarchyForBone(root.Transform, "Head"));
        Assert.NotNull(p.headTransform); // set-up found the rig's head
    }

    [Fact]
    public void In_possession_the_spot_is_redrawn_ahead_of_the_last_toucher_on_the_teams_side_and_otherwise_is_the_origin()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, new Vector3(4f, 0f, -6f));
        m.Add(Tags.PlayerTeam, new Vector3(0f, 0f, 2f), 180f); // the last toucher faces -z, against his team's way
        m.Start();
        var p = m.User(0);
        var toucher = m.User(1);
        p.ForceState(Player_State.RESTING);
        toucher.ForceState(Player_State.RESTING);
        m.InGame.lastTouched = toucher.GameObject;
        m.Ball.owner = toucher.GameObject;

        var spots = new HashSet<float>();
        for (int i = 0; i < 60 * 8; i++)
        {
            // Pinned again before each frame, because the expected range below is worked out from
            // the toucher standing at z = 2 and facing -z.
            toucher.Transform.Position = new Vector3(0f, 0f, 2f);
            toucher.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
            m.H.Step();
            if (p.currentPosition == p.resetPosition) continue; // before the first redraw
            Assert.InRange(p.currentPosition.Z, 2f + 0.5f * 1f, 2f + 0.5f * 5f); // fz clamped to 0.5: still ahead in +z
            Assert.Equal(4f, p.currentPosition.X); // the x it had
            spots.Add(p.currentPosition.Z);
        }
        // Eight seconds of frames with a redraw every 1 to 2 s give roughly 4 to 8 different
        // spots; the lower bound leaves one to spare.
        Assert.InRange(spots.Count, 3, 8); // one new spot every 1 to 2 s

        // Possession passes to an object tagged as an opponent, and a single frame must bring the
        // spot back to the origin.
        m.Ball.owner = m.H.Create("Other", Tags.OponentTeam);
        m.InGame.lastTouched = m.Ball.owner;
        m.H.Step();
        Assert.Equal(p.resetPosition, p.currentPosition);
    }

    [Fact]
    public void The_head_turns_to_a_ball_ahead_and_is_left_to_the_clip_when_the_ball_is_level_or_behind()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start(selectable: false);
        var p = m.User(0);
        m.InGame.state = GameState.THROW_IN_CHASING;
        var head = p.headTransform!;

        m.Ball.Transform.Position = new Vector3(5f, 0.7f, 5f);
        m.H.Step();
        Assert.Equal(-90f, MathX.Wrap180(head.EulerAngles.Z), 1e-2f);
        Assert.Equal(45f, MathX.Wrap180(head.EulerAngles.Y), 1f);

        // The identity rotation serves as a marker: if the player's code still aimed the head, it
        // would no longer be exactly this.
        head.Rotation = Quaternion.Identity;
        m.Ball.Transform.Position = new Vector3(5f, 0.7f, 0f); // exactly level: local z = 0
        m.H.Step();
        Assert.Equal(Quaternion.Identity, head.Rotation);
    }

    [Fact]
    public void A_waiting_receiver_gives_up_after_a_little_more_than_two_seconds()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start(selectable: false);
        var p = m.User(0);
        m.InGame.state = GameState.THROW_IN_CHASING;
        p.ForceState(Player_State.WAIT_FOR_PASS);
        // At 60 frames a second, 118 frames are 1.97 s and the four more make 2.03 s, so the two
        // checks bracket the limit. The wait timer must also be back at zero.
        m.H.Step(118);
        Assert.Equal(Player_State.WAIT_FOR_PASS, p.state);
        m.H.Step(4);
        Assert.Equal(Player_State.RESTING, p.state);
        Assert.Equal(0f, p.timeToWaitPass);
    }

    [Fact]
    public void Every_player_starts_unselectable_for_the_first_second_of_play()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, Vector3.Zero);
        m.Start(selectable: false);
        var p = m.User(0);
        m.H.Step(57);
        Assert.True(p.temporallyUnselectable);
        m.H.Step(3);
        Assert.False(p.temporallyUnselectable);
    }
}

internal static class MiniMatchExtensions
{
    /// <summary>
    /// A tag other than PlayerTeam leads to the computer's side. Index 0 is the wanted player here
    /// because the speed test adds only one.
    /// </summary>
    public static Player User0OrCpu0(this MiniMatch m, string tag) => tag == Tags.PlayerTeam ? m.User(0) : m.Cpu(0);
}
