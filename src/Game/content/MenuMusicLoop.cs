namespace HoopNations.Game.Content;

/// <summary>
/// The menu music: a minor-key groove of bass, chords, a plucked arpeggio and drums. Every note is mixed into a
/// circular buffer (a note still sounding at the end carries on at the start), so the loop has no seam at all.
/// </summary>
internal static class MenuMusicLoop
{
    private const int BeatsPerBar = 4;

    /// <summary>A minor, F, C, G: two bars each, twice over.</summary>
    private static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];

    public static float[] Render(int rate)
    {
        float beat = 60f / Sounds.MusicBeatsPerMinute;
        int beats = Sounds.MusicBars * BeatsPerBar;
        int length = (int)MathF.Round(beats * beat * rate);
        var mix = new float[length];
        int Start(float beatIndex) => (int)MathF.Round(beatIndex * beat * rate);

        for (int bar = 0; bar < Sounds.MusicBars; bar++)
        {
            var chord = Chords[bar / 2 % Chords.Length];
            float barStart = bar * BeatsPerBar;
            // Pad: the chord held for the bar.
            foreach (var note in chord) Add(mix, Start(barStart), Pad(Hz(note), BeatsPerBar * beat, rate), 0.09f);
            // Bass on the root: beats 1 and 3, a pickup on the "and" of 4.
            foreach (var (at, len) in new[] { (0f, 1.5f), (2f, 1.5f), (3.5f, 0.5f) })
                Add(mix, Start(barStart + at), Bass(Hz(chord[0] - 24), len * beat, rate), 0.32f);
            // Arpeggio in eighths, climbing the chord an octave up.
            for (int e = 0; e < 8; e++)
            {
                int note = chord[e % 3] + 12 + (e >= 4 && e % 3 == 0 ? 12 : 0);
                Add(mix, Start(barStart + e * 0.5f), Pluck(Hz(note), 0.45f, rate), 0.11f);
            }
            // Drums: kick on 1 and 3 (and 3's "and" every other bar), snare on 2 and 4, hats in eighths.
            Add(mix, Start(barStart), Kick(rate), 0.5f);
            Add(mix, Start(barStart + 2), Kick(rate), 0.5f);
            if (bar % 2 == 1) Add(mix, Start(barStart + 2.5f), Kick(rate), 0.35f);
            Add(mix, Start(barStart + 1), Snare(rate, (uint)(bar * 2 + 1)), 0.28f);
            Add(mix, Start(barStart + 3), Snare(rate, (uint)(bar * 2 + 2)), 0.28f);
            for (int e = 0; e < 8; e++) Add(mix, Start(barStart + e * 0.5f), Hat(rate, (uint)(bar * 8 + e + 100)), e % 2 == 0 ? 0.08f : 0.05f);
        }
        Sounds.Normalise(mix, 0.8f);
        return mix;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a note at <paramref name="start"/>, wrapping past the end to the beginning.</summary>
    private static void Add(float[] mix, int start, float[] note, float gain)
    {
        for (int i = 0; i < note.Length; i++) mix[(start + i) % mix.Length] += note[i] * gain;
    }

    private static float[] Pad(float hz, float seconds, int rate)
    {
        int n = (int)((seconds + 0.4f) * rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / 0.3f) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) * 12f));
            float v = 0f;
            // Two slightly detuned voices with a few soft harmonics.
            for (int h = 1; h <= 4; h++)
                v += (MathF.Sin(MathF.Tau * hz * h * t) + MathF.Sin(MathF.Tau * hz * 1.004f * h * t)) / (h * h);
            s[i] = v * env;
        }
        return s;
    }

    private static float[] Bass(float hz, float seconds, int rate)
    {
        int n = (int)((seconds + 0.1f) * rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 2.5f) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) * 40f));
            s[i] = (MathF.Sin(MathF.Tau * hz * t) + 0.35f * MathF.Sin(MathF.Tau * hz * 2 * t) + 0.12f * MathF.Sin(MathF.Tau * hz * 3 * t)) * env;
        }
        return s;
    }

    private static float[] Pluck(float hz, float seconds, int rate)
    {
        int n = (int)(seconds * rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 9f);
            s[i] = (MathF.Sin(MathF.Tau * hz * t) + 0.4f * MathF.Sin(MathF.Tau * hz * 2 * t) * MathF.Exp(-t * 10f)) * env;
        }
        return s;
    }

    private static float[] Kick(int rate)
    {
        int n = (int)(0.3f * rate);
        var s = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            phase += MathF.Tau * (50f + 110f * MathF.Exp(-t * 30f)) / rate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t * 12f) * MathF.Min(1f, t / 0.002f);
        }
        return s;
    }

    private static float[] Snare(int rate, uint seed)
    {
        int n = (int)(0.2f * rate);
        var s = new float[n];
        var noise = new Sounds.Noise(seed * 7919u + 3u);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            s[i] = (noise.Next() * 0.8f + 0.5f * MathF.Sin(MathF.Tau * 190f * t)) * MathF.Exp(-t * 22f) * MathF.Min(1f, t / 0.001f);
        }
        return s;
    }

    private static float[] Hat(int rate, uint seed)
    {
        int n = (int)(0.05f * rate);
        var s = new float[n];
        var noise = new Sounds.Noise(seed * 104729u + 5u);
        float prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float x = noise.Next();
            s[i] = (x - prev) * 0.5f * MathF.Exp(-t * 90f) * MathF.Min(1f, t / 0.001f); // high-passed
            prev = x;
        }
        return s;
    }
}
