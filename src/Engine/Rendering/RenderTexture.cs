namespace HoopNations.Engine.Rendering;

/// <summary>
/// A picture a camera draws into (<see cref="Camera.TargetTexture"/>), which materials can then sample.
/// The backend creates the native target on first use and frees it once <see cref="Release"/> is called.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Larger targets than this are refused: it is far above any reflection or preview we draw.</summary>
    public const int MaxSize = 8192;

    public RenderTexture(int width, int height, int depthBits = 16, string name = "render texture")
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a size between 1 and {MaxSize} pixels, not {width}x{height}.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = name;
    }

    public override int Width { get; }
    public override int Height { get; }
    public int DepthBits { get; }
    public bool IsPowerOfTwo => (Width & (Width - 1)) == 0 && (Height & (Height - 1)) == 0;

    /// <summary>True once released: cameras stop drawing into it and the backend frees it.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;
}
