namespace HoopNations.Engine.Rendering;

/// <summary>
/// Anything a material can sample: a picture held as managed bytes (<see cref="Texture2D"/>) or the target of a
/// camera (<see cref="RenderTexture"/>). Texture coordinates have v = 0 at the bottom of the picture.
/// </summary>
public abstract class Texture
{
    public string Name { get; set; } = "texture";
    public abstract int Width { get; }
    public abstract int Height { get; }

    /// <summary>Backend-owned cache slot (the uploaded texture), so content stays free of native types.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
