using HoopNations.Engine.Core;
using HoopNations.Engine.Raylib;
using HoopNations.Engine.Raylib.Rendering;
using HoopNations.Game;
using HoopNations.Game.Hud;
using HoopNations.Game.Scenes;
using RL = Raylib_cs.Raylib;

namespace HoopNations.SmokeTests;

/// <summary>
/// The floor's reflection merges its bodies and still surfaces into a few draws with their pictures in an atlas; the
/// picture must come out as it does object by object (a turned-over atlas, a body bent by another's bones or a lost
/// tint would all show here). Drawn in this process, in a window of its own.
/// </summary>
public sealed class MergedReflectionTests
{
    private const int PlayedFrames = 240;

    [DisplayFact]
    public void The_merged_reflection_of_a_frozen_match_matches_the_one_drawn_object_by_object()
    {
        using var platform = new RaylibPlatform(new RaylibPlatformOptions
        {
            Width = 640, Height = 360, TargetFps = 0, OpenAudio = false, FixedFrameTime = 1f / 60f,
        });
        using var runtime = new Runtime(platform, new RuntimeOptions { Seed = 5, LogToStandardError = false });
        new LaunchOptions { Autoplay = true, SkipTapToPlay = true, Reflection = true }.ApplyTo(runtime);
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.LoadSceneNow(SceneNames.Match);
        var mirror = runtime.FindObjectOfType<MirrorReflection>()!;
        for (int i = 0; i < PlayedFrames; i++) runtime.Frame();
        runtime.Time.TimeScale = 0f;

        // Long enough for everything, now still, to be baked in.
        for (int i = 0; i < 2 * RaylibRenderer.StillFrames; i++) runtime.Frame();
        int mergedCalls = platform.Renderer.DrawCalls;
        var merged = Pixels(mirror);
        platform.Renderer.MergeDraws = false;
        runtime.Frame();
        int singleCalls = platform.Renderer.DrawCalls;
        var single = Pixels(mirror);

        Assert.True(mergedCalls + 10 < singleCalls, $"{mergedCalls} calls merged, {singleCalls} object by object");
        Assert.Equal(single.Length, merged.Length);
        int differing = 0, lit = 0;
        for (int i = 0; i < single.Length; i += 4)
        {
            int diff = 0;
            for (int c = 0; c < 3; c++) diff = Math.Max(diff, Math.Abs(single[i + c] - merged[i + c]));
            if (diff > 16) differing++;
            if (single[i + 3] > 0) lit++;
        }
        // Something was reflected, and all but a few edge pixels (pictures read at another resolution) agree: kits
        // turned over in their atlas cells make about one reflected pixel in twenty differ.
        Assert.True(lit > single.Length / 4 / 50, $"{lit} pixels reflected");
        Assert.True(differing * 100 < lit, $"{differing} of {lit} reflected pixels differ");
    }

    private static byte[] Pixels(MirrorReflection mirror)
    {
        var target = RaylibTextures.Target(mirror.m_ReflectionTexture!);
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            unsafe
            {
                return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
