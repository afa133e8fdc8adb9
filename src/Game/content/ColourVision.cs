using HoopNations.Engine.Mathematics;

namespace HoopNations.Game.Content;

/// <summary>The ways a player may see colours that matter for telling two shirts apart.</summary>
public enum Vision
{
    Normal,
    /// <summary>Red-green, missing long-wave cones.</summary>
    Protanopia,
    /// <summary>Red-green, missing middle-wave cones (the most common).</summary>
    Deuteranopia,
    /// <summary>Blue-yellow, missing short-wave cones.</summary>
    Tritanopia,
}

/// <summary>
/// How different two colours look: sRGB to CIE L*a*b* (D65), the CIEDE2000 difference between them, and the
/// colours as a colour-blind player sees them (Machado, Oliveira and Fernandes 2009, full severity, applied in
/// linear RGB).
/// </summary>
public static class ColourVision
{
    public static readonly IReadOnlyList<Vision> All = Enum.GetValues<Vision>();

    // Row-major 3×3 matrices on linear RGB.
    private static readonly float[] ProtanopiaMatrix =
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];
    private static readonly float[] DeuteranopiaMatrix =
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];
    private static readonly float[] TritanopiaMatrix =
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f];

    /// <summary><paramref name="colour"/> as seen with <paramref name="vision"/>.</summary>
    public static Color Simulate(Color colour, Vision vision)
    {
        var m = vision switch
        {
            Vision.Protanopia => ProtanopiaMatrix,
            Vision.Deuteranopia => DeuteranopiaMatrix,
            Vision.Tritanopia => TritanopiaMatrix,
            _ => null,
        };
        if (m is null) return colour;
        double r = ToLinear(colour.R), g = ToLinear(colour.G), b = ToLinear(colour.B);
        return new Color(
            (float)ToGamma(m[0] * r + m[1] * g + m[2] * b),
            (float)ToGamma(m[3] * r + m[4] * g + m[5] * b),
            (float)ToGamma(m[6] * r + m[7] * g + m[8] * b),
            colour.A);
    }

    /// <summary>The CIEDE2000 difference of two colours as seen with <paramref name="vision"/>.</summary>
    public static double Difference(Color a, Color b, Vision vision = Vision.Normal) =>
        DeltaE2000(ToLab(Simulate(a, vision)), ToLab(Simulate(b, vision)));

    /// <summary>The smallest difference of two colours over every vision: what the hardest-placed player sees.</summary>
    public static double LeastDifference(Color a, Color b)
    {
        double least = double.MaxValue;
        foreach (var vision in All) least = Math.Min(least, Difference(a, b, vision));
        return least;
    }

    private static double ToLinear(float c)
    {
        double v = Math.Clamp(c, 0f, 1f);
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static double ToGamma(double v)
    {
        v = Math.Clamp(v, 0.0, 1.0);
        return v <= 0.0031308 ? 12.92 * v : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055;
    }

    public readonly record struct Lab(double L, double A, double B);

    /// <summary>sRGB to CIE L*a*b* under the D65 white point.</summary>
    public static Lab ToLab(Color colour)
    {
        double r = ToLinear(colour.R), g = ToLinear(colour.G), b = ToLinear(colour.B);
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));

        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
    }

    /// <summary>The CIEDE2000 colour difference (Sharma, Wu and Dalal's formulation), unit weights.</summary>
    public static double DeltaE2000(Lab p, Lab q)
    {
        const double Pow25To7 = 6103515625.0;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Pow25To7)));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);

        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2 - h1;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));

        double lMean = (p.L + q.L) / 2, cMean = (c1p + c2p) / 2;
        double hMean = h1 + h2;
        if (c1p * c2p != 0)
        {
            if (Math.Abs(h1 - h2) <= 180) hMean = (h1 + h2) / 2;
            else hMean = h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        }
        double t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
                 + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMean, 7);
        double rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Pow25To7));
        double l50 = (lMean - 50) * (lMean - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        double sc = 1 + 0.045 * cMean;
        double sh = 1 + 0.015 * cMean * t;
        double rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);

        static double Hue(double b, double a)
        {
            if (b == 0 && a == 0) return 0;
            double deg = Math.Atan2(b, a) * 180 / Math.PI;
            return deg < 0 ? deg + 360 : deg;
        }

        static double Radians(double degrees) => degrees * Math.PI / 180;
    }
}
