using System.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using Anim = HoopNations.Engine.Animation.Animation;

namespace HoopNations.Bench;

/// <summary>
/// Ten players of a match animating at once: the animation phase's cost per frame (sampling every bone of the
/// running clips, firing their events), and separately the cost of skinning their bodies on the CPU.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    private const int Players = 10;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    public string Name => "animation";

    public void Run(string[] args)
    {
        using var h = new SceneHarness(seed: 1);
        h.Runtime.ThrowComponentExceptions = false;
        var kit = KitTextures.Create(Color.Red, Color.White, 4);
        var bodies = new List<SkinnedMeshRenderer>();
        for (int i = 0; i < Players; i++)
        {
            var p = PlayerRig.Build(h.Runtime, null, kit, PlayerRig.SkinTones[i % PlayerRig.SkinTones.Length], PlayerRig.Heights[i % PlayerRig.Heights.Length]);
            p.Transform.Position = new System.Numerics.Vector3(i * 1.5f, 0, 0);
            // A mix of what a match shows: runners, dribblers, standing players.
            p.GetComponent<Anim>()!.Play(ClipNames.All[i % 4]);
            bodies.Add(PlayerRig.Body(p)!);
        }
        h.Step(WarmupFrames);

        var frame = new List<double>(MeasuredFrames);
        var skin = new List<double>(MeasuredFrames);
        int vertices = bodies[0].Mesh!.Vertices.Length;
        var pos = new System.Numerics.Vector3[vertices];
        var nrm = new System.Numerics.Vector3[vertices];
        long gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            h.Runtime.Frame();
            sw.Stop();
            frame.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            foreach (var b in bodies) b.Skin(pos, nrm);
            sw.Stop();
            skin.Add(sw.Elapsed.TotalMilliseconds);
        }
        long gcs = GC.CollectionCount(0) - gcBefore;
        Console.WriteLine($"animation: players={Players} bones={PlayerSkeleton.Bones.Length} frames={MeasuredFrames} " +
                          $"median_frame_ms={Stats.Median(frame):0.0000} p95_frame_ms={Stats.Percentile(frame, 0.95):0.0000} " +
                          $"median_skin_ms={Stats.Median(skin):0.0000} vertices_per_player={vertices} gen0_collections={gcs}");
    }
}
