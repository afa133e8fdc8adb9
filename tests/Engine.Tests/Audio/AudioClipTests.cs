using HoopNations.Engine.Audio;

namespace HoopNations.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_from_a_recipe_makes_its_samples_once_and_only_when_first_needed()
    {
        int made = 0;
        var clip = new AudioClip("music", () =>
        {
            Interlocked.Increment(ref made);
            return new float[2 * 44100];
        }, 44100, channels: 2);

        Assert.False(clip.HasSamples);
        Assert.Equal(0, made);
        // Several voices starting at once on worker threads: one recipe run, the same samples for all.
        Parallel.For(0, 8, _ => Assert.Equal(1f, clip.Length));
        Assert.Equal(1, made);
        Assert.True(clip.HasSamples);
    }
}
