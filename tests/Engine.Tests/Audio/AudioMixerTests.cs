/*
 * Runs the mixer in a headless scene and reads the results off the harness's recording audio
 * backend, so the checks see the volume that arrives there and not just the one set on a source. A
 * voice plays at its source's volume times its group's level. The master level is not multiplied
 * into the voices but handed to the backend as a value of its own.
 */
using HoopNations.Engine.Audio;
using HoopNations.Engine.Headless;

namespace HoopNations.Engine.Tests.Audio;

public class AudioMixerTests
{
    private static AudioClip Clip(string name) => new(name, new float[4410], 44100);

    [Fact]
    public void Group_levels_reach_playing_voices_at_once_and_the_master_level_reaches_the_output()
    {
        using var h = new SceneHarness();
        AudioSource? music = null, effect = null;
        h.Load("any", rt =>
        {
            music = rt.CreateObject("Music").AddComponent<AudioSource>(s => { s.Clip = Clip("tune"); s.Loop = true; s.Group = AudioGroup.Music; s.Volume = 0.8f; });
            effect = rt.CreateObject("Effect").AddComponent<AudioSource>(s => { s.Clip = Clip("bounce"); s.Loop = true; });
        });
        music!.Play();
        effect!.Play();
        var audio = h.Platform.RecordingAudio;

        // 0.8 on the source times 0.5 for its group gives 0.4. The effect names no group and stays
        // at 1 here, then follows the Effects level below.
        h.Runtime.Mixer.SetLevel(AudioGroup.Music, 0.5f);
        Assert.Equal(0.4f, audio.VolumesOf("tune").Single(), 3);
        Assert.Equal(1f, audio.VolumesOf("bounce").Single(), 3);

        h.Runtime.Mixer.SetLevel(AudioGroup.Effects, 0f);
        Assert.Equal(0f, audio.VolumesOf("bounce").Single(), 3);

        h.Runtime.Mixer.Master = 0.3f;
        Assert.Equal(0.3f, audio.MasterVolume, 3);
        h.Runtime.Mixer.Master = float.NaN; // a broken level plays at full rather than at a random one
        Assert.Equal(1f, audio.MasterVolume, 3);

        // A source started later plays at its group's level from its first sample.
        music.Stop();
        // Single() also demands that the stopped voice is no longer listed beside the new one.
        music.Play();
        Assert.Equal(0.4f, audio.VolumesOf("tune").Single(), 3);
    }
}
