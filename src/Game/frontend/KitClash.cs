using HoopNations.Engine.Mathematics;
using HoopNations.Game.Content;

namespace HoopNations.Game.Frontend;

/// <summary>Which of a team's two kits it wears.</summary>
public enum KitChoice
{
    First,
    Second,
}

/// <summary>
/// Keeps the two teams on court apart: the home side always wears its first kit, and the away side changes to
/// its second when the two first shirts look too alike to anyone (normal vision or a colour-blind player's).
/// </summary>
public static class KitClash
{
    /// <summary>
    /// The smallest CIEDE2000 difference two shirts on court may show under any vision. Below about 15 two
    /// shirts read as the same colour across a court; 20 keeps a margin for the lighting and the shading on
    /// the players' bodies.
    /// </summary>
    public const double MinimumDifference = 20;

    /// <summary>True when two shirts look too alike under some vision.</summary>
    public static bool TooClose(Color a, Color b) => ColourVision.LeastDifference(a, b) < MinimumDifference;

    /// <summary>The kit the away side wears against <paramref name="home"/>; the same team on both sides changes too.</summary>
    public static KitChoice AwayKit(Team home, Team away) => AwayKit(home.Shirt, away.Shirt);

    /// <summary>The kit an away side whose first shirt is <paramref name="awayShirt"/> wears against <paramref name="homeShirt"/>.</summary>
    public static KitChoice AwayKit(Color homeShirt, Color awayShirt) => TooClose(homeShirt, awayShirt) ? KitChoice.Second : KitChoice.First;

    /// <summary>
    /// The opponent a selection screen starts on: the first team after the user's (round the end of the list) whose
    /// first kit does not clash with the user's, or simply the next one when every team clashes.
    /// </summary>
    /// <param name="shirts">Every team's first shirt, in catalogue order.</param>
    public static int DefaultOpponent(IReadOnlyList<Color> shirts, int user)
    {
        if (shirts.Count < 2 || (uint)user >= (uint)shirts.Count) return 0;
        for (int step = 1; step < shirts.Count; step++)
        {
            int candidate = (user + step) % shirts.Count;
            if (!TooClose(shirts[user], shirts[candidate])) return candidate;
        }
        return (user + 1) % shirts.Count;
    }
}
