using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Ui;

/// <summary>Painting flat pictures in code from signed distances (negative inside a shape), edged over one pixel so
/// they stay smooth when the interface scales them. Colours are laid over each other with <see cref="Over"/>.</summary>
public static class ShapePaint
{
    /// <summary>How much of a pixel a shape with this signed distance (pixels) covers.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    /// <summary>Lays <paramref name="paint"/> over the colour so far, covering <paramref name="coverage"/> of the pixel.</summary>
    public static void Over(ref Vector3 colour, ref float alpha, Vector3 paint, float coverage)
    {
        if (coverage <= 0) return;
        float outAlpha = coverage + alpha * (1 - coverage);
        colour = (paint * coverage + colour * alpha * (1 - coverage)) / outAlpha;
        alpha = outAlpha;
    }

    /// <summary>Writes a pixel; clear pixels keep a colour close to the edge's so filtering does not halo the outline.</summary>
    public static void Store(Texture tex, int x, int y, Vector3 colour, float alpha, Vector3 clearColour)
    {
        var c = alpha > 0 ? colour : clearColour;
        tex.SetPixel(x, y, new Vector4(c, alpha));
    }

    public static float Circle(Vector2 p, float radius) => p.Length() - radius;

    /// <summary>Distance to a ring between two radii, from the distance <paramref name="r"/> to its centre.</summary>
    public static float Ring(float r, float inner, float outer) => MathF.Max(inner - r, r - outer);

    /// <summary>Distance to a bar from the centre out along <paramref name="direction"/>.</summary>
    public static float Bar(Vector2 p, Vector2 direction, float halfWidth)
    {
        float along = Vector2.Dot(p, direction);
        float side = MathF.Abs(direction.X * p.Y - direction.Y * p.X);
        return MathF.Max(side - halfWidth, -along);
    }

    public static float RoundedBox(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Distance to a line of half width <paramref name="halfWidth"/> from a to b, with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0, 1);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>Distance to a closed polygon (any simple polygon, convex or not).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float d = Vector2.DistanceSquared(p, points[0]);
        float sign = 1;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= points[i].Y, c2 = p.Y < points[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>Vertices of a star with <paramref name="points"/> tips, the first straight up (y down).</summary>
    public static Vector2[] Star(int points, float outer, float inner, Vector2 centre)
    {
        var list = new Vector2[points * 2];
        for (int i = 0; i < list.Length; i++)
        {
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            list[i] = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        return list;
    }

    /// <summary>Told how much of pixel (<paramref name="x"/>, <paramref name="y"/>) a shape covers (above 0).</summary>
    public delegate void CoveredPixel(int x, int y, float coverage);

    /// <summary>Each pixel of a <paramref name="width"/> × <paramref name="height"/> picture that the polygon
    /// <paramref name="corners"/> (in pixels) covers, with how much of it, smoothed over one pixel at its edges.</summary>
    public static void Cover(ReadOnlySpan<Vector2> corners, int width, int height, CoveredPixel paint)
    {
        if (corners.Length < 3) return;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            lo = Vector2.Min(lo, c);
            hi = Vector2.Max(hi, c);
        }
        int x0 = Math.Max(0, (int)lo.X - 1), x1 = Math.Min(width - 1, (int)hi.X + 1);
        int y0 = Math.Max(0, (int)lo.Y - 1), y1 = Math.Min(height - 1, (int)hi.Y + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float c = Coverage(Polygon(new Vector2(x + 0.5f, y + 0.5f), corners));
                if (c > 0) paint(x, y, c);
            }
    }
}
