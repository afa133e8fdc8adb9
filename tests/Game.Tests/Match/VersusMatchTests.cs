using HoopNations.Engine.Input;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

/// <summary>A whole match scene with humans on both sides.</summary>
[Collection(RunsAlone.Name)]
public class VersusMatchTests
{
    private static Human[] LeftAgainstRight() =>
        [new Human(TeamSide.Home, InputDevice.KeyboardLeft), new Human(TeamSide.Away, InputDevice.KeyboardRight)];

    [Fact]
    public void Each_humans_marker_follows_the_player_he_steers()
    {
        using var s = new MatchScene(options: new LaunchOptions { SkipTapToPlay = true, Replay = false }, humans: LeftAgainstRight());
        s.H.Hold(Key.Q);
        Assert.True(s.H.StepUntil(() => s.Game.state == GameState.PLAYING, 600));
        s.H.Release(Key.Q);
        s.H.Step(60);
        foreach (var seat in s.Ball.seats)
        {
            var player = seat.lastCandidatePlayer;
            var marker = seat.marker ?? s.Ball.blobPlayerSelected;
            Assert.NotNull(player);
            Assert.NotNull(marker);
            Assert.Equal(player!.Transform.Position.X, marker!.Position.X, 3);
            Assert.Equal(player.Transform.Position.Z, marker.Position.Z, 3);
        }
        Assert.Equal(TeamSide.Away, s.Ball.seats[1].Side);
        Assert.Equal(Tags.OponentTeam, s.Ball.seats[1].inputPlayer!.Tag);
    }
}
