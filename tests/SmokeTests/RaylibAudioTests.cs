using HoopNations.Engine.Audio;
using HoopNations.Engine.Raylib.Audio;

namespace HoopNations.SmokeTests;

/// <summary>
/// A voice whose clip is still being made (the menu music with an empty content cache) must not hold up the frame that
/// plays it: it counts as playing at once and starts when the samples are there. No sound device is opened.
/// </summary>
public sealed class RaylibAudioTests
{
    /// <summary>Long enough never to run out in a test that works; a frame that waited for the clip would take it all.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static AudioClip Gated(ManualResetEventSlim gate, int frames = 2205) => new("music", () =>
    {
        gate.Wait(Patience);
        return new float[frames];
    }, 22050);

    private static void AwaitSamples(AudioClip clip) => Assert.True(SpinWait.SpinUntil(() => clip.HasSamples, Patience));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_voice_whose_clip_is_being_made_plays_at_once_and_starts_when_it_is_ready(bool loop)
    {
        using var gate = new ManualResetEventSlim();
        using var audio = new RaylibAudio(openDevice: false);
        var clip = Gated(gate);

        int voice = audio.Play(clip, 1f, loop);

        Assert.False(clip.HasSamples); // Play did not make the samples on this thread
        Assert.True(voice >= 0);
        audio.Update();
        Assert.True(audio.IsPlaying(voice));

        gate.Set();
        AwaitSamples(clip);
        audio.Update();
        Assert.True(audio.IsPlaying(voice));
    }

    [Fact]
    public void Stopping_or_pausing_a_waiting_voice_is_kept_once_its_clip_is_ready()
    {
        using var gate = new ManualResetEventSlim();
        using var audio = new RaylibAudio(openDevice: false);
        var clip = Gated(gate);
        int stopped = audio.Play(clip, 1f, loop: true);
        int paused = audio.Play(clip, 1f, loop: true);

        audio.Stop(stopped);
        audio.Pause(paused);
        gate.Set();
        AwaitSamples(clip);
        audio.Update();

        Assert.False(audio.IsPlaying(stopped));
        Assert.False(audio.IsPlaying(paused));
        audio.Resume(paused);
        audio.Update();
        Assert.True(audio.IsPlaying(paused));
    }

    [Fact]
    public void A_clip_that_cannot_be_made_drops_its_voices_with_one_warning()
    {
        var warnings = new List<string>();
        using var audio = new RaylibAudio(openDevice: false, warnings.Add);
        var clip = new AudioClip("broken", () => throw new InvalidDataException("no such tune"), 22050);

        int first = audio.Play(clip, 1f, loop: true);
        int second = audio.Play(clip, 1f, loop: false);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            audio.Update();
            return !audio.IsPlaying(first) && !audio.IsPlaying(second);
        }, Patience));

        Assert.Contains("broken", Assert.Single(warnings));
        Assert.Equal(-1, audio.Play(new AudioClip("empty", [], 22050), 1f, loop: false));
    }
}
