/*
 * Drives a PlayerMarker in a headless scene and reads back its arrow, ring and label. The
 * constructor creates two players, a hoop, a disabled ball and the marker, links them and steps
 * once, so every test starts with nobody in control. A test then changes the ball's inputPlayer
 * and steps before it looks, since the marker reacts during a step.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Hud;

public sealed class PlayerMarkerTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly Sphere _ball;
    private readonly PlayerMarker _marker;
    private readonly GameObject _first, _second;

    public PlayerMarkerTests()
    {
        _ball = _h.Create("ball", Tags.Ball).AddComponent<Sphere>(s => s.Enabled = false);
        _first = _h.Create("guard", Tags.PlayerTeam);
        _second = _h.Create("centre", Tags.PlayerTeam);
        var hoop = _h.Create("hoop", Tags.OponentRing);
        hoop.Transform.Position = new Vector3(0f, 3.05f, 12.4f);
        var markerObject = _h.Create("PlayerSelected", Tags.PlayerSelected);
        markerObject.Transform.Position = new Vector3(4f, 0.1f, -3f);
        // The ball turns the marker with the stick; the arrow must not follow that.
        markerObject.Transform.Rotation = MathX.Euler(0f, 135f, 0f);
        _marker = PlayerMarker.Build(markerObject, new Color(0.2f, 0.6f, 1f), "P2");
        _marker.sphere = _ball;
        _marker.attackedHoop = hoop.Transform;
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    private bool ArrowShown => _marker.arrow!.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_arrow_points_at_the_attacked_hoop_for_a_few_seconds_after_each_change_of_control()
    {
        Assert.False(ArrowShown);
        _ball.inputPlayer = _first;
        _h.Step();
        Assert.True(ArrowShown);
        // Hoop minus marker on the floor: x is 0 - 4 = -4 and z is 12.4 + 3 = 15.4, with height
        // left at 0. An arrow tilted up to the rim would score about 0.983 against this and fail
        // the 0.99 limit, so it has to stay flat.
        var toHoop = Vector3.Normalize(new Vector3(-4f, 0f, 15.4f));
        Assert.True(Vector3.Dot(_marker.arrow!.Transform.Forward, toHoop) > 0.99f, $"arrow forward {_marker.arrow.Transform.Forward}");

        _h.StepSeconds(PlayerMarker.ArrowSeconds + 0.1f);
        Assert.False(ArrowShown);
        Assert.True(_marker.ring!.GameObject.ActiveInHierarchy);

        // The first arrow has already timed out, so only a new change of control can bring it
        // back.
        _ball.inputPlayer = _second;
        _h.Step();
        Assert.True(ArrowShown);
    }

    [Fact]
    public void The_marker_wears_its_human_s_colour_and_label()
    {
        Assert.Equal(new Color(0.2f, 0.6f, 1f), _marker.ring!.SharedMaterial!.Color);
        Assert.Same(_marker.ring.SharedMaterial, _marker.arrow!.SharedMaterial);
        Assert.Equal("P2", _marker.label);
        var (min, max) = _marker.ring.Mesh!.Bounds();
        Assert.Equal(2 * PlayerMarker.RingOuter, max.X - min.X, 2);
        Assert.Equal(max.X - min.X, max.Z - min.Z, 2); // round
    }
}
