using System.Diagnostics;
using HoopNations.Game.Frontend;

namespace HoopNations.Bench;

/// <summary>
/// What painting the team catalogue's pictures costs: the two teams every scene's game-info object starts with,
/// then every crest (a selection screen), every flag and every kit. Each figure is a fresh catalogue, the median of
/// several runs.
/// </summary>
public sealed class CatalogueBench : IBenchmark
{
    private const int Runs = 5;

    public string Name => "catalogue";

    public void Run(string[] args)
    {
        Report("load the data", c => { });
        Report("two teams' kits, crests, flags", c =>
        {
            for (int t = 0; t < 2; t++)
            {
                c.Crest(t);
                c.Flag(t);
                for (int s = 1; s <= TeamCatalogue.KitSlots; s++) c.Kit(t, s);
            }
        });
        Report("all 32 crests", c => _ = c.Escudos);
        Report("all 32 flags", c => { for (int t = 0; t < c.Count; t++) c.Flag(t); });
        Report("all 160 kits", c => { for (int s = 1; s <= TeamCatalogue.KitSlots; s++) _ = c.Uniformes(s); });
    }

    private static void Report(string what, Action<TeamCatalogue> work)
    {
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            var catalogue = TeamCatalogue.LoadEmbedded();
            work(catalogue);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"catalogue  {what,-32} median {times[Runs / 2],8:0.0} ms  (min {times[0]:0.0}, max {times[^1]:0.0})");
    }
}
