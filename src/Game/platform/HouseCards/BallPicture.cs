using System.Numerics;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;

namespace HoopNations.Game.Platform.HouseCards;

/// <summary>A basketball painted in code for the house adverts: an orange disc with its dark seams.</summary>
public static class BallPicture
{
    private const int Size = 192;
    private const float SeamWidth = 3.2f;
    private static readonly Color Leather = new(0.93f, 0.45f, 0.13f);
    private static readonly Color Seam = new(0.12f, 0.06f, 0.03f);
    private static Texture2D? _texture;

    public static Texture2D Texture => _texture ??= Paint();

    private static Texture2D Paint()
    {
        var tex = new Texture2D(Size, Size, "house-ball");
        float r = Size / 2f - 2f;
        var centre = new Vector2(Size / 2f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float edge = Math.Clamp(r - p.Length() + 0.5f, 0f, 1f);
                if (edge <= 0f) continue;
                // Light from the upper left, for a little roundness.
                float light = 1f - 0.35f * Math.Clamp((p.X + p.Y) / (2f * r) + 0.5f, 0f, 1f);
                var c = Leather * light;
                float seam = SeamDistance(p, r);
                c = Color.Lerp(Seam, c, Math.Clamp(seam - SeamWidth / 2f, 0f, 1f));
                tex.SetPixel(x, y, c with { A = edge });
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Distance to the nearest seam: the two straight ones and the two curved ones at the sides.</summary>
    private static float SeamDistance(Vector2 p, float r)
    {
        float straight = Math.Min(MathF.Abs(p.X), MathF.Abs(p.Y));
        float curveRadius = r * 0.95f;
        float left = MathF.Abs((p - new Vector2(-r * 1.32f, 0)).Length() - curveRadius);
        float right = MathF.Abs((p - new Vector2(r * 1.32f, 0)).Length() - curveRadius);
        return Math.Min(straight, Math.Min(left, right));
    }
}
