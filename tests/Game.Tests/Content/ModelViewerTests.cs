/*
 * Plays the model viewer scene frame by frame and checks the order of its clips, the ball's place
 * in the hand, the bounce sound and that no exception was counted.
 */
using System.Numerics;
using HoopNations.Engine.Headless;
using HoopNations.Game.Content;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Content;

public class ModelViewerTests
{
    [Fact]
    public void Model_viewer_plays_every_clip_in_turn_with_the_ball_in_hand_and_the_dribble_heard()
    {
        using var h = new SceneHarness(seed: 4);
        h.Load(SceneNames.ModelViewer, ModelViewerScene.Build);
        var cycler = h.Runtime.FindObjectOfType<ClipCycler>()!;
        var ball = h.Runtime.Find("Ball")!.Transform;
        var node = PlayerRig.FindBallNode(cycler.GameObject)!;
        Assert.NotNull(h.Runtime.FindWithTag("MainCamera"));

        var seen = new List<string>();
        // The loop ends once one more name than there are clips has been seen, which takes in the
        // return to the first. The cap of 2700 frames stops a stuck cycler from hanging the test.
        for (int f = 0; f < 60 * 45 && seen.Count < ClipNames.All.Length + 1; f++)
        {
            h.Step();
            // A name is added only when it differs from the last, so a clip that runs for many
            // frames counts once.
            if (seen.Count == 0 || seen[^1] != cycler.CurrentClip) seen.Add(cycler.CurrentClip);
            if (cycler.CurrentClip == ClipNames.WalkControlBall)
                Assert.True(Vector3.Distance(ball.Position, node.Position) < 1e-3f);
        }

        Assert.Equal(ClipNames.All.Append(ClipNames.All[0]), seen);
        Assert.Contains(h.Runtime.PlayedSounds, s => s.ClipName == Sounds.Bounce().Name);
        Assert.Equal(0, h.Runtime.ExceptionCount);
    }
}
