using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.Painting;

/// <summary>Paints into a region of a texture with y counted upwards from the region's bottom, the way walls map
/// their texture (v grows with height and the first pixel row is v = 0). Everything outside the region is left
/// alone, so one atlas can be painted region by region.</summary>
sealed class TextureCanvas
{
    readonly Texture _texture;
    readonly int _x0, _y0;

    public TextureCanvas(Texture texture, int x0 = 0, int y0 = 0, int width = -1, int height = -1)
    {
        _texture = texture;
        _x0 = x0;
        _y0 = y0;
        Width = width < 0 ? texture.Width - x0 : width;
        Height = height < 0 ? texture.Height - y0 : height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A canvas for a part of this one (coordinates relative to this canvas).</summary>
    public TextureCanvas Region(int x, int y, int width, int height) => new(_texture, _x0 + x, _y0 + y, width, height);

    public void Set(int x, int y, Vector4 color)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        _texture.SetPixel(_x0 + x, _y0 + y, color);
    }

    public Vector4 Get(int x, int y) => _texture.GetPixel(_x0 + Math.Clamp(x, 0, Width - 1), _y0 + Math.Clamp(y, 0, Height - 1));

    /// <summary>Fills x in [x0, x1), y in [y0, y1).</summary>
    public void Rect(int x0, int y0, int x1, int y1, Vector4 color)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                _texture.SetPixel(_x0 + x, _y0 + y, color);
    }

    /// <summary>A one-pixel outline of the rectangle x in [x0, x1), y in [y0, y1).</summary>
    public void Frame(int x0, int y0, int x1, int y1, Vector4 color)
    {
        Rect(x0, y0, x1, y0 + 1, color);
        Rect(x0, y1 - 1, x1, y1, color);
        Rect(x0, y0, x0 + 1, y1, color);
        Rect(x1 - 1, y0, x1, y1, color);
    }

    public void Disc(float cx, float cy, float radius, Vector4 color)
    {
        for (int y = (int)MathF.Floor(cy - radius); y <= (int)MathF.Ceiling(cy + radius); y++)
            for (int x = (int)MathF.Floor(cx - radius); x <= (int)MathF.Ceiling(cx + radius); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius) Set(x, y, color);
            }
    }

    /// <summary>A filled triangle.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector4 color)
    {
        int minX = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), maxX = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        int minY = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), maxY = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b, c, p), w1 = Edge(c, a, p), w2 = Edge(a, b, p);
                if ((w0 >= 0 && w1 >= 0 && w2 >= 0) || (w0 <= 0 && w1 <= 0 && w2 <= 0)) Set(x, y, color);
            }
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Multiplies every pixel of the region by a little seeded noise (1 ± <paramref name="amount"/>).</summary>
    public void Grain(Random rng, float amount)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = Get(x, y);
                float k = 1 + ((float)rng.NextDouble() * 2 - 1) * amount;
                Set(x, y, new Vector4(c.X * k, c.Y * k, c.Z * k, c.W));
            }
    }

    /// <summary>Text in <see cref="PixelFont"/> with its bottom-left corner at (x, y); each font pixel is
    /// <paramref name="scale"/> pixels square. Returns the width drawn.</summary>
    public int Text(string text, int x, int y, int scale, Vector4 color)
    {
        int start = x;
        foreach (char ch in text)
        {
            var rows = PixelFont.Glyph(ch);
            for (int row = 0; row < PixelFont.GlyphHeight; row++)
                for (int col = 0; col < PixelFont.GlyphWidth; col++)
                    if ((rows[row] >> (PixelFont.GlyphWidth - 1 - col) & 1) != 0)
                        // the font's rows run from the top; this canvas counts y upwards
                        Rect(x + col * scale, y + (PixelFont.GlyphHeight - 1 - row) * scale,
                            x + (col + 1) * scale, y + (PixelFont.GlyphHeight - row) * scale, color);
            x += (PixelFont.GlyphWidth + 1) * scale;
        }
        return x - start - scale;
    }

    public static int TextWidth(string text, int scale) => text.Length == 0 ? 0 : text.Length * (PixelFont.GlyphWidth + 1) * scale - scale;
}
