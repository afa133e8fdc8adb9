/*
 * Checks that a press of P becomes a screenshot request on the headless platform, named after the
 * first free number in the data folder. xUnit builds the class anew for each test, so the
 * numbering starts from a fresh temporary folder.
 */
using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Services;

public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoop-shot-tests-" + Guid.NewGuid().ToString("N"));

    public ScreenshotKeyTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so only IOException is
        // swallowed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void P_asks_for_the_next_free_number_in_the_data_folder_and_survives_scene_loads()
    {
        // Numbers 1 and 3 are taken, so the answer 2 shows that a gap is filled; counting on from
        // the highest would give 4.
        File.WriteAllText(Path.Combine(_folder, "screenshot1.png"), "");
        File.WriteAllText(Path.Combine(_folder, "screenshot3.png"), "");
        using var h = new SceneHarness(dataFolder: _folder);
        ScreenshotKey.Install(h.Runtime);
        h.Load("A", _ => { });
        h.Load("B", _ => { });
        h.Step();
        Assert.Empty(h.Platform.ScreenshotRequests);

        h.Tap(Key.P);
        h.Step();
        h.Hold(Key.P);
        h.Step(3); // held down: one picture, not one a frame

        Assert.Equal([Path.Combine(_folder, "screenshot2.png")], h.Platform.ScreenshotRequests);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_asked()
    {
        using var h = new SceneHarness();
        ScreenshotKey.Install(h.Runtime);
        h.Step();
        h.Tap(Key.P);
        h.Step();
        Assert.Empty(h.Platform.ScreenshotRequests);
    }
}
