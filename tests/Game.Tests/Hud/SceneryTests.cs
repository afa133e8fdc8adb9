/*
 * Checks a spinning globe, two falling confetti sheets and the trigger that starts the confetti on
 * a win, using long frame times that make the distances easy to work out. The confetti tests share
 * a stadium at height 2 and two hidden sheets at heights 10 and 7. The rain object idles until it
 * stands at height 30; the next frame shows the sheets and saves their positions without moving
 * them, and the frames after that do the falling. Tests therefore move the object, step once, and
 * only then measure.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Game.Content;
using HoopNations.Game.Hud;

namespace HoopNations.Game.Tests.Hud;

public sealed class GiraTierraTests
{
    [Theory]
    [InlineData(1f, 25f)]
    [InlineData(0f, 0f)]
    public void Globe_turns_25_degrees_a_second_of_scaled_time_about_its_own_vertical(float timeScale, float degrees)
    {
        // Ten frames of 0.1 seconds make one second, hence 25 degrees at time scale 1 and none at
        // 0.
        using var h = new SceneHarness(frameTime: 0.1f);
        // Tilted like the Earth: "its own vertical" is the tilted axis, not the world's.
        var axis = h.Create("axis");
        axis.Transform.Rotation = MathX.Euler(0f, 0f, -23.4f);
        var globe = h.Create("globe", parent: axis.Transform);
        globe.AddComponent<GiraTierra>();
        h.Step();
        // Taken after the first frame, so a turn made before the time scale is set is not counted.
        var before = globe.Transform.Rotation;
        h.Runtime.Time.TimeScale = timeScale;

        h.Step(10);

        Assert.Equal(degrees, MathX.Angle(before, globe.Transform.Rotation), 2);
        // The spin keeps the globe's own axis where it was, and turns clockwise seen from above it.
        Assert.True(Vector3.Distance(axis.Transform.Up, globe.Transform.Up) < 1e-4f);
        if (degrees > 0f)
        {
            // The parent axis does not spin, so its forward shows where the globe's forward began.
            // After 25 degrees clockwise its X in the globe's frame is about -0.42. With no turn
            // there is no side to test, hence the condition.
            var forward = globe.Transform.InverseTransformDirection(axis.Transform.Forward);
            Assert.True(forward.X < 0f, "the old forward axis now lies to the globe's left");
        }
    }
}

public sealed class LluviaConfetisTests : IDisposable
{
    /// <summary>
    /// At 4 units a second, a quarter-second frame moves a sheet exactly 1 unit, so frames can be
    /// counted as units.
    /// </summary>
    private readonly SceneHarness _h = new(frameTime: 0.25f);
    private readonly LluviaConfetis _rain;
    private readonly GameObject _stadium, _sheet1, _sheet2;

    public LluviaConfetisTests()
    {
        _stadium = _h.Create("estadio");
        _stadium.Transform.Position = new Vector3(1f, 2f, 3f);
        // Already at its restart height, the stadium's 2 plus 8.
        _sheet1 = Sheet("c1", new Vector3(1f, 10f, 3f));
        // Placed 3 units below its restart point.
        _sheet2 = Sheet("c2", new Vector3(1f, 7f, 3f));
        _rain = _h.Create("rain").AddComponent<LluviaConfetis>(l =>
        {
            l.confetis1 = _sheet1;
            l.confetis2 = _sheet2;
            l.estadio = _stadium;
            // Acts as a steady speed in spite of its name: seven frames give 7 units, with no gain
            // along the way.
            l.aceleracion = 4f;
        });
    }

    public void Dispose() => _h.Dispose();

    private GameObject Sheet(string name, Vector3 at)
    {
        var go = _h.Create(name);
        go.Transform.Position = at;
        // Hidden at first, so that a test can tell when the rain shows it.
        go.SetActive(false);
        return go;
    }

    private void MoveTo(float y) => _rain.Transform.Position = new Vector3(0f, y, 0f);

    [Theory]
    [InlineData(30.0001f)]
    [InlineData(29.9999f)]
    [InlineData(31f)]
    public void Rain_waits_unless_its_object_stands_at_exactly_30(float y)
    {
        // Neighbouring floats near 30 lie about 0.000002 apart, so 30.0001 and 29.9999 are truly
        // different values, and a comparison with a looser tolerance would fail here. The value 31
        // shows that being above 30 is not enough either.
        MoveTo(y);
        _h.Step(20);

        Assert.False(_rain.posinisaved);
        Assert.False(_sheet1.ActiveSelf);
        Assert.Equal(10f, _sheet1.Transform.Position.Y);
    }

    [Fact]
    public void At_30_the_sheets_show_and_at_speed_4_fall_8_units_in_2_seconds_then_restart_above_the_stadium()
    {
        MoveTo(30f);
        _h.Step();
        Assert.True(_rain.posinisaved && _sheet1.ActiveSelf && _sheet2.ActiveSelf);
        Assert.Equal(new Vector3(1f, 10f, 3f), _rain.posyC1ini);

        // Moving the object away again does not stop it.
        MoveTo(0f);
        // Seven frames: 10 - 7 = 3.
        _h.StepSeconds(1.75f);
        Assert.Equal(3f, _sheet1.Transform.Position.Y, 4);
        _h.Step(); // the eighth quarter second: 8 units down
        // The restart takes the stadium's position plus 8 in height and 0.05 in depth, and becomes
        // the new saved start.
        Assert.Equal(new Vector3(1f, 10f, 3.05f), _sheet1.Transform.Position);
        Assert.Equal(_sheet1.Transform.Position, _rain.posyC1ini);
    }

    [Fact]
    public void A_sheet_placed_3_units_low_falls_8_from_there_before_its_first_restart()
    {
        MoveTo(30f);
        _h.Step();

        _h.StepSeconds(1.75f);
        // 7 - 7 = 0 is already below the stadium's height of 2, so a restart is decided by the
        // distance fallen from the saved start and not by reaching the stadium.
        Assert.Equal(0f, _sheet2.Transform.Position.Y, 4);
        Assert.Equal(7f, _rain.posyC2ini.Y);
        _h.Step();
        Assert.Equal(new Vector3(1f, 10f, 3.05f), _sheet2.Transform.Position);

        // From then on both cycle between the stadium's height + 8 and its height; the restart follows the stadium.
        _stadium.Transform.Position = new Vector3(-4f, 0f, 0f);
        // Eight more frames complete another fall of 8, and this restart reads the stadium's new
        // position: 0 + 8 in height, 0 + 0.05 in depth.
        _h.StepSeconds(2f);
        Assert.Equal(new Vector3(-4f, 8f, 0.05f), _sheet2.Transform.Position);
    }

    [Fact]
    public void At_time_scale_0_nothing_falls()
    {
        MoveTo(30f);
        _h.Step();
        // Stopped only after the sheets are showing, so it is the fall itself that is tested, not
        // the start.
        _h.Runtime.Time.TimeScale = 0f;

        _h.Step(40);

        Assert.Equal(10f, _sheet1.Transform.Position.Y);
        Assert.Equal(7f, _sheet2.Transform.Position.Y);
    }

    [Fact]
    public void The_builders_start_moves_the_rain_to_exactly_the_starting_height()
    {
        var camera = _h.Create("camera");
        camera.Transform.Position = new Vector3(-14f, 6.5f, 0f);
        camera.Transform.LookAt(Vector3.Zero);
        var built = ConfettiBuilder.Add(_h.Runtime, camera.Transform);
        _h.Step(3);
        Assert.False(built.posinisaved);
        Assert.False(built.confetis1!.ActiveSelf);

        // Start has to put the object at exactly 30, because the slightest difference leaves the
        // rain waiting.
        ConfettiBuilder.Start(built);
        _h.Step();

        Assert.True(built.posinisaved);
        Assert.True(built.confetis1.ActiveSelf && built.confetis2!.ActiveSelf);
    }

    [Theory]
    [InlineData(Cartelones.Win, true)]
    [InlineData(Cartelones.Loss, false)]
    [InlineData(Cartelones.Draw, false)]
    public void The_match_rains_confetti_only_when_the_banner_shows_a_win(int result, bool rains)
    {
        // The banner begins disabled, and the two frames below show that its mere presence starts
        // nothing.
        var banner = _h.Create("banner").AddComponent<Cartelones>(c => c.Enabled = false);
        _h.Create("trigger").AddComponent<ConfetiAlGanar>(c => { c.carteles = banner; c.lluvia = _rain; });
        _h.Step(2);
        Assert.False(_rain.posinisaved);

        banner.cartel = result;
        banner.Enabled = true;
        // Several frames leave time for the trigger to notice the banner and then for the rain to
        // notice its new height.
        _h.Step(3);

        Assert.Equal(rains, _rain.posinisaved);
    }
}
