using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopNations.Engine.Raylib.Rendering;

/// <summary>
/// Pictures side by side in one render texture, each in a square cell, so a mesh merged from objects with different
/// pictures reads them all through one binding. Each cell's rim repeats its picture's edge, so the smaller mip levels
/// of one cell do not reach into its neighbours.
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    /// <summary>Cell size: merged draws are for small pictures, where an object shows at a fraction of this.</summary>
    public const int CellPixels = 128;

    /// <summary>Rim round each cell's picture, wide enough for the mip levels down to a quarter of the cell.</summary>
    private const int Rim = 4;

    private const int InnerPixels = CellPixels - 2 * Rim;

    private RenderTexture2D _target;
    private readonly int _columns;

    private PictureAtlas(RenderTexture2D target, int columns)
    {
        _target = target;
        _columns = columns;
    }

    public Raylib_cs.Texture2D Texture => _target.Texture;

    /// <summary>Draws <paramref name="pictures"/> into a new atlas, one cell each in order; null when GL cannot make it.</summary>
    public static PictureAtlas? Build(IReadOnlyList<Raylib_cs.Texture2D> pictures)
    {
        int count = Math.Max(1, pictures.Count);
        int columns = (int)Math.Ceiling(Math.Sqrt(count));
        int rows = (count + columns - 1) / columns;
        var target = RL.LoadRenderTexture(columns * CellPixels, rows * CellPixels);
        if (target.Id == 0) return null;

        RL.BeginTextureMode(target);
        RL.ClearBackground(Color.White);
        // Copied as they are, alpha included: nothing behind a cell may show through it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < pictures.Count; i++)
        {
            var picture = pictures[i];
            var (x, y) = CellCorner(i, columns);
            // A negative height turns the picture over: a render texture's rows run from the bottom up (see Map).
            var source = new Rectangle(0, 0, picture.Width, -picture.Height);
            RL.DrawTexturePro(picture, source, new Rectangle(x, y, CellPixels, CellPixels), Vector2.Zero, 0f, Color.White);
            RL.DrawTexturePro(picture, source, new Rectangle(x + Rim, y + Rim, InnerPixels, InnerPixels), Vector2.Zero, 0f, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndTextureMode();

        RL.GenTextureMipmaps(ref target.Texture);
        RL.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return new PictureAtlas(target, columns);
    }

    /// <summary>
    /// Where a texture coordinate of the picture in <paramref name="cell"/> lands in the atlas, both as the GPU reads
    /// them (v = 0 on the picture's first row). The picture was drawn turned over into rows that run bottom up, so its
    /// first row lies at the cell's low v.
    /// </summary>
    public Vector2 Map(int cell, Vector2 uv)
    {
        var (x, y) = CellCorner(cell, _columns);
        float width = _target.Texture.Width, height = _target.Texture.Height;
        float u = (x + Rim + uv.X * InnerPixels) / width;
        float v = (height - (y + Rim + InnerPixels) + uv.Y * InnerPixels) / height;
        return new Vector2(u, v);
    }

    private static (int X, int Y) CellCorner(int cell, int columns) => (cell % columns * CellPixels, cell / columns * CellPixels);

    public void Dispose()
    {
        if (_target.Id == 0) return;
        RL.UnloadRenderTexture(_target);
        _target = default;
    }
}
