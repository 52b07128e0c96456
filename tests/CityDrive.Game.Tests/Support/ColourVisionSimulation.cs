using System.Numerics;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Tests.Support;

/// <summary>How a colour looks to a dichromat (Machado, Oliveira and Fernandes' matrices at full severity, on linear
/// RGB), and the difference between two colours as a person sees it (CIE 1976 ΔE in L*a*b*: about 2 is just seen, 10
/// plainly, 25 and more at a glance). The same matrices serve the screenshot check (ImageMagick's -color-matrix).</summary>
public static class ColourVisionSimulation
{
    static readonly Matrix4x4 Protan = Rows((0.152286f, 1.052583f, -0.204868f), (0.114503f, 0.786281f, 0.099216f), (-0.003882f, -0.048116f, 1.051998f));
    static readonly Matrix4x4 Deutan = Rows((0.367322f, 0.860646f, -0.227968f), (0.280085f, 0.672501f, 0.047413f), (-0.011820f, 0.042940f, 0.968881f));
    static readonly Matrix4x4 Tritan = Rows((1.255528f, -0.076749f, -0.178779f), (-0.078411f, 0.930809f, 0.147602f), (0.004733f, 0.691367f, 0.303900f));

    /// <summary>An sRGB colour (0..1) as the vision sees it, in sRGB.</summary>
    public static Vector3 Seen(Vector3 srgb, ColourVision vision)
    {
        if (vision == ColourVision.Standard) return srgb;
        var m = vision switch { ColourVision.Protanopia => Protan, ColourVision.Deuteranopia => Deutan, _ => Tritan };
        var l = new Vector3(Linear(srgb.X), Linear(srgb.Y), Linear(srgb.Z));
        var s = new Vector3(m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z, m.M21 * l.X + m.M22 * l.Y + m.M23 * l.Z, m.M31 * l.X + m.M32 * l.Y + m.M33 * l.Z);
        return new Vector3(Gamma(s.X), Gamma(s.Y), Gamma(s.Z));
    }

    /// <summary>ΔE (CIE76) between two sRGB colours.</summary>
    public static float Difference(Vector3 a, Vector3 b) => Vector3.Distance(Lab(a), Lab(b));

    /// <summary>ΔE between two colours as the vision sees them.</summary>
    public static float DifferenceSeen(Vector3 a, Vector3 b, ColourVision vision) => Difference(Seen(a, vision), Seen(b, vision));

    static Vector3 Lab(Vector3 srgb)
    {
        float r = Linear(srgb.X), g = Linear(srgb.Y), b = Linear(srgb.Z);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    static float Gamma(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
    }

    static Matrix4x4 Rows((float, float, float) a, (float, float, float) b, (float, float, float) c) =>
        new(a.Item1, a.Item2, a.Item3, 0, b.Item1, b.Item2, b.Item3, 0, c.Item1, c.Item2, c.Item3, 0, 0, 0, 0, 1);

    /// <summary>The ImageMagick -color-matrix argument for a vision (applied to the picture's values as they are).</summary>
    public static string MagickMatrix(ColourVision vision)
    {
        var m = vision switch { ColourVision.Protanopia => Protan, ColourVision.Deuteranopia => Deutan, ColourVision.Tritanopia => Tritan, _ => Matrix4x4.Identity };
        return FormattableString.Invariant($"{m.M11} {m.M12} {m.M13} {m.M21} {m.M22} {m.M23} {m.M31} {m.M32} {m.M33}");
    }
}
