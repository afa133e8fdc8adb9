/*
 * Times Runtime.Frame on a scene where each object carries two components with empty Update and
 * LateUpdate bodies, so the figures show the runtime's overhead, not game work. Run builds the
 * scene, steps it unmeasured, then times frames one by one and prints their median, 95th
 * percentile and gen 0 collections.
 */
using System.Diagnostics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;

namespace HoopNations.Bench;

/// <summary>The engine's own cost per frame: 1,000 objects with two components whose steps do nothing.</summary>
public sealed class EngineBench : IBenchmark
{
    private const int Objects = 1000;
    private const int WarmupFrames = 500;
    private const int MeasuredFrames = 5000;

    public string Name => "engine";

    private sealed class Idle : Component
    {
        protected override void Update() { }
    }

    private sealed class IdleLate : Component
    {
        protected override void LateUpdate() { }
    }

    public void Run(string[] args)
    {
        using var h = new SceneHarness(seed: 1);
        h.Runtime.ThrowComponentExceptions = false;
        for (int i = 0; i < Objects; i++)
        {
            var go = h.Create($"o{i}");
            go.AddComponent<Idle>();
            go.AddComponent<IdleLate>();
        }
        h.Step(WarmupFrames);

        // Sized up front so that the list does not grow, and so allocate, between the two
        // collection counts.
        var samples = new List<double>(MeasuredFrames);
        long gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            h.Runtime.Frame();
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        long gcs = GC.CollectionCount(0) - gcBefore;
        // The factor 2 mirrors the two AddComponent calls per object; change them together.
        Console.WriteLine($"engine: objects={Objects} components={Objects * 2} frames={MeasuredFrames} median_frame_ms={Stats.Median(samples):0.0000} p95_frame_ms={Stats.Percentile(samples, 0.95):0.0000} gen0_collections={gcs}");
    }
}
