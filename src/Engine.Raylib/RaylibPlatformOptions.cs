namespace HoopNations.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibPlatformOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Hoop Nations";
    /// <summary>The window's icon; the system's default when null.</summary>
    public HoopNations.Engine.Rendering.Texture2D? Icon { get; init; }
    /// <summary>Frames a second to pace at; 0 runs unpaced (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    public bool Msaa { get; init; } = true;
    /// <summary>Draw the colliders over the scene.</summary>
    public bool DebugPhysics { get; init; }
    /// <summary>Open the sound device (benchmarks leave it closed).</summary>
    public bool OpenAudio { get; init; } = true;
    public Diagnostics.Log? Log { get; init; }
    /// <summary>Every frame lasts this long in the game, whatever the clock says (benchmarks that must draw the same frames on any machine); null follows the clock.</summary>
    public float? FixedFrameTime { get; init; }
}
