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
}
