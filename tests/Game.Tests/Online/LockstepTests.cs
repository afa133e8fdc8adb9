/*
 * Checks the rules that keep two peers in step: the buffer pairing both sides' inputs by frame,
 * the choice of input delay, and the watches for silence and for excess traffic. An input given
 * locally is meant for a frame one delay later, and a frame can be taken only once the peer's
 * input for it has come too. Times are passed in as plain milliseconds and frames are counted from
 * 0, so nothing here waits or uses a network.
 */
using HoopNations.Game.Online;
using HoopNations.Game.Online.Lockstep;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Tests.Online;

public class LockstepTests
{
    /// <summary>
    /// The two differ in direction and in a button, so a mix-up of sides shows in the comparison.
    /// </summary>
    private static readonly NetInput Left = NetInput.From(-1, 0, false, false), Right = NetInput.From(1, 0, true, false);

    [Fact]
    public void A_frame_runs_only_when_both_inputs_are_here_and_the_first_delay_frames_run_with_none()
    {
        var buffer = new LockstepBuffer(3);
        for (int f = 0; f < 3; f++)
        {
            Assert.True(buffer.TryTake(out var local, out var remote));
            Assert.Equal((NetInput.None, NetInput.None), (local, remote));
            // With a delay of 3, the input given after frame f was taken is for frame 3 + f, which
            // is why frames 0 to 2 have none.
            if (buffer.NeedsLocal) Assert.Equal(3 + f, buffer.AddLocal(Left));
        }
        Assert.False(buffer.TryTake(out _, out _)); // frame 3: ours is here, the peer's is not
        Assert.Equal(RemoteInputResult.Stored, buffer.AddRemote(4, Right));
        // This is the first frame still missing from the peer. Frame 4 alone leaves it at 3; once
        // 3 arrives it moves past both, to 5.
        Assert.Equal(3, buffer.RemoteContiguous);
        Assert.False(buffer.CanRun);
        Assert.Equal(RemoteInputResult.Stored, buffer.AddRemote(3, Right));
        Assert.Equal(5, buffer.RemoteContiguous);
        Assert.True(buffer.TryTake(out var l3, out var r3));
        Assert.Equal((Left, Right), (l3, r3));
    }

    [Fact]
    public void Our_input_goes_no_further_than_one_delay_ahead()
    {
        var buffer = new LockstepBuffer(2);
        // No frame has run yet, so this input is for frame 2 and fills the one place the delay
        // allows.
        buffer.AddLocal(Left);
        Assert.False(buffer.NeedsLocal);
        Assert.Throws<InvalidOperationException>(() => buffer.AddLocal(Left));
    }

    [Fact]
    public void Repeats_are_harmless_but_a_changed_repeat_or_a_frame_past_the_ring_is_refused()
    {
        var buffer = new LockstepBuffer(2);
        Assert.Equal(RemoteInputResult.Stored, buffer.AddRemote(2, Left));
        Assert.Equal(RemoteInputResult.Repeat, buffer.AddRemote(2, Left));
        Assert.Equal(RemoteInputResult.Refused, buffer.AddRemote(2, Right));
        // Frame 0 is still to run, so the ring reaches up to Capacity - 1 and this frame is one
        // too far.
        Assert.Equal(RemoteInputResult.Refused, buffer.AddRemote(LockstepBuffer.Capacity, Left));
        buffer.TryTake(out _, out _);
        // Frame 0 has been taken, so an input for it is stale whatever it contains.
        Assert.Equal(RemoteInputResult.Stale, buffer.AddRemote(0, Right));
    }

    [Fact]
    public void The_buffer_wraps_its_ring_over_a_long_match()
    {
        var buffer = new LockstepBuffer(4);
        var random = new Random(3);
        for (int f = 0; f < 5 * LockstepBuffer.Capacity; f++)
        {
            if (buffer.NeedsLocal) buffer.AddLocal(NetInput.From(random.Next(-1, 2), 0, false, false));
            var theirs = NetInput.From(0, (f % 3) - 1, f % 2 == 0, false);
            if (f + 4 < 5 * LockstepBuffer.Capacity) buffer.AddRemote(f + 4, theirs);
            Assert.True(buffer.TryTake(out _, out var remote));
            // What is taken at frame f was added four rounds before: at f = 10 it is the input
            // made at f = 6, with a move of −1 and the button down.
            if (f >= 4) Assert.Equal(NetInput.From(0, ((f - 4) % 3) - 1, (f - 4) % 2 == 0, false), remote);
        }
    }

    [Fact]
    public void Our_inputs_are_copied_from_the_peers_acknowledgement_on()
    {
        var buffer = new LockstepBuffer(2);
        var span = new NetInput[16];
        buffer.AddLocal(Left);
        Assert.Equal(1, buffer.CopyLocal(2, span));
        Assert.Equal(Left, span[0]);
        // Only frame 2 has been given, so a peer that already has everything before frame 3 gets
        // nothing.
        Assert.Equal(0, buffer.CopyLocal(3, span));
    }

    /// <summary>
    /// The rows fit half the round trip in sixtieths of a second, rounded up, plus four, and at
    /// most ten. For 150 ms that is 75 ms or 4.5 frames, so 5 + 4 = 9; for 300 ms it would be 13
    /// and is cut to 10. A negative time counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(10, 5)]
    [InlineData(100, 7)]
    [InlineData(150, 9)]
    [InlineData(300, 10)]
    [InlineData(5000, 10)]
    [InlineData(-5, 4)]
    public void The_input_delay_covers_half_the_round_trip_and_a_margin_within_two_to_ten_frames(int roundTripMs, int frames)
    {
        Assert.Equal(frames, InputDelay.FromRoundTrip(roundTripMs));
    }

    [Fact]
    public void Silence_pauses_after_three_seconds_and_gives_up_after_fifteen()
    {
        // The peer was last heard at 1000, so the limits fall at exactly 4000 and 16000, and both
        // belong to the later state. Hearing from it again starts the count anew.
        var watch = new SilenceWatch(1000);
        Assert.Equal(Silence.Heard, watch.State(3_999));
        Assert.Equal(Silence.Paused, watch.State(4_000));
        Assert.Equal(Silence.Paused, watch.State(15_999));
        Assert.Equal(Silence.Gone, watch.State(16_000));
        watch.Heard(15_000);
        Assert.Equal(Silence.Heard, watch.State(16_000));
    }

    [Fact]
    public void A_peer_that_sends_too_much_or_too_much_garbage_gets_a_verdict()
    {
        var guard = new TrafficGuard(0);
        for (int i = 0; i < 100; i++) Assert.True(guard.Admit(i * 10, 30));
        Assert.Null(guard.Verdict);
        for (int i = 0; i < TrafficGuard.MaxMessagesPerSecond + 1; i++) guard.Admit(2_000, 10);
        Assert.NotNull(guard.Verdict);

        var garbage = new TrafficGuard(0);
        // Reaching the limit is still allowed; the one refusal more, within the same second,
        // brings the verdict.
        for (int i = 0; i < TrafficGuard.MaxRefusedPerSecond; i++) garbage.Refused(5);
        Assert.Null(garbage.Verdict);
        garbage.Refused(6);
        Assert.Contains("malformed", garbage.Verdict);
    }

    [Fact]
    public void The_limits_fit_the_decoder_window_inside_the_ring()
    {
        // A frame the decoder lets through must have a place in the ring, and the longest delay
        // plus a full packet must still pass the decoder. Raising one of these limits may require
        // raising the others.
        Assert.True(MessageDecoder.FramesAhead < LockstepBuffer.Capacity);
        Assert.True(LockstepLimits.MaxInputDelay + MessageCodec.MaxInputsPerPacket <= MessageDecoder.FramesAhead);
    }
}
