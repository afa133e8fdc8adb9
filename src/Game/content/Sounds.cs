using HoopNations.Engine.Audio;
using HoopNations.Engine.Storage;

namespace HoopNations.Game.Content;

/// <summary>
/// The game's sounds, synthesised once and shared: the dribble's bounce, the shot's release, the ball on the rim,
/// the swish through the net, and the menu music. Everything is made from a fixed seed, so every run sounds the same.
/// </summary>
public static partial class Sounds
{
    public const int SampleRate = 22050;

    /// <summary>Menu music: 16 bars of 4/4 at 120 beats a minute, 32 s, made to loop.</summary>
    public const int MusicBeatsPerMinute = 120;
    public const int MusicBars = 16;

    private static readonly Lazy<AudioClip> BounceClip = new(() => Make("bote", RenderBounce()));
    private static readonly Lazy<AudioClip> ShotClip = new(() => Make("tiro", RenderShot()));
    private static readonly Lazy<AudioClip> RimClip = new(() => Make("aro", RenderRim()));
    private static readonly Lazy<AudioClip> SwishClip = new(() => Make("red", RenderSwish()));
    // Half a million samples take a noticeable part of a second to make: kept in the content cache between runs, and
    // made (or read) only when the music first plays, as the match holds the clip but keeps it silent.
    private static readonly Lazy<AudioClip> MusicClip = new(() =>
        new AudioClip("menu_music", () => ContentCache.Floats($"menu music {SampleRate}", () => MenuMusicLoop.Render(SampleRate)), SampleRate));

    /// <summary>The ball hitting the wooden floor: a low thump with the click of leather.</summary>
    public static AudioClip Bounce() => BounceClip.Value;

    /// <summary>The ball leaving the shooter's hand: a slap of the palm and a short rush of air.</summary>
    public static AudioClip Shot() => ShotClip.Value;

    /// <summary>The ball striking the steel ring: a ringing clang.</summary>
    public static AudioClip Rim() => RimClip.Value;

    /// <summary>The ball dropping through the net.</summary>
    public static AudioClip Swish() => SwishClip.Value;

    /// <summary>The menu's music; its last sample runs on into its first, so it loops without a click.</summary>
    public static AudioClip MenuMusic() => MusicClip.Value;

    private static AudioClip Make(string name, float[] samples) => new(name, samples, SampleRate);

    private static float[] RenderBounce()
    {
        var s = new float[Samples(0.22f)];
        var noise = new Noise(11);
        float phase = 0f, lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The thump drops in pitch as the ball's skin springs back.
            float f = 70f + 90f * MathF.Exp(-t * 40f);
            phase += MathF.Tau * f / SampleRate;
            float body = MathF.Sin(phase) * MathF.Exp(-t * 28f);
            lp += (noise.Next() - lp) * 0.35f;
            float click = lp * MathF.Exp(-t * 220f);
            s[i] = 0.85f * body + 0.5f * click;
        }
        return Finish(s, 0.9f);
    }

    private static float[] RenderShot()
    {
        var s = new float[Samples(0.35f)];
        var noise = new Noise(23);
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float slap = noise.Next() * MathF.Exp(-t * 160f);
            // Air: noise band-limited by two one-pole filters, swelling then fading.
            float cutoff = 0.08f + 0.25f * t / 0.35f;
            lp += (noise.Next() - lp) * cutoff;
            lp2 += (lp - lp2) * cutoff;
            float air = (lp - lp2) * MathF.Sin(MathF.PI * Math.Clamp(t / 0.35f, 0f, 1f));
            s[i] = 0.6f * slap + 1.4f * air;
        }
        return Finish(s, 0.7f);
    }

    private static float[] RenderRim()
    {
        var s = new float[Samples(0.9f)];
        // Partials of a struck steel ring: inharmonic, the high ones dying first.
        (float Hz, float Amp, float Decay)[] partials = [(523f, 1f, 5f), (1307f, 0.6f, 7f), (2216f, 0.4f, 10f), (3390f, 0.25f, 14f), (4871f, 0.12f, 20f)];
        var noise = new Noise(37);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            foreach (var (hz, amp, decay) in partials) v += amp * MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t * decay);
            v += noise.Next() * 0.6f * MathF.Exp(-t * 300f);
            s[i] = v;
        }
        return Finish(s, 0.8f);
    }

    private static float[] RenderSwish()
    {
        var s = new float[Samples(0.5f)];
        var noise = new Noise(41);
        float lp = 0f, hp = 0f, prev = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp += (noise.Next() - lp) * 0.5f;
            hp = 0.9f * (hp + lp - prev);
            prev = lp;
            // Quick rise as the net catches the ball, a longer fall as it settles.
            float env = t < 0.04f ? t / 0.04f : MathF.Exp(-(t - 0.04f) * 9f);
            s[i] = hp * env;
        }
        return Finish(s, 0.6f);
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Scales to a peak and fades the last few milliseconds so one-shots end in silence.</summary>
    private static float[] Finish(float[] s, float peak)
    {
        Normalise(s, peak);
        int fade = Math.Min(s.Length, Samples(0.005f));
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        return s;
    }

    internal static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>A small deterministic white-noise source in [-1, 1].</summary>
    internal struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
