/*
 * Checks that disposing a ServicesRun sets the four static instances back to null, so a later run
 * in the same process does not meet objects of a run that has ended.
 */
using HoopNations.Game.GameInfo;
using HoopNations.Game.Localization;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Services;

[Collection(RunsAlone.Name)]
public sealed class RunEndTests
{
    [Fact]
    public void Ending_the_run_lets_go_of_every_run_wide_instance_the_menu_made()
    {
        var run = new ServicesRun();
        run.H.Step();
        // Without these checks the nulls below would also pass if nothing had ever been created.
        Assert.NotNull(AguantaInfo.Instance);
        Assert.NotNull(LocalizationManager.instance);
        Assert.NotNull(BannerAds.Instance);
        Assert.NotNull(InterstitialAds.Instance);

        run.Dispose();

        Assert.Null(AguantaInfo.Instance);
        Assert.Null(LocalizationManager.instance);
        Assert.Null(BannerAds.Instance);
        Assert.Null(InterstitialAds.Instance);
    }
}
