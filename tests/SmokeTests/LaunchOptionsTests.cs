/*
 * Feeds argument arrays through App.CommandLine.Parse and then App.GameHost.LaunchOptionsFor, and
 * checks the clock factor and LAN search address that come out. Both are called directly in the
 * test's own process, so the app is not started through AppProcess.
 */
namespace HoopNations.SmokeTests;

/// <summary>What the command line hands the game's scenes for a run in the window.</summary>
public class LaunchOptionsTests
{
    [Theory]
    [InlineData(new[] { "--factor", "90" }, 90f)]
    [InlineData(new[] { "--scene", "Basket_Match", "--factor", "600" }, 600f)]
    [InlineData(new string[0], null)]
    public void A_clock_factor_given_on_the_command_line_reaches_a_match_in_the_window(string[] args, float? factor)
    {
        var options = App.CommandLine.Parse(args, new StringWriter(), out _, new StringWriter());
        Assert.NotNull(options);
        Assert.Equal(factor, App.GameHost.LaunchOptionsFor(options, online: false).ClockFactor);
    }

    [Theory]
    [InlineData(new string[0], "255.255.255.255")]
    [InlineData(new[] { "--lan-search", "127.0.0.1" }, "127.0.0.1")]
    [InlineData(new[] { "--lan-search", "nowhere" }, null)]
    [InlineData(new[] { "--lan-search", "::1" }, null)]
    public void The_online_screen_looks_for_lan_games_where_the_command_line_says(string[] args, string? address)
    {
        var error = new StringWriter();
        var options = App.CommandLine.Parse(args, error, out _, new StringWriter());
        // A null address marks a value that must be refused: Parse returns no options and its
        // error text names the switch. That covers "::1", a well-formed IPv6 address, as well as
        // "nowhere".
        if (address is null)
        {
            Assert.Null(options);
            Assert.Contains("--lan-search", error.ToString(), StringComparison.Ordinal);
            return;
        }
        Assert.NotNull(options);
        Assert.Equal(address, App.GameHost.LaunchOptionsFor(options, online: false).LanSearch?.ToString());
    }
}
