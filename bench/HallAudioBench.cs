/*
 * Steps one seeded match headless and rebuilds in software the sound it would play, so its levels
 * can be measured and heard. After each frame, Run hands the platform's recorded voices to Mix,
 * which appends that frame's samples to two lists of equal length, the full track and the crowd
 * alone. A dictionary keyed by voice id carries read positions and level totals between frames,
 * and its entries move to the finished list when their id disappears. The WAV and the printed
 * figures come after the loop, from the same unclipped floats.
 */
using System.Globalization;
using System.Text;
using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Game;
using HoopNations.Game.Content;
using HoopNations.Game.Match;
using HoopNations.Game.Match.Autoplay;
using HoopNations.Game.Scenes;

namespace HoopNations.Bench;

/// <summary>
/// Listens to a match through what the hall would play: a seeded match headless with the hall's sounds on, the
/// computer playing the user's team, every voice the game starts mixed frame by frame at its volume of the moment
/// into one track, written as a WAV to hear, with a line for each sound started and the levels each reached.
/// `bench -- hall-audio [file.wav] [seed] [clock factor]`.
/// </summary>
public sealed class HallAudioBench : IBenchmark
{
    public string Name => "hall-audio";

    private const float FrameTime = 1f / 60f;

    /// <summary>The track runs on this long past full time, so the buzzer and the cheer are heard out.</summary>
    private const float TailSeconds = 4f;

    private sealed class Voice(AudioClip clip, bool loop, double start)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public double Start { get; } = start;
        /// <summary>
        /// Counted in output samples at the track's rate, not the clip's; Mix converts it when
        /// reading.
        /// </summary>
        public long Position;
        public float Peak, LastVolume;
        /// <summary>
        /// Grows only with samples really mixed, so paused time and the silence after a clip's end
        /// do not lower the printed rms.
        /// </summary>
        public double SquareSum;
        public long Count;
    }

    public void Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        string path = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "hall-audio.wav");
        int seed = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, c, out var s) ? s : 7;
        // Must be positive because the frame budget divides by it; anything else falls back to 60.
        float factor = args.Length > 2 && float.TryParse(args[2], NumberStyles.Float, c, out var f) && f > 0f ? f : 60f;

        var platform = new HeadlessPlatform(frameTime: FrameTime);
        using var runtime = new Runtime(platform, new RuntimeOptions { Seed = seed, LogToStandardError = false });
        new LaunchOptions { Autoplay = true, SkipTapToPlay = true, ClockFactor = factor, Replay = false, HallSounds = true }.ApplyTo(runtime);
        GameScenes.RegisterAll(runtime.Scenes);
        AutoplayDriver.Install(runtime);
        runtime.LoadSceneNow(SceneNames.Match);
        // Stepped outside the loop, so it adds no samples; voices it starts that are still live
        // enter at the first Mix.
        runtime.Frame();
        var inGame = runtime.FindObjectOfType<InGameState>() ?? throw new InvalidOperationException("the match scene has no match state");

        var baskets = new List<double>();
        inGame.Score.BasketScored += _ => baskets.Add(runtime.Time.FrameCount * (double)FrameTime);

        const int Rate = Sounds.SampleRate;
        var track = new List<float>(Rate * 120);
        var crowd = new List<float>(Rate * 120);
        var voices = new Dictionary<int, Voice>();
        var finished = new List<Voice>();
        long frame = 0, samplesDue = 0;
        double? fullTime = null;
        // Stops a match that never reaches full time: four times its expected length plus a
        // minute, in frames. At factor 60 that is 4 × MatchMinutes + 60 seconds.
        long budget = (long)((InGameState.MatchMinutes * 60f / factor * 4f + 60f) / FrameTime);
        while (frame < budget && (fullTime is null || frame * FrameTime < fullTime + TailSeconds))
        {
            runtime.Frame();
            frame++;
            if (fullTime is null && inGame.termino) fullTime = frame * (double)FrameTime;
            // Rounds the running total, not each frame, so the error never builds up. At a rate of
            // 22050 a frame is 367.5 samples, and the first two counts are 368 and 367.
            long due = (long)Math.Round(frame * FrameTime * Rate);
            int count = (int)(due - samplesDue);
            samplesDue = due;
            Mix(platform.RecordingAudio, voices, finished, track, crowd, count, frame * (double)FrameTime);
        }
        // Voices still sounding never disappeared from the output, so without this they would be
        // missing from the report.
        finished.AddRange(voices.Values);

        WriteWav(path, track, Rate);
        Console.WriteLine(string.Create(c, $"hall-audio: seed={seed} factor={factor:0} seconds={track.Count / (double)Rate:0.0} full_time_s={fullTime ?? double.NaN:0.00} baskets={baskets.Count} file={path}"));
        Console.WriteLine(string.Create(c, $"hall-audio: mix peak={Peak(track):0.000} rms={Rms(track):0.000} clipped_samples={track.Count(x => MathF.Abs(x) > 1f)}"));
        // Tenths of a second, made distinct, so a burst of clipped samples prints as one time.
        var clippedAt = track.Select((x, i) => (x, i)).Where(p => MathF.Abs(p.x) > 1f).Select(p => Math.Round(p.i / (double)Rate, 1)).Distinct();
        Console.WriteLine(string.Create(c, $"hall-audio: clipped at seconds {string.Join(" ", clippedAt.Select(t => t.ToString("0.0", c)))}"));
        foreach (var v in finished.Where(v => !v.Loop).OrderBy(v => v.Start))
            Console.WriteLine(string.Create(c, $"hall-audio: {v.Start,7:0.00}s {v.Clip.Name,-14} volume={v.LastVolume:0.00} peak={v.Peak:0.000} rms={Math.Sqrt(v.SquareSum / Math.Max(1, v.Count)):0.000}"));
        foreach (var v in finished.Where(v => v.Loop))
            Console.WriteLine(string.Create(c, $"hall-audio: loop {v.Clip.Name} from {v.Start:0.00}s peak={v.Peak:0.000} rms={Math.Sqrt(v.SquareSum / Math.Max(1, v.Count)):0.000}"));
        // The crowd's bed alone: does it swell at a basket, settle, and rise for the end?
        Console.WriteLine(string.Create(c, $"hall-audio: crowd rms by 2 s: {string.Join(" ", Enumerable.Range(0, crowd.Count / (2 * Rate) + 1).Select(i => Window(crowd, Rate, i * 2.0, 2.0).ToString("0.000", c)))}"));
        foreach (double at in baskets.Take(4))
            Console.WriteLine(string.Create(c, $"hall-audio: crowd rms basket at {at:0.00}s: 1 s before {Window(crowd, Rate, at - 1.0, 1.0):0.000}, 1 s after {Window(crowd, Rate, at, 1.0):0.000}, 4 s after {Window(crowd, Rate, at + 4.0, 1.0):0.000}"));
    }

    /// <summary>Adds this frame's samples of every voice at its volume now; a voice gone from the output is over.</summary>
    private static void Mix(RecordingAudio audio, Dictionary<int, Voice> voices, List<Voice> finished, List<float> track, List<float> crowd,
        int count, double now)
    {
        var live = audio.Voices;
        // The ids are copied first because the loop removes from the dictionary they come from.
        foreach (var id in voices.Keys.Where(id => !live.Any(v => v.Voice == id)).ToList())
        {
            finished.Add(voices[id]);
            voices.Remove(id);
        }
        int start = track.Count;
        // Silence goes in first so that voices can add in place, and so that a frame without sound
        // still takes up its time.
        for (int i = 0; i < count; i++)
        {
            track.Add(0f);
            crowd.Add(0f);
        }
        foreach (var (id, clip, loop, paused, volume) in live)
        {
            var bed = clip.Name == Sounds.Crowd().Name ? crowd : null;
            // The time passed in is the frame's end; taking off the frame's length gives its
            // beginning.
            if (!voices.TryGetValue(id, out var voice)) voices[id] = voice = new Voice(clip, loop, now - count / (double)Sounds.SampleRate);
            voice.LastVolume = volume;
            // Its position stays put, so it resumes where it stopped.
            if (paused) continue;
            var samples = clip.Samples;
            int channels = clip.Channels;
            double step = clip.SampleRate / (double)Sounds.SampleRate;
            for (int i = 0; i < count; i++)
            {
                // Picks the earlier sample without interpolating. The cast comes before the
                // channel factor so the index lands on a first channel: stereo, step 0.5, position
                // 3 gives 1.5, then 1, then index 2.
                long at = (long)(voice.Position * step) * channels;
                if (at >= samples.Length)
                {
                    if (!loop) break;
                    voice.Position = 0;
                    at = 0;
                }
                float x = 0f;
                for (int ch = 0; ch < channels; ch++) x += samples[at + ch];
                // Channels are averaged to mono, so the levels below are those after volume,
                // before voices are summed.
                x = x / channels * volume * audio.MasterVolume;
                track[start + i] += x;
                if (bed is not null) bed[start + i] += x;
                voice.Peak = MathF.Max(voice.Peak, MathF.Abs(x));
                voice.SquareSum += x * x;
                voice.Count++;
                voice.Position++;
            }
        }
    }

    private static float Peak(List<float> track) => track.Count == 0 ? 0f : track.Max(MathF.Abs);

    private static double Rms(List<float> track) => track.Count == 0 ? 0 : Math.Sqrt(track.Sum(x => (double)x * x) / track.Count);

    /// <summary>
    /// Root mean square of a stretch cut to the track's bounds: one from -0.6 s to 0.4 s averages
    /// only the first 0.4 s, and an empty one gives 0.
    /// </summary>
    private static double Window(List<float> track, int rate, double fromSeconds, double seconds)
    {
        int from = Math.Max(0, (int)(fromSeconds * rate));
        int to = Math.Min(track.Count, (int)((fromSeconds + seconds) * rate));
        if (to <= from) return 0;
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)track[i] * track[i];
        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>16-bit mono PCM; samples beyond full scale are clipped (and counted in the summary line).</summary>
    private static void WriteWav(string path, List<float> track, int rate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int bytes = track.Count * 2;
        // Byte literals go out without the length prefix that writing a string would add.
        w.Write("RIFF"u8);
        // The bytes that follow this field: 4 for WAVE, 24 for the format chunk, 8 for the data
        // header, then the samples.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // Format chunk in fixed order: its size, PCM, one channel, sample rate, bytes a second,
        // bytes a sample, bits a sample.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // Clamping keeps the cast within 16 bits: 1.5 becomes 32767 and -1 becomes -32767.
        foreach (float x in track) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue));
    }
}
