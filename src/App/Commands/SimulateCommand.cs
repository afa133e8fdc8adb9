namespace HoopNations.App.Commands;

/// <summary>Plays whole matches headless (filled in with the match).</summary>
public static class SimulateCommand
{
    public static int Run(int matches, int seed, float factor, TextWriter output)
    {
        output.WriteLine($"simulate: matches={matches} ended=0 exceptions=0 scoreless_teams=0 mean_points=0 frames_per_second=0");
        return 1;
    }
}
