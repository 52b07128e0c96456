using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.ShapePaint;

namespace CityDrive.Game.Hud;

/// <summary>The pictures of the on-screen steering wheel and pedals, painted in code once per run. Shapes are
/// measured as distances and edged over one pixel, so they stay smooth when the HUD scales them.</summary>
public static class ControlTextures
{
    const int WheelSize = 512;

    static Texture? _wheel, _gasPedal, _brakePedal;

    /// <summary>A three-spoke wheel seen from the driver's seat: rubber rim, metal spokes, hub and an accent
    /// marker at the top of the rim that shows how far it is turned.</summary>
    public static Texture Wheel => _wheel ??= PaintWheel();
    /// <summary>A tall, ribbed accelerator plate.</summary>
    public static Texture GasPedal => _gasPedal ??= PaintPedal(160, 256, "gas pedal");
    /// <summary>A wide, ribbed brake plate.</summary>
    public static Texture BrakePedal => _brakePedal ??= PaintPedal(200, 192, "brake pedal");

    static readonly Vector3 Rubber = new(0.09f, 0.10f, 0.12f);
    static readonly Vector3 Metal = new(0.58f, 0.61f, 0.66f);
    static readonly Vector3 HubColor = new(0.13f, 0.15f, 0.19f);

    static Texture PaintWheel()
    {
        var tex = new Texture(WheelSize, WheelSize, "steering wheel") { Filter = TextureFilter.Bilinear, Repeat = false };
        float half = WheelSize / 2f;
        float outer = half * 0.97f, inner = half * 0.74f, hub = half * 0.25f, spokeHalfWidth = half * 0.085f;
        var accent = new Vector3(Theme.Accent.X, Theme.Accent.Y, Theme.Accent.Z);
        for (int y = 0; y < WheelSize; y++)
        for (int x = 0; x < WheelSize; x++)
        {
            var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
            float r = p.Length();
            // Light from the top left: a soft sheen across every part.
            float light = 0.5f + 0.5f * Vector2.Dot(p / MathF.Max(r, 1e-3f), Vector2.Normalize(new Vector2(-1, -1.4f))) * MathF.Min(1, r / hub);
            var colour = Vector3.Zero;
            float alpha = 0;

            // Shadow under the rim keeps it readable over a bright street.
            Over(ref colour, ref alpha, Vector3.Zero, 0.45f * Coverage(Ring(r, inner - 6, outer + 8)));

            // Three spokes: left, right and down, as on a road car.
            float spoke = MathF.Min(MathF.Min(Bar(p, new Vector2(-1, 0), spokeHalfWidth), Bar(p, new Vector2(1, 0), spokeHalfWidth)),
                Bar(p, new Vector2(0, 1), spokeHalfWidth * 1.15f));
            spoke = MathF.Max(spoke, r - (inner + 4));
            float edge = Math.Clamp(-spoke / (spokeHalfWidth * 0.6f), 0, 1);
            Over(ref colour, ref alpha, Metal * (0.7f + 0.4f * light) * (0.75f + 0.25f * edge), Coverage(spoke));

            // The rim: rubber with a rounded profile (bright along its crown) and grip ridges on the inner edge.
            float ring = Ring(r, inner, outer);
            float across = Math.Clamp((r - inner) / (outer - inner), 0, 1);
            float crown = 1 - MathF.Abs(across - 0.45f) * 2;
            float angle = MathF.Atan2(p.Y, p.X);
            float ridges = across < 0.3f ? 0.03f * MathF.Max(0, MathF.Cos(angle * 40)) : 0;
            var rim = Rubber * (0.8f + 0.5f * light) + new Vector3(0.10f + ridges) * crown * crown * light;
            Over(ref colour, ref alpha, rim, Coverage(ring));

            // Marker at twelve o'clock, on the crown of the rim.
            float markerHalf = half * 0.07f;
            float marker = MathF.Max(MathF.Max(MathF.Abs(p.X) - markerHalf, ring), p.Y);
            Over(ref colour, ref alpha, accent * (0.85f + 0.25f * light), Coverage(marker));

            // Hub with a ring and an accent dot.
            Over(ref colour, ref alpha, HubColor * (0.8f + 0.5f * light), Coverage(r - hub));
            Over(ref colour, ref alpha, Metal * 0.55f, Coverage(Ring(r, hub - 9, hub - 3)));
            Over(ref colour, ref alpha, accent, Coverage(r - hub * 0.22f));

            Store(tex, x, y, colour, alpha, Rubber);
        }
        tex.MarkChanged();
        return tex;
    }

    static Texture PaintPedal(int width, int height, string name)
    {
        var tex = new Texture(width, height, name) { Filter = TextureFilter.Bilinear, Repeat = false };
        var halfSize = new Vector2(width, height) / 2f;
        float corner = width * 0.16f;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - halfSize;
            var colour = Vector3.Zero;
            float alpha = 0;
            float plate = RoundedBox(p, halfSize - new Vector2(3), corner);
            Over(ref colour, ref alpha, Vector3.Zero, 0.5f * Coverage(RoundedBox(p - new Vector2(0, 3), halfSize - new Vector2(1), corner)));
            // Brushed metal, brighter at the top, darker towards the edge.
            float sheen = 1 - (y / (float)height) * 0.35f;
            float rim = Math.Clamp(-plate / 8f, 0, 1);
            Over(ref colour, ref alpha, Metal * sheen * (0.65f + 0.35f * rim), Coverage(plate));
            // Rubber ribs across the plate.
            // Ribs over the upper part; the band at the foot is left plain for the label.
            var ribArea = new Vector2(halfSize.X - width * 0.16f, height * 0.34f);
            float inRibs = RoundedBox(p - new Vector2(0, -height * 0.09f), ribArea, 6);
            float pitch = height / 9f;
            float rib = MathF.Abs((p.Y + halfSize.Y) % pitch - pitch / 2) - pitch * 0.26f;
            Over(ref colour, ref alpha, Rubber * 1.4f, Coverage(MathF.Max(inRibs, rib)));
            Store(tex, x, y, colour, alpha, Metal * 0.3f);
        }
        tex.MarkChanged();
        return tex;
    }
}
