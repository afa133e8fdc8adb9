/*
 * Checks how a match takes its kits, crests and flags from an AguantaInfo object. Each test fills
 * that object first, by Choose, by TeamCatalogue.FillGameInfo or field by field, then adds
 * VisteJugadores or SetShield components that point to it. One step lets those components do their
 * work, after which the textures are compared by reference with the ones the catalogue hands out.
 * Filling the info after the step would leave the components with nothing to show.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Tests.Hud;

/// <summary>Kits, crests and flags of the match, taken from the game-info object the selection screen filled.</summary>
public sealed class TeamDressingTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly AguantaInfo _info;
    /// <summary>
    /// The expected textures come from this same catalogue, which lets Assert.Same demand the very
    /// object and not merely an equal one.
    /// </summary>
    private readonly TeamCatalogue _teams = TeamCatalogue.Shared;

    public TeamDressingTests()
    {
        _info = _h.Create(AguantaInfo.ObjectName).AddComponent<AguantaInfo>();
    }

    public void Dispose()
    {
        // Goes first because the call needs the harness's runtime, which is disposed on the next
        // line.
        _h.Runtime.DestroyImmediate(_info.GameObject);
        _h.Dispose();
    }

    /// <summary>
    /// Copies kits slot by slot without looking for a colour clash, so picking team 7 twice leaves
    /// both sides in the same kits. The log test uses FillGameInfo instead, where the visitors may
    /// change.
    /// </summary>
    private void Choose(int user, int cpu)
    {
        _info.uniformePlayer1 = _teams.Kit(user, 1); _info.uniformePlayer2 = _teams.Kit(user, 2);
        _info.uniformePlayer3 = _teams.Kit(user, 3); _info.uniformePlayer4 = _teams.Kit(user, 4);
        _info.uniformePlayer5 = _teams.Kit(user, 5);
        _info.uniformeCPU1 = _teams.Kit(cpu, 1); _info.uniformeCPU2 = _teams.Kit(cpu, 2);
        _info.uniformeCPU3 = _teams.Kit(cpu, 3); _info.uniformeCPU4 = _teams.Kit(cpu, 4);
        _info.uniformeCPU5 = _teams.Kit(cpu, 5);
        _info.escudoPlayer = _teams.Crest(user);
        _info.escudoCPU = _teams.Crest(cpu);
    }

    [Theory]
    [InlineData(3, 20)]
    [InlineData(7, 7)] // the same team on both sides wears the same kits
    public void Each_slots_shared_material_wears_its_kit_and_the_crests_show_on_screen(int user, int cpu)
    {
        Choose(user, cpu);
        // Slots count from 1 and the arrays from 0, so home[1] is slot 2's material, the one both
        // models wear.
        var home = Enumerable.Range(1, 5).Select(i => new Material(name: $"home {i}")).ToArray();
        var away = Enumerable.Range(1, 5).Select(i => new Material(name: $"away {i}")).ToArray();
        // Two models on slot 2's material: both show the kit.
        var model = _h.Create("model a").AddComponent<MeshRenderer>(r => r.SharedMaterial = home[1]);
        var twin = _h.Create("model b").AddComponent<MeshRenderer>(r => r.SharedMaterial = home[1]);
        var canvas = UiFactory.Canvas(_h.Runtime);
        var localCrest = UiFactory.Image(canvas.Transform, "local crest", HoopNations.Engine.Mathematics.Color.White);
        var cpuCrest = UiFactory.Image(canvas.Transform, "cpu crest", HoopNations.Engine.Mathematics.Color.White);
        _h.Create("dresser").AddComponent<VisteJugadores>(v =>
        {
            v.matJugador1 = home[0]; v.matJugador2 = home[1]; v.matJugador3 = home[2]; v.matJugador4 = home[3]; v.matJugador5 = home[4];
            v.matOponente1 = away[0]; v.matOponente2 = away[1]; v.matOponente3 = away[2]; v.matOponente4 = away[3]; v.matOponente5 = away[4];
            v.localShield = localCrest;
            v.oponentShield = cpuCrest;
            v.infoScript = _info;
        });

        _h.Step();

        for (int slot = 1; slot <= 5; slot++)
        {
            Assert.Same(_teams.Kit(user, slot), home[slot - 1].MainTexture);
            Assert.Same(_teams.Kit(cpu, slot), away[slot - 1].MainTexture);
        }
        // Read through each model's SharedMaterial: dressing has to change the material itself, or
        // a second model using it would keep its old look.
        Assert.Same(_teams.Kit(user, 2), model.SharedMaterial.MainTexture);
        Assert.Same(_teams.Kit(user, 2), twin.SharedMaterial.MainTexture);
        Assert.Same(_teams.Crest(user), localCrest.Texture);
        Assert.Same(_teams.Crest(cpu), cpuCrest.Texture);
    }

    [Theory]
    [InlineData(13, 15, "kits: home=England #FFFFFF away=Germany #101010")] // both white: Germany changes
    [InlineData(0, 1, "kits: home=Algeria #006233 away=Argentina #74ACDF")]
    public void The_match_logs_one_line_with_the_shirts_on_court_and_dresses_the_visitors_in_that_kit(int user, int cpu, string line)
    {
        _teams.FillGameInfo(_info, user, cpu);
        // Only the first visitor's material is assigned; the other slots and both crest images
        // stay unset, and the dresser still has to log and dress this one.
        var away = new Material(name: "away 1");
        _h.Create("dresser").AddComponent<VisteJugadores>(v => { v.matOponente1 = away; v.infoScript = _info; });

        _h.Step();

        // The two checks work together: one line alone starts with "kits:", and the exact text is
        // present, so that single line is the expected one.
        Assert.Single(_h.Runtime.Log.Lines, l => l.Text.StartsWith("kits:", StringComparison.Ordinal));
        Assert.Contains(_h.Runtime.Log.Lines, l => l.Text == line);
        // AwayKit picks the visitors' kit from both teams, so for 13 against 15 this is the
        // changed kit that the log line reports as #101010.
        Assert.Same(_teams.Kit(cpu, 1, _teams.AwayKit(user, cpu)), away.MainTexture);
    }

    [Fact]
    public void Two_flags_sharing_a_material_each_show_their_own_side()
    {
        _info.banderaPlayer = _teams.Flag(0);
        _info.banderaCPU = _teams.Flag(1);
        var cloth = new Material(name: "flag cloth");
        // Both renderers start on one cloth. Writing a flag into it would make the two sides show
        // the same texture, whichever was set last.
        var ours = _h.Create("flag home").AddComponent<MeshRenderer>(r => r.SharedMaterial = cloth);
        ours.GameObject.AddComponent<SetShield>(s => { s.player = true; s.infoScript = _info; });
        var theirs = _h.Create("flag away").AddComponent<MeshRenderer>(r => r.SharedMaterial = cloth);
        theirs.GameObject.AddComponent<SetShield>(s => { s.player = false; s.infoScript = _info; });

        _h.Step();

        Assert.Same(_teams.Flag(0), ours.Material.MainTexture);
        Assert.Same(_teams.Flag(1), theirs.Material.MainTexture);
        // The cloth is still blank, which shows that each flag was put on the renderer's own
        // Material and not on the shared one.
        Assert.Null(cloth.MainTexture);
    }
}
