using HoopNations.Engine.Core;
using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.Storage;

namespace HoopNations.Engine.Tests.Rendering;

public sealed class PaintedTextureTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private const int Size = 16;

    private readonly string _dir = Directory.CreateTempSubdirectory("hn-painted-").FullName;
    private readonly Log _log = new(toStandardError: false);
    private int _paints;

    public void Dispose() => TempFolder.Delete(_dir);

    /// <summary>A gradient whose every pixel differs, painted by a counted painter.</summary>
    private Texture2D PaintGradient()
    {
        // Interlocked keeps the count right if a painter runs on another thread than the test's.
        Interlocked.Increment(ref _paints);
        var t = new Texture2D(Size, Size, "gradient");
        // Red grows with x and green with y, so no two pixels share a colour; alpha falls to 0.5
        // at x = 15.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) t.SetPixel(x, y, new Color(x / 15f, y / 15f, (x * y) / 225f, 1f - x / 30f));
        t.MarkChanged();
        return t;
    }

    private Texture2D Make(ContentCache? cache, string key = "gradient 16") => Texture2D.Painted(Size, Size, "gradient", key, PaintGradient, cache);

    /// <summary>
    /// Paints without the cache but raises _paints too, so tests check the count before calling
    /// this or allow for the extra one.
    /// </summary>
    private byte[] Fresh() => PaintGradient().Pixels;

    [Fact]
    public void Nothing_is_painted_until_the_pixels_are_read_and_then_once_even_with_a_prefetch()
    {
        var t = Make(cache: null);
        Assert.False(t.HasPixels);
        Assert.Equal(1, t.Version);
        Assert.Equal(0, _paints);

        t.Prefetch();
        t.Prefetch();
        var pixels = t.Pixels;
        Assert.Same(pixels, t.Pixels);
        Assert.Equal(1, _paints);
        Assert.Equal(Fresh(), pixels);
    }

    [Fact]
    public void A_second_run_reads_the_picture_from_the_cache_byte_for_byte()
    {
        var firstRun = new ContentCache(_dir, _log);
        var painted = Make(firstRun).Pixels;
        firstRun.Flush(Patience);
        Assert.Equal(1, _paints);

        var read = Make(new ContentCache(_dir, _log)).Pixels;
        Assert.Equal(1, _paints);
        Assert.Equal(painted, read);
        Assert.Equal(Fresh(), read);
    }

    [Fact]
    public void A_damaged_entry_is_painted_again_never_shown_and_replaced()
    {
        var firstRun = new ContentCache(_dir, _log);
        _ = Make(firstRun).Pixels;
        firstRun.Flush(Patience);
        var file = Directory.GetFiles(_dir, "*.bin", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(file);
        // Flips one byte near the end and keeps the length, so the damage can be found only from
        // the content.
        bytes[^3] ^= 0xFF;
        File.WriteAllBytes(file, bytes);

        var secondRun = new ContentCache(_dir, _log);
        Assert.Equal(Fresh(), Make(secondRun).Pixels);
        secondRun.Flush(Patience);
        int paints = _paints;
        Assert.Equal(Fresh(), Make(new ContentCache(_dir, _log)).Pixels);
        // The first run, Fresh and the repaint make 3, and the last Fresh makes 4; a count of 5
        // would mean the replaced entry was not used.
        Assert.Equal(paints + 1, _paints); // only Fresh() painted: the entry was whole again
    }

    [Fact]
    public void Released_pixels_come_back_the_same_and_an_edited_picture_keeps_its_own()
    {
        var t = Make(new ContentCache(_dir, _log));
        var before = t.Pixels.ToArray();
        Assert.True(t.ReleasePixels());
        Assert.False(t.HasPixels);
        Assert.Equal(before, t.Pixels);

        t.SetPixel(0, 0, Color.Red);
        t.MarkChanged();
        // Painting again would lose the edit, so the pixels must stay. The plain texture below has
        // no painter to bring its pixels back and refuses as well.
        Assert.False(t.ReleasePixels());
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.False(new Texture2D(2, 2).ReleasePixels());
    }

    [Fact]
    public void A_picture_a_backend_holds_is_not_painted_again_ahead_of_a_frame_until_that_copy_goes()
    {
        using var h = new SceneHarness();
        var uploaded = Make(cache: null);
        var renderer = h.Create("court").AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(name: "floor") { MainTexture = uploaded });
        var prefetch = new PicturePrefetch();
        _ = uploaded.Pixels;
        Assert.True(uploaded.ReleasePixels()); // as a backend does once GL has its copy

        // A new picture made in the scene has every shown picture looked at again.
        var fresh = Make(cache: null, key: "fresh");
        renderer.SharedMaterial.SetTexture("second", fresh);
        prefetch.BeforeDraw(RenderPipeline.Of(h.Runtime), h.Runtime.GetSystem<Engine.UI.UiSystem>());
        Assert.True(fresh.IsPrefetching || fresh.HasPixels);
        Assert.False(uploaded.IsPrefetching || uploaded.HasPixels);

        uploaded.CopyDropped();
        _ = Make(cache: null, key: "another");
        prefetch.BeforeDraw(RenderPipeline.Of(h.Runtime), h.Runtime.GetSystem<Engine.UI.UiSystem>());
        Assert.True(uploaded.IsPrefetching || uploaded.HasPixels);
    }

    [Fact]
    public void A_painter_that_makes_another_size_is_refused()
    {
        var t = Texture2D.Painted(8, 8, "wrong", "wrong 8", () => new Texture2D(4, 8));
        // The 4 by 8 result for a declared 8 by 8 comes to light only when the pixels are read,
        // since that is when the painter runs.
        Assert.Throws<InvalidOperationException>(() => t.Pixels);
    }

    [Fact]
    public void Before_a_drawn_frame_the_pictures_of_shown_renderers_are_painted_and_hidden_ones_are_not()
    {
        var platform = new HeadlessPlatform();
        using var runtime = new Runtime(platform, new RuntimeOptions { Seed = 1, LogToStandardError = false });
        MeshRenderer Renderer(string name, Texture2D picture)
        {
            var r = runtime.CreateObject(name).AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube();
            r.SharedMaterial = new Material { MainTexture = picture };
            return r;
        }
        var shown = Make(cache: null, "shown");
        var hidden = Make(cache: null, "hidden");
        Renderer("shown", shown);
        Renderer("hidden", hidden).GameObject.SetActive(false);

        // Headless runs draw nothing, so they paint nothing.
        runtime.Frame();
        Assert.False(shown.HasPixels);

        platform.RenderBackend = new NullBackend();
        runtime.Frame();
        // Painting may finish on another thread after the frame returns, so this waits up to ten
        // seconds. The test creates no camera; being active is what sets the two renderers apart.
        Assert.True(SpinWait.SpinUntil(() => shown.HasPixels, Patience));
        Assert.False(hidden.HasPixels);
    }

    private sealed class NullBackend : IRenderBackend
    {
        public bool SupportsRenderTextures => true;
        /// <summary>
        /// Draws nothing: having a backend at all is what makes the runtime get the pictures ready.
        /// </summary>
        public void DrawView(in CameraView view, IReadOnlyList<Renderer> renderers, RenderPipeline pipeline) { }
    }
}
