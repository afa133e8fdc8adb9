using HoopNations.Game.GameInfo;
using HoopNations.Game.Platform;
using HoopNations.Game.Platform.HouseCards;
using HoopNations.Game.Services;
using HoopNations.Game.Tests.Frontend;

namespace HoopNations.Game.Tests.Services;

[Collection(RunsAlone.Name)]
public class BannerTopicTests
{
    private static HouseCardTopic? Shown(FrontEnd f) => (BannerAds.Instance?.bannerView as HouseAdvert)?.Card?.Topic;

    [Theory]
    [InlineData(SceneNames.Bracket, true, HouseCardTopic.Tournament)]
    [InlineData(SceneNames.TournamentTeamChoice, true, HouseCardTopic.Tournament)]
    [InlineData(SceneNames.TeamSelection, false, HouseCardTopic.SingleMatch)]
    public void The_banner_never_recommends_the_way_of_playing_the_player_is_in(string scene, bool tournament, HouseCardTopic playing)
    {
        using var f = new FrontEnd();
        f.H.StepSeconds(1f);
        // The first card of the run is the tournament's; every card comes round on the menu.
        Assert.NotNull(Shown(f));
        AguantaInfo.Find(f.Rt)!.juegaTorneo = tournament;
        AguantaInfo.Find(f.Rt)!.nuevoTorneo = tournament;
        for (int visit = 0; visit < HouseCard.All.Count; visit++)
        {
            f.Rt.LoadSceneNow(scene);
            f.H.StepSeconds(1f);
            Assert.NotEqual(playing, Shown(f));
            f.Rt.LoadSceneNow(SceneNames.MainMenu);
            f.H.StepSeconds(1f);
        }
    }
}
