using HoopNations.Engine.Audio;

namespace HoopNations.Game.Content;

/// <summary>
/// The hall around the court and the menus' controls: the crowd's murmur (a loop), its cheer, the referee's whistle,
/// the full-time buzzer, and the short sounds of a menu press and a focus move. Made, like the ball's sounds, from
/// fixed seeds, so every run sounds the same.
/// </summary>
public static partial class Sounds
{
    /// <summary>The crowd's murmur loops after this long; long enough that its swells do not repeat audibly.</summary>
    public const float CrowdLoopSeconds = 6f;

    private static readonly Lazy<AudioClip> CrowdClip = new(() => Make("publico", RenderCrowd()));
    private static readonly Lazy<AudioClip> CheerClip = new(() => Make("ovacion", RenderCheer()));
    private static readonly Lazy<AudioClip> WhistleClip = new(() => Make("silbato", RenderWhistle()));
    private static readonly Lazy<AudioClip> BuzzerClip = new(() => Make("bocina", RenderBuzzer()));
    private static readonly Lazy<AudioClip> PressClip = new(() => Make("pulsa", RenderPress()));
    private static readonly Lazy<AudioClip> MoveClip = new(() => Make("mueve", RenderMove()));

    /// <summary>The crowd's murmur; its end runs on into its start, so it loops without a seam.</summary>
    public static AudioClip Crowd() => CrowdClip.Value;

    /// <summary>The crowd rising to its feet: a roar with whoops and clapping.</summary>
    public static AudioClip Cheer() => CheerClip.Value;

    /// <summary>The referee's pea whistle, one blast.</summary>
    public static AudioClip Whistle() => WhistleClip.Value;

    /// <summary>The hall's buzzer at full time.</summary>
    public static AudioClip Buzzer() => BuzzerClip.Value;

    /// <summary>A menu control pressed: a soft, short click.</summary>
    public static AudioClip MenuPress() => PressClip.Value;

    /// <summary>The menu focus moved: a lighter tick than the press.</summary>
    public static AudioClip MenuMove() => MoveClip.Value;

    /// <summary>
    /// Many voices far off: groups of voices, each noise shaped by a resonance of speech and broken into syllables a
    /// few times a second, their loudness drifting as the groups swell and fade. Rendered a little longer than the loop
    /// and folded back, so the last half second blends into the first.
    /// </summary>
    private static float[] RenderCrowd()
    {
        const float Fold = 0.5f;
        int loop = Samples(CrowdLoopSeconds), fold = Samples(Fold);
        var raw = new float[loop + fold];
        const int Groups = 10;
        var noises = new Noise[Groups];
        var formants = new Resonance[Groups];
        var swells = new Murmur[Groups];
        var syllables = new Murmur[Groups];
        for (int g = 0; g < Groups; g++)
        {
            noises[g] = new Noise(101u + (uint)g * 13u);
            formants[g] = new Resonance(380f + 95f * g, 2.5f);
            swells[g] = new Murmur(61u + (uint)g * 7u, 0.7f, 0.5f, 1.6f);
            syllables[g] = new Murmur(211u + (uint)g * 5u, 0.8f, 0.12f, 0.25f);
        }
        float rumble = 0f;
        var hum = new Noise(53);
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            for (int g = 0; g < Groups; g++)
                v += formants[g].Next(noises[g].Next()) * swells[g].Level(t) * syllables[g].Level(t);
            // The hall's low rumble under the voices.
            rumble += (hum.Next() - rumble) * 0.02f;
            raw[i] = v + 0.8f * rumble;
        }
        var s = new float[loop];
        for (int i = 0; i < loop; i++) s[i] = raw[i];
        for (int i = 0; i < fold; i++)
        {
            float k = i / (float)fold;
            s[i] = raw[loop + i] * (1f - k) + raw[i] * k;
        }
        Normalise(s, 0.8f);
        return s;
    }

    private static float[] RenderCheer()
    {
        const float Seconds = 3f;
        var s = new float[Samples(Seconds)];
        var noise = new Noise(71);
        var claps = new Noise(73);
        var band = new BandPass(500f, 4000f);
        // A few voices whooping, each a glide up and back with a vibrato.
        (float Start, float Hz, float Length)[] whoops = [(0.15f, 420f, 1.1f), (0.35f, 560f, 0.9f), (0.6f, 380f, 1.3f), (1.0f, 650f, 0.8f), (1.4f, 480f, 1.0f)];
        float clap = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The roar rises fast, holds and dies away.
            float env = t < 0.3f ? t / 0.3f : MathF.Exp(-(t - 0.3f) * 1.1f);
            float roar = band.Next(noise.Next()) * env;
            float voice = 0f;
            foreach (var (start, hz, length) in whoops)
            {
                float u = (t - start) / length;
                if (u is < 0f or > 1f) continue;
                float glide = hz * (1f + 0.5f * MathF.Sin(MathF.PI * u)) * (1f + 0.02f * MathF.Sin(MathF.Tau * 6f * t));
                voice += MathF.Sin(MathF.Tau * glide * t) * MathF.Sin(MathF.PI * u) * 0.12f;
            }
            // Clapping: short bursts at random moments, thinning as the roar fades.
            if (claps.Next() > 1f - 0.0012f * env) clap = 1f;
            clap *= 0.992f;
            float hands = noise.Next() * clap * clap * 0.5f;
            s[i] = roar + voice + hands;
        }
        return Finish(s, 0.85f);
    }

    private static float[] RenderWhistle()
    {
        const float Seconds = 0.5f;
        var s = new float[Samples(Seconds)];
        var noise = new Noise(79);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pea in the chamber breaks the tone about thirty times a second.
            float trill = 0.7f + 0.3f * MathF.Sin(MathF.Tau * 32f * t);
            float hz = 2900f * (1f + 0.015f * MathF.Sin(MathF.Tau * 32f * t));
            phase += MathF.Tau * hz / SampleRate;
            float env = t < 0.02f ? t / 0.02f : t > Seconds - 0.08f ? (Seconds - t) / 0.08f : 1f;
            s[i] = (MathF.Sin(phase) + 0.15f * MathF.Sin(2f * phase) + 0.08f * noise.Next()) * trill * env;
        }
        return Finish(s, 0.6f);
    }

    private static float[] RenderBuzzer()
    {
        const float Seconds = 1.4f;
        var s = new float[Samples(Seconds)];
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // A square and a sawtooth on one pitch, rounded by a low-pass: the coarse, loud tone of a hall horn.
            float cycle = 196f * t % 1f;
            float square = cycle < 0.5f ? 1f : -1f;
            float saw = 2f * cycle - 1f;
            lp += ((square + 0.6f * saw) * 0.6f - lp) * 0.25f;
            float env = t < 0.01f ? t / 0.01f : t > Seconds - 0.05f ? (Seconds - t) / 0.05f : 1f;
            s[i] = lp * env;
        }
        return Finish(s, 0.55f);
    }

    private static float[] RenderPress()
    {
        var s = new float[Samples(0.07f)];
        var noise = new Noise(83);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 620f + 500f * MathF.Exp(-t * 60f);
            phase += MathF.Tau * hz / SampleRate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t * 55f) + 0.3f * noise.Next() * MathF.Exp(-t * 400f);
        }
        return Finish(s, 0.45f);
    }

    private static float[] RenderMove()
    {
        var s = new float[Samples(0.04f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = MathF.Sin(MathF.Tau * 1500f * t) * MathF.Exp(-t * 110f);
        }
        return Finish(s, 0.25f);
    }

    /// <summary>A loudness that wanders smoothly between random targets, each reached in a random time within a range.</summary>
    private struct Murmur(uint seed, float depth, float shortest, float longest)
    {
        private Noise _noise = new(seed);
        private float _from, _to, _start, _length = -1f;

        public float Level(float t)
        {
            if (_length < 0f || t >= _start + _length)
            {
                _from = _length < 0f ? 0.5f : _to;
                _to = 0.5f + 0.5f * _noise.Next();
                _start = t;
                _length = shortest + (longest - shortest) * (0.5f + 0.5f * _noise.Next());
            }
            float u = (t - _start) / _length;
            float eased = u * u * (3f - 2f * u);
            return 1f - depth + depth * (_from + (_to - _from) * eased);
        }
    }

    /// <summary>A two-pole band-pass (the cookbook's, constant peak gain) around one frequency.</summary>
    private struct Resonance
    {
        private readonly float _b0, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        public Resonance(float hz, float q)
        {
            float w = MathF.Tau * hz / SampleRate;
            float alpha = MathF.Sin(w) / (2f * q);
            float a0 = 1f + alpha;
            _b0 = alpha / a0;
            _b2 = -alpha / a0;
            _a1 = -2f * MathF.Cos(w) / a0;
            _a2 = (1f - alpha) / a0;
        }

        public float Next(float x)
        {
            float y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }

    /// <summary>A band of frequencies: one-pole high-pass then one-pole low-pass.</summary>
    private struct BandPass(float lowHz, float highHz)
    {
        private readonly float _hp = MathF.Exp(-MathF.Tau * lowHz / SampleRate);
        private readonly float _lp = 1f - MathF.Exp(-MathF.Tau * highHz / SampleRate);
        private float _hpOut, _hpIn, _lpOut;

        public float Next(float x)
        {
            _hpOut = _hp * (_hpOut + x - _hpIn);
            _hpIn = x;
            _lpOut += (_hpOut - _lpOut) * _lp;
            return _lpOut;
        }
    }
}
