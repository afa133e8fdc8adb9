/*
 * Checks autoplay at three levels: the stick solved for a wanted direction, the driver on a small
 * MiniMatch court, and the driver in the full match scene. On the small court players are added
 * before Start, then the view is turned and the driver installed, after which the tests only step
 * frames and read the match state. The view's rotation matters throughout, because the stick is
 * relative to it.
 */
using System.Numerics;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Match;
using HoopNations.Game.Match.Autoplay;

namespace HoopNations.Game.Tests.Players;

[Collection(RunsAlone.Name)]
public class AutoplayTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 0f, 1f)]   // the court side view: +z is the stick's left
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(90f, 30f, 1f, 1f)]  // a pitched camera steers the same on the floor
    [InlineData(-135f, 10f, -1f, 0.2f)]
    public void The_stick_is_solved_in_the_views_floor_axes_and_stays_in_its_travel(float cameraYaw, float cameraPitch, float dx, float dz)
    {
        using var m = new MiniMatch();
        m.Start();
        var view = m.InGame.Transform;
        view.Rotation = MathX.Euler(cameraPitch, cameraYaw, 0f);
        // With yaw 90, pitch 30 and direction (1, 1), forward covers only 0.87 of its length on
        // the floor, so the stick comes out at about -0.87 across and 1 forward.
        var c = AutoplayTactics.Steer(m.InGame, new Vector3(dx, 0f, dz));

        // The controlled movement heads for position + right × h + forward × v, looked at flat.
        var run = view.Right * c.Horizontal + view.Forward * c.Vertical;
        var flat = Vector3.Normalize(new Vector3(run.X, 0f, run.Z));
        var wanted = Vector3.Normalize(new Vector3(dx, 0f, dz));
        // Only directions are compared; 0.9999 allows a little under one degree.
        Assert.True(Vector3.Dot(flat, wanted) > 0.9999f);
        Assert.InRange(c.Horizontal, -1f, 1f);
        Assert.InRange(c.Vertical, -1f, 1f);
        // The larger axis is at full travel, so the player runs flat out.
        Assert.Equal(1f, MathF.Max(MathF.Abs(c.Horizontal), MathF.Abs(c.Vertical)), 1e-4f);
    }

    [Fact]
    public void The_driver_carries_the_ball_to_a_shooting_spot_and_shoots_through_the_keys_the_ball_reads()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, new Vector3(3f, 0f, 0f), -90f);
        m.Start();
        m.InGame.Transform.Rotation = MathX.Euler(20f, 90f, 0f);
        AutoplayDriver.Install(m.Runtime);
        var p = m.User(0);
        m.GiveBall(p);
        // Both fields are set by hand so that the ball already takes its input from this player.
        m.Ball.inputPlayer = m.Ball.lastCandidatePlayer = p.GameObject;

        // Gives the driver up to 300 steps to reach a spot and shoot.
        bool shot = m.H.StepUntil(() => p.state == Player_State.SHOOTING, 60 * 5);

        Assert.True(shot);
        // From straight out in front of the basket beyond the arc, or from under it.
        var flat = new Vector3(p.Transform.Position.X, 0f, p.Transform.Position.Z);
        // Measured on the floor from below the hoop, so its height does not count.
        float distance = Vector3.Distance(flat, new Vector3(0f, 0f, m.UserTarget.Position.Z));
        bool fromLane = MathF.Abs(flat.X) < AutoplayTactics.LaneHalfWidth
            && distance > AutoplayTactics.LongShotMin && distance < AutoplayTactics.LongShotMax;
        Assert.True(fromLane || distance < AutoplayTactics.CloseShotDistance, $"shot from {flat}");
        // Read on the very step the shot began, while the key is still down.
        Assert.True(m.Runtime.Input.GetKey(Key.X)); // pressed like a person would
        m.H.StepUntil(() => m.Ball.owner is null, 60);
        Assert.True(m.BallBody.Velocity.Z > 0f); // thrown at the hoop it attacks
    }

    [Fact]
    public void Without_the_ball_the_driver_runs_the_controlled_player_at_it()
    {
        using var m = new MiniMatch();
        m.Add(Tags.PlayerTeam, new Vector3(-4f, 0f, -4f));
        m.Start();
        m.InGame.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        AutoplayDriver.Install(m.Runtime);
        // A loose ball about 11.3 units from the player leaves ample room for the two units of
        // gain asked below.
        m.Ball.Transform.Position = new Vector3(4f, 0.12f, 4f);
        var p = m.User(0);
        p.ForceState(Player_State.RESTING);

        float before = Vector3.Distance(p.Transform.Position, m.Ball.Transform.Position);
        m.H.Step(60);
        Assert.Same(p.GameObject, m.Ball.inputPlayer);
        Assert.True(Vector3.Distance(p.Transform.Position, m.Ball.Transform.Position) < before - 2f);
    }

    [Fact]
    public void In_the_match_scene_the_driver_taps_to_play_and_then_steers_the_users_team()
    {
        using var h = new Engine.Headless.SceneHarness(seed: 3);
        // Applied before the scene loads; the driver is not installed by hand here.
        new LaunchOptions { Autoplay = true }.ApplyTo(h.Runtime);
        Scenes.GameScenes.RegisterAll(h.Runtime.Scenes);
        h.Runtime.LoadSceneNow(SceneNames.Match);
        h.Step(3);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        Assert.NotNull(h.Runtime.FindSystem<AutoplayDriver>());

        var ball = h.Runtime.FindObjectOfType<Sphere>()!;
        // Steering is looked for only once play is on and the ball has a player to take input
        // from.
        Assert.True(h.StepUntil(() => ball.inGame!.state == GameState.PLAYING && ball.inputPlayer is not null, 600));
        Assert.True(h.StepUntil(() => ball.fHorizontal != 0f || ball.fVertical != 0f, 600), "the stick is pushed");
    }
}
