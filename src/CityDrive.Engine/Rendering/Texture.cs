namespace CityDrive.Engine.Rendering;

public enum TextureFilter { Point, Bilinear, Trilinear }

/// <summary>An RGBA8 image generated in code. Change <see cref="Pixels"/> and call <see cref="MarkChanged"/> to
/// have the backend upload it again.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows from the top, 4 bytes (R, G, B, A) per pixel.</summary>
    public byte[] Pixels { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;
    public bool Repeat { get; set; } = true;
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, System.Numerics.Vector4 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.X); Pixels[i + 1] = ToByte(c.Y); Pixels[i + 2] = ToByte(c.Z); Pixels[i + 3] = ToByte(c.W);
    }

    public System.Numerics.Vector4 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Colour at texture coordinates (u right, v up as in mesh UVs), nearest pixel.</summary>
    public System.Numerics.Vector4 Sample(float u, float v) =>
        GetPixel((int)(u * Width), (int)((1 - v) * Height));

    public void Fill(System.Numerics.Vector4 c)
    {
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
