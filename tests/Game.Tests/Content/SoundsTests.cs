using HoopNations.Game.Content;

namespace HoopNations.Game.Tests.Content;

public class SoundsTests
{
    [Fact]
    public void Menu_music_lasts_at_least_thirty_seconds_and_its_ends_meet_without_a_click()
    {
        var clip = Sounds.MenuMusic();
        var s = clip.Samples;
        Assert.True(clip.Length >= 30f, $"{clip.Length} s");

        // A click is a break in the waveform: the first sample must follow on from the last ones the way every
        // sample before it follows on from its own predecessors (measured by the change of slope).
        const int window = 200;
        int n = s.Length;
        float Bend(int i) => MathF.Abs(s[(i + 1) % n] - 2 * s[i % n] + s[(i - 1 + n) % n]);
        float local = 0f;
        for (int i = n - window; i < n - 1; i++) local = MathF.Max(local, Bend(i));
        float seam = Bend(n - 1);
        Assert.True(seam <= local * 2f, $"change of slope at the seam {seam}, largest before it {local}");
        // And the music is actually sounding across the seam, not faded to silence.
        Assert.True(s.Take(window).Concat(s.TakeLast(window)).Max(MathF.Abs) > 0.05f);
    }

    [Fact]
    public void Effects_are_short_loud_enough_never_clip_and_end_in_silence()
    {
        foreach (var clip in new[] { Sounds.Bounce(), Sounds.Shot(), Sounds.Rim(), Sounds.Swish() })
        {
            Assert.InRange(clip.Length, 0.1f, 1.5f);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 1f);
            Assert.Equal(0f, clip.Samples[^1], 3);
            Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        }
    }
}
