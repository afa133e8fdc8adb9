/*
 * Checks keyframe sampling directly on tracks, without a scene or a running clock, and checks
 * which input a clip refuses. The sampling tests build a track from a few keys and compare values
 * at chosen times with ones worked out by hand. The refusal tests expect the exact exception type,
 * since Assert.Throws does not accept a derived one.
 */
using System.Numerics;
using HoopNations.Engine.Animation;

namespace HoopNations.Engine.Tests.Animation;

public class ClipSamplingTests
{
    [Fact]
    public void Tracks_pass_through_their_keys_and_interpolate_by_mode()
    {
        (float, Vector3)[] keys = [(0f, Vector3.Zero), (1f, new Vector3(2, 0, 0)), (3f, new Vector3(2, 4, 0))];
        var linear = new Vector3Track(keys, Interpolation.Linear);
        var smooth = new Vector3Track(keys, Interpolation.Smooth);
        var step = new Vector3Track(keys, Interpolation.Step);

        // Linear must hit each key exactly, while the smooth curve may miss by rounding.
        foreach (var (t, v) in keys)
        {
            Assert.Equal(v, linear.Sample(t));
            Assert.True(Vector3.Distance(v, smooth.Sample(t)) < 1e-5f);
        }
        // Time 2 is halfway between the keys at 1 and 3, so Y is half of 4. At 2.9 the step track
        // still holds the key at 1.
        Assert.Equal(new Vector3(2, 2, 0), linear.Sample(2f));
        Assert.Equal(new Vector3(2, 0, 0), step.Sample(2.9f));
        // Times before the first key or after the last give that end key; the curve is not carried
        // on.
        Assert.Equal(Vector3.Zero, smooth.Sample(-1f));
        Assert.Equal(new Vector3(2, 4, 0), smooth.Sample(9f));
    }

    [Fact]
    public void Looping_track_keeps_its_speed_across_the_seam()
    {
        // A bob that returns to its start: without wrapped tangents it would stop dead at the seam.
        (float, Vector3)[] keys = [(0f, Vector3.Zero), (0.25f, Vector3.UnitY), (0.5f, Vector3.Zero), (0.75f, -Vector3.UnitY), (1f, Vector3.Zero)];
        var track = new Vector3Track(keys, Interpolation.Smooth);
        // The second argument of Sample is the loop length. Across the seam the neighbouring keys
        // go from -1 to 1 in 0.5 s, a slope of 4, whereas a track that stopped there would give a
        // slope near 0.
        float before = (track.Sample(1f, 1f) - track.Sample(0.99f, 1f)).Y / 0.01f;
        float after = (track.Sample(0.01f, 1f) - track.Sample(0f, 1f)).Y / 0.01f;
        Assert.True(before > 3f && after > 3f, $"slope before {before}, after {after}");
        Assert.Equal(before, after, 0.5f);
    }

    [Fact]
    public void Rotation_track_takes_the_short_way_between_keys_given_on_opposite_hemispheres()
    {
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        // Negating a quaternion keeps its rotation but makes its dot product with the first key
        // negative. Blending without allowing for that would go the long way round, and its
        // midpoint would have a dot product near 0 with the expected one.
        var b = Quaternion.Negate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        var track = new QuaternionTrack([(0f, a), (1f, b)], Interpolation.Smooth);
        var mid = track.Sample(0.5f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // The absolute value accepts either sign, as both stand for the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(mid, expected)) > 0.9999f);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    public void Clip_refuses_keys_and_events_outside_its_length(float time)
    {
        var clip = new AnimationClip("c", 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(time, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.SetPositionKeys("b", (time, Vector3.Zero)));
    }

    [Fact]
    public void Clip_refuses_unordered_keys_and_a_length_that_is_not_positive()
    {
        var clip = new AnimationClip("c", 1f);
        // Two keys at the same time are refused, so key times must strictly increase.
        Assert.Throws<ArgumentException>(() => clip.SetPositionKeys("b", (0.5f, Vector3.Zero), (0.5f, Vector3.One)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 0f));
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // test for zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", float.NaN));
    }
}
