using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;

namespace HoopNations.Engine.Tests.Core;

public class TransformTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_positive_turn_about_the_vertical_moves_forward_towards_right()
    {
        using var h = new SceneHarness();
        var t = h.Create("t").Transform;
        t.Rotate(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.Rotate(0, 90, 0);
        Near(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Points_round_trip_through_a_scaled_turned_parent_and_child()
    {
        using var h = new SceneHarness();
        var parent = h.Create("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = h.Create("c", parent: parent.GameObject.Transform).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Ahead of a parent turned to face +x, scaled twice: two metres along +x.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // Facing +x, the parent's right is the world's -z; the scale halves the distance.
        Near(new Vector3(1.5f, 0, 0), parent.InverseTransformPoint(new Vector3(10, 0, -3)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(Vector3.UnitX));

        // Re-parenting to the world keeps the world pose.
        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_world_up()
    {
        using var h = new SceneHarness();
        var t = h.Create("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -4));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        t.LookAt(new Vector3(4, 5, 1));
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
        Assert.True(t.Right.Y < Tol, "right stays level when looking up");
    }

    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 45, 0 }, { 0, 0, 60 }, { 20, 130, 10 }, { 350, 270, 5 }, { 80, 10, 300 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_read_back_what_was_written(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);
        Assert.True(MathX.Angle(q, MathX.Euler(back)) < 0.05f, $"({x},{y},{z}) read back as {back}");
        Assert.InRange(MathF.Abs(MathX.Wrap180(back.X - x)), 0, 0.05f);
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw_and_pitch_down_is_positive()
    {
        // Pitch 90 then yaw 90: forward first tips down to -y, and the yaw leaves it there.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 90, 0)));
        // Roll 90 then yaw 90: right goes to +y by the roll; yaw about y keeps it up.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 90, 90)));
        // Quaternion products compose: a * b applies b first.
        var yaw = MathX.Euler(0, 90, 0);
        var pitch = MathX.Euler(90, 0, 0);
        Near(Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 90, 0)), Vector3.Transform(Vector3.UnitZ, yaw * pitch));
    }
}
