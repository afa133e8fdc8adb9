/*
 * Checks that two teams' shirts can be told apart, by colour difference under each vision that
 * ColourVision lists. The catalogue chooses the visitors' kit from two team indices, while
 * KitClash judges pairs of shirts and picks an opening opponent from a list of them. The last
 * tests check the measuring itself, on which the kit results rest: the difference formula against
 * known values, and the simulated colour blindness against expected mergers.
 */
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;

namespace HoopNations.Game.Tests.Frontend;

public sealed class KitClashTests
{
    private static readonly TeamCatalogue Catalogue = TeamCatalogue.Shared;

    /// <summary>
    /// Throws on text that does not parse, so a mistyped colour stops the test instead of being
    /// measured as some other colour.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    /// <summary>
    /// An unknown name gives null from Lookup and throws here, so a misspelt team cannot pass as
    /// another one.
    /// </summary>
    private static int Index(string name) => Catalogue.Lookup(name) ?? throw new ArgumentException(name);

    /// <summary>Every pair of teams, each way round, and each team against itself: the shirts on court stay apart for everyone.</summary>
    [Fact]
    public void No_two_teams_on_court_look_alike_under_normal_red_green_or_blue_yellow_vision()
    {
        var teams = Catalogue.Teams;
        var tooClose = new List<string>();
        int pairs = 0;
        for (int home = 0; home < teams.Count; home++)
        {
            for (int away = 0; away < teams.Count; away++)
            {
                // Counts each unordered pair once, although the loops visit both orders and each
                // team against itself.
                if (home < away) pairs++;
                // The home side keeps its first shirt here; any change to avoid a clash falls to
                // the visitors.
                var homeShirt = teams[home].Shirt;
                var awayShirt = teams[away].ShirtOf(Catalogue.AwayKit(home, away));
                foreach (var vision in ColourVision.All)
                {
                    double difference = ColourVision.Difference(homeShirt, awayShirt, vision);
                    // Collects the failures instead of stopping at the first, so one run names
                    // every clashing pair and the vision it fails under.
                    if (difference < KitClash.MinimumDifference)
                        tooClose.Add($"{teams[home].Name} v {teams[away].Name}, {vision}: {difference:0.0}");
                }
            }
        }
        // 32 teams give 32 * 31 / 2 = 496 pairs. Adding or removing a team changes this number,
        // and it also proves that the loops did not run over an empty catalogue.
        Assert.Equal(496, pairs);
        Assert.Empty(tooClose);
    }

    [Theory]
    [InlineData("England", "Germany")] // both in white
    [InlineData("Honduras", "Iran")]
    [InlineData("Croatia", "Switzerland")] // both in red
    [InlineData("Chile", "Russia")]
    [InlineData("Colombia", "Ghana")] // both in yellow
    [InlineData("Portugal", "Mexico")] // red and green: one colour to a red-green colour-blind player
    [InlineData("Brazil", "Brazil")]
    public void Teams_whose_first_kits_clash_send_the_visitors_out_in_their_second(string home, string away)
    {
        Assert.Equal(KitChoice.Second, Catalogue.AwayKit(Index(home), Index(away)));
    }

    [Theory]
    [InlineData("Algeria", "Argentina")]
    [InlineData("Germany", "Japan")]
    [InlineData("USA", "Spain")]
    public void Teams_that_stand_apart_keep_their_first_kits(string home, string away)
    {
        Assert.Equal(KitChoice.First, Catalogue.AwayKit(Index(home), Index(away)));
    }

    [Fact]
    public void Every_team_opens_against_another_team_that_does_not_clash()
    {
        // Shirts stand in team order, so one index serves for the column, the opponent returned
        // and the catalogue.
        var shirts = Catalogue.ShirtColumn(KitChoice.First);
        for (int user = 0; user < Catalogue.Count; user++)
        {
            int opponent = KitClash.DefaultOpponent(shirts, user);
            Assert.NotEqual(user, opponent);
            Assert.False(KitClash.TooClose(shirts[user], shirts[opponent]), $"{Catalogue.Teams[user].Name} opens against {Catalogue.Teams[opponent].Name}");
        }
        // Pins the plain case: the first team meets its direct neighbour, with nobody skipped.
        Assert.Equal(1, KitClash.DefaultOpponent(shirts, 0));
    }

    [Fact]
    public void The_default_opponent_skips_clashing_teams_and_takes_the_next_when_all_clash()
    {
        Color white = Color.White, red = Hex("#D52B1E");
        // The search starts after the user's own team: index 1 is white like index 0 and is passed
        // over, so red at index 2 is taken.
        Assert.Equal(2, KitClash.DefaultOpponent([white, white, red], 0));
        Assert.Equal(0, KitClash.DefaultOpponent([white, red, red], 2)); // round the end of the list
        // With no shirt that stands apart, the answer falls back to the next team rather than
        // failing.
        Assert.Equal(1, KitClash.DefaultOpponent([white, white, white], 0));
        // In a list of one, the next team round the end is the user's own, so here alone the
        // result equals the input.
        Assert.Equal(0, KitClash.DefaultOpponent([white], 0));
    }

    /// <summary>Published CIEDE2000 test pairs (Sharma, Wu and Dalal 2005): the formula's corner cases.</summary>
    [Theory]
    [InlineData(50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425)]
    [InlineData(50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195)]
    [InlineData(50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Colour_difference_matches_the_published_test_data(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // Feeds Lab values in directly, so the formula is tested without the conversion from
        // screen colours. The tolerance fits the four decimals of the expected values.
        double difference = ColourVision.DeltaE2000(new ColourVision.Lab(l1, a1, b1), new ColourVision.Lab(l2, a2, b2));
        Assert.Equal(expected, difference, tolerance: 0.0001);
    }

    [Fact]
    public void Colour_blindness_merges_the_colours_it_should_and_leaves_white_white()
    {
        Color red = Hex("#C8102E"), green = Hex("#006847");
        double normal = ColourVision.Difference(red, green);
        // The pair must be far apart in normal sight first, or halving the difference below would
        // say little: from 50, the simulated value has to fall under 25.
        Assert.True(normal > 40, $"normal {normal:0.0}");
        Assert.True(ColourVision.Difference(red, green, Vision.Deuteranopia) < normal / 2);
        Assert.True(ColourVision.Difference(red, green, Vision.Protanopia) < normal / 2);

        Color blue = Hex("#0055A4"), teal = Hex("#006847");
        // Only some loss of difference is asked for here, not the halving required of red and
        // green.
        Assert.True(ColourVision.Difference(blue, teal, Vision.Tritanopia) < ColourVision.Difference(blue, teal));

        // White may shift slightly through rounding in the simulation, so a difference below 1 is
        // accepted instead of exact equality.
        foreach (var vision in ColourVision.All)
            Assert.True(ColourVision.Difference(Color.White, ColourVision.Simulate(Color.White, vision)) < 1, vision.ToString());
    }
}
