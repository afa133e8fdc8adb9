using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Tests.Hud;

/// <summary>The match scene as the game builds it: dressed by the game-info object and played through the screen.</summary>
public sealed class MatchScreenTests : IDisposable
{
    private readonly SceneHarness _h = new(seed: 5);
    private readonly TeamCatalogue _teams = TeamCatalogue.Shared;

    public MatchScreenTests()
    {
        GameScenes.RegisterAll(_h.Runtime.Scenes);
        _h.Runtime.LoadSceneNow(BasketMatchScene.Name);
        _h.Step();
    }

    public void Dispose()
    {
        if (AguantaInfo.Instance is { } info) _h.Runtime.DestroyImmediate(info.GameObject);
        _h.Dispose();
    }

    [Fact]
    public void Match_opened_directly_wears_the_first_two_teams_kits_crests_and_flags()
    {
        var dresser = _h.Runtime.FindObjectOfType<VisteJugadores>()!;
        var home = _h.Runtime.FindGameObjectsWithTag(Tags.PlayerTeam);
        var away = _h.Runtime.FindGameObjectsWithTag(Tags.OponentTeam);

        for (int i = 0; i < 5; i++)
        {
            Assert.Same(_teams.Kit(0, i + 1), BodyTexture(home[i]));
            Assert.Same(_teams.Kit(1, i + 1), BodyTexture(away[i]));
        }
        Assert.Same(_teams.Crest(0), dresser.localShield!.Texture);
        Assert.Same(_teams.Crest(1), dresser.oponentShield!.Texture);

        var flags = _h.Runtime.FindObjectsOfType<SetShield>();
        Assert.Equal(2, flags.Count);
        Assert.Same(_teams.Flag(0), flags.Single(f => f.player).GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Same(_teams.Flag(1), flags.Single(f => !f.player).GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    [Fact]
    public void Finger_on_the_left_half_steers_the_ball_component_after_the_tap()
    {
        _h.PointerDown(1, 640, 360);
        _h.Step();
        _h.PointerUp(1);
        _h.Step();
        var ball = _h.Runtime.FindWithTag(Tags.Ball)!.GetComponent<Sphere>()!;

        _h.PointerDown(1, 250, 250);
        _h.Step();
        _h.PointerMove(1, 250, 450);
        _h.Step(2);

        Assert.Equal(1f, ball.joystick!.verticalValue, 3);
        Assert.True(ball.fVertical > 0.9f, $"fVertical {ball.fVertical}");

        _h.PointerUp(1);
        _h.Step();
        Assert.Equal(0f, ball.joystick.verticalValue);
    }

    private static Texture? BodyTexture(Engine.Core.GameObject player) =>
        ((Renderer?)HoopNations.Game.Content.PlayerRig.Body(player) ?? player.GetComponent<MeshRenderer>())!.SharedMaterial.MainTexture;
}
