using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.ShapePaint;

namespace CityDrive.Game.Hud;

/// <summary>The driving assists' small icons, white on clear, painted once per run; each is its own shape (a wheel,
/// a brake disc with a warning mark, a turning arrow), so they tell apart without colour.</summary>
public static class AssistIconTextures
{
    const int Size = 96;
    static Texture? _steering, _braking, _spin;

    public static Texture Steering => _steering ??= Paint("steering assist", SteeringShape);
    public static Texture Braking => _braking ??= Paint("braking assist", BrakingShape);
    public static Texture Spin => _spin ??= Paint("spin assist", SpinShape);

    // Each shape as a signed distance (pixels) from the icon's centre, y down.
    static float SteeringShape(Vector2 p)
    {
        float r = p.Length();
        float rim = Ring(r, 27, 37);
        float spokes = MathF.Min(MathF.Min(Bar(p, new Vector2(-1, 0), 5), Bar(p, new Vector2(1, 0), 5)), Bar(p, new Vector2(0, 1), 5));
        spokes = MathF.Max(spokes, r - 30);
        return MathF.Min(MathF.Min(rim, spokes), Circle(p, 10));
    }

    static float BrakingShape(Vector2 p)
    {
        float r = p.Length();
        float disc = Ring(r, 24, 33);
        // The warning mark inside: a bar and a dot.
        float mark = MathF.Min(RoundedBox(p - new Vector2(0, -5), new Vector2(4.5f, 11), 4), Circle(p - new Vector2(0, 13), 5));
        // Brackets either side, as on a car's brake light.
        float brackets = MathF.Max(Ring(r, 38, 45), 20 - MathF.Abs(p.X));
        return MathF.Min(MathF.Min(disc, mark), brackets);
    }

    static float SpinShape(Vector2 p)
    {
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        // Three quarters of a ring, open at the top right, with an arrowhead at its end.
        float arc = MathF.Max(Ring(r, 26, 36), angle is > -MathF.PI / 2 and < 0 ? 1f : -1f);
        Span<Vector2> head = [new(4, -50), new(4, -12), new(30, -31)];
        return MathF.Min(arc, Polygon(p, head));
    }

    static Texture Paint(string name, Func<Vector2, float> shape)
    {
        var tex = new Texture(Size, Size, name) { Filter = TextureFilter.Bilinear, Repeat = false };
        var white = Vector3.One;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f - Size / 2f, y + 0.5f - Size / 2f);
            var colour = Vector3.Zero;
            float alpha = 0;
            float d = shape(p);
            Over(ref colour, ref alpha, Vector3.Zero, 0.55f * Coverage(d - 2.5f)); // a dark edge reads over a bright street
            Over(ref colour, ref alpha, white, Coverage(d));
            Store(tex, x, y, colour, alpha, white);
        }
        return tex;
    }
}
