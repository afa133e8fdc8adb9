namespace HoopNations.Game.Content;

/// <summary>
/// Where each part of the kit sits on a kit texture, as fractions of the picture with y measured from the top
/// row. The player's mesh maps its shirt, shorts and socks into these rectangles and its skin and shoes into the
/// plain white patch (their colour comes from the mesh's vertex colours), so one texture per player dresses him.
/// </summary>
public static class KitLayout
{
    public readonly record struct Region(float X, float Y, float Width, float Height)
    {
        /// <summary>Mesh texture coordinates (v = 0 at the bottom of the picture) of a point given as fractions of this region.</summary>
        public System.Numerics.Vector2 Uv(float across, float down) => new(X + across * Width, 1f - (Y + down * Height));
    }

    /// <summary>
    /// Side of a kit picture. A match dresses ten players at once and a player is rarely taller than a fifth of the
    /// screen, so 256 keeps about a texel per pixel of shirt even in the team choice's close-up.
    /// </summary>
    public const int TextureSize = 256;

    /// <summary>The shirt all round the torso: across 0.25 is the chest's centre, 0.75 the back's; down runs neck to hem.</summary>
    public static readonly Region Shirt = new(0f, 0f, 1f, 0.5f);

    /// <summary>The part of the shorts round the hips (waistband to crotch).</summary>
    public static readonly Region ShortsHips = new(0f, 0.5f, 1f, 0.1f);

    /// <summary>The legs of the shorts (top of the thigh to the hem).</summary>
    public static readonly Region ShortsLegs = new(0f, 0.6f, 1f, 0.15f);

    /// <summary>Socks, top to ankle.</summary>
    public static readonly Region Socks = new(0f, 0.75f, 0.5f, 0.25f);

    /// <summary>A plain white patch for skin and shoes (inset so filtering never reaches the kit next to it).</summary>
    public static readonly Region White = new(0.56f, 0.8f, 0.38f, 0.15f);

    /// <summary>The number on the chest and on the back (centre across, top and bottom down the shirt).</summary>
    public const float FrontNumberCentre = 0.25f, BackNumberCentre = 0.75f;
    public const float FrontNumberTop = 0.3f, FrontNumberBottom = 0.62f;
    public const float BackNumberTop = 0.2f, BackNumberBottom = 0.7f;
}
