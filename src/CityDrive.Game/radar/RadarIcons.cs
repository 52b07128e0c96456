using System.Numerics;
using CityDrive.Engine.Rendering;
using static CityDrive.Game.Ui.ShapePaint;

namespace CityDrive.Game.Radar;

/// <summary>How a kind of object shows on the radar: its picture and whether it moves, stays at the border when far,
/// or shows height arrows.</summary>
public readonly record struct RadarIconStyle(string Label, bool IsStatic, bool VisibleAllTime, bool HeightArrows);

/// <summary>The radar's pictures, painted in code once per run and colour set: each kind of icon has an outline of
/// its own (a hexagon, a treaded tyre, a coin, a rounded box, a house, a shield, a warning triangle, a diamond), so no
/// two tell apart by colour alone, its colour from the <see cref="MarkerPalette"/>, and a white or dark sign (whichever
/// stands out on that colour), edged in dark so it reads over any part of the map. Also the player's arrow, the height
/// arrow, the radar's face and its frame ring.</summary>
public static class RadarIcons
{
    public const int IconSize = 64;

    static readonly int Kinds = Enum.GetValues<RadarIconKind>().Length;
    // One per kind and colour set, painted the first time it is asked for.
    static readonly Texture?[] Icons = new Texture?[Kinds * MarkerPalette.All.Count];
    static readonly Texture?[] Players = new Texture?[MarkerPalette.All.Count];
    static Texture? _heightArrow, _face, _frame;

    static readonly Vector3 Ink = new(0.07f, 0.08f, 0.10f);
    static readonly Vector3 White = Vector3.One;

    public static RadarIconStyle StyleOf(RadarIconKind kind) => kind switch
    {
        RadarIconKind.StreetRace => new("Street race", IsStatic: true, VisibleAllTime: true, HeightArrows: false),
        RadarIconKind.DriftRace => new("Drift race", true, true, false),
        RadarIconKind.MoneyPoint => new("Free coins", false, true, true),
        RadarIconKind.SpeedCamera => new("Speed camera", true, false, false),
        RadarIconKind.Garage => new("Garage", true, true, false),
        RadarIconKind.Police => new("Police", false, true, false),
        RadarIconKind.Ramp => new("Jump ramp", true, false, true),
        RadarIconKind.Waypoint => new("Next checkpoint", false, true, false),
        RadarIconKind.SearchArea => new("Police search", false, false, false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static Texture Of(RadarIconKind kind) => Of(kind, ColourVision.Standard);

    public static Texture Of(RadarIconKind kind, ColourVision vision)
    {
        int slot = (int)vision * Kinds + (int)kind;
        return Icons[slot] ??= Paint(kind, MarkerPalette.Of(vision));
    }

    /// <summary>The player's arrow at the radar's centre, pointing up.</summary>
    public static Texture Player => PlayerIn(ColourVision.Standard);

    public static Texture PlayerIn(ColourVision vision) =>
        Players[(int)vision] ??= PaintShape("radar player", PlayerArrow, MarkerPalette.Of(vision).Player, White, null);
    /// <summary>A small arrow pointing up, for objects well above (or, turned, below) the car.</summary>
    public static Texture HeightArrow => _heightArrow ??= PaintShape("radar height arrow", Chevron, White, Ink, null, size: 32);
    /// <summary>The radar's round face: dark glass with two range rings and a cross.</summary>
    public static Texture Face => _face ??= PaintFace();
    /// <summary>The ring round the face, white so that the radar's primary colour can tint it.</summary>
    public static Texture Frame => _frame ??= PaintFrame();

    static Texture Paint(RadarIconKind kind, MarkerPalette palette)
    {
        var fill = palette.Of(kind);
        string name = "radar " + kind + " " + palette.Name.ToLowerInvariant();
        return kind switch
        {
            RadarIconKind.StreetRace => PaintShape(name, Hexagon, fill, SignOn(fill), ChequeredFlag),
            RadarIconKind.DriftRace => PaintShape(name, TreadedTyre, fill, SignOn(fill), Tyre),
            RadarIconKind.MoneyPoint => PaintShape(name, p => Circle(p, 0.9f), fill, fill * 0.45f, CoinMark),
            RadarIconKind.SpeedCamera => PaintShape(name, p => RoundedBox(p, new Vector2(0.84f), 0.26f), fill, SignOn(fill), CameraSign),
            RadarIconKind.Garage => PaintShape(name, House, fill, SignOn(fill), GarageDoor),
            RadarIconKind.Police => PaintShape(name, Shield, fill, SignOn(fill), PoliceStar),
            RadarIconKind.Ramp => PaintShape(name, Warning, fill, SignOn(fill), RampWedge),
            RadarIconKind.Waypoint => PaintShape(name, Diamond, fill, SignOn(fill), Target),
            RadarIconKind.SearchArea => PaintArea(name, fill),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    /// <summary>White on a dark or mid colour, dark on a pale one: the sign always stands out from its fill.</summary>
    public static Vector3 SignOn(Vector3 fill) => 0.2126f * fill.X + 0.7152f * fill.Y + 0.0722f * fill.Z > 0.62f ? Ink : White;

    /// <summary>One sign's look: inside the shape (distance in icon units, −1..1 across), what to paint on it.</summary>
    delegate void Sign(Vector2 p, float pixel, Vector3 signColour, ref Vector3 colour, ref float alpha);

    // An outline in ink a little outside the shape, the shape in its colour, then the sign.
    static Texture PaintShape(string name, Func<Vector2, float> shape, Vector3 fill, Vector3 signColour, Sign? sign, int size = IconSize) =>
        Paint(name, size, fill, (Vector2 p, float pixel, ref Vector3 colour, ref float alpha) =>
        {
            float d = shape(p);
            Over(ref colour, ref alpha, Ink, 0.9f * Coverage((d - 0.09f) / pixel));
            // A touch of light from the top keeps the flat colour from looking dull.
            var lit = fill * (1.08f - 0.16f * (p.Y + 1) / 2);
            Over(ref colour, ref alpha, Vector3.Min(lit, Vector3.One), Coverage(d / pixel));
            sign?.Invoke(p, pixel, signColour, ref colour, ref alpha);
        });

    // A see-through disc with a brighter rim, for an area drawn under the icons.
    static Texture PaintArea(string name, Vector3 colour) =>
        Paint(name, 128, colour, (Vector2 p, float pixel, ref Vector3 c, ref float a) =>
        {
            float d = p.Length() - 0.96f;
            Over(ref c, ref a, colour, 0.22f * Coverage(d / pixel));
            Over(ref c, ref a, Vector3.Min(colour * 1.25f, Vector3.One), 0.8f * Coverage((MathF.Abs(d + 0.03f) - 0.03f) / pixel));
        });

    delegate void PixelPaint(Vector2 p, float pixel, ref Vector3 colour, ref float alpha);

    /// <summary>A square picture painted pixel by pixel, with p running −1..1 across it (y down) and
    /// <paramref name="clear"/> the colour kept under transparent pixels.</summary>
    static Texture Paint(string name, int size, Vector3 clear, PixelPaint paint)
    {
        var tex = new Texture(size, size, name) { Filter = TextureFilter.Bilinear, Repeat = false };
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var colour = Vector3.Zero;
            float alpha = 0;
            paint(new Vector2((x + 0.5f) * pixel - 1, (y + 0.5f) * pixel - 1), pixel, ref colour, ref alpha);
            Store(tex, x, y, colour, alpha, clear);
        }
        tex.MarkChanged();
        return tex;
    }

    // ---- outlines ----

    static readonly Vector2[] ArrowPoints = [new(0, -0.92f), new(0.7f, 0.8f), new(0, 0.42f), new(-0.7f, 0.8f)];
    static float PlayerArrow(Vector2 p) => Polygon(p, ArrowPoints);

    static readonly Vector2[] ChevronPoints = [new(0, -0.8f), new(0.85f, 0.6f), new(-0.85f, 0.6f)];
    static float Chevron(Vector2 p) => Polygon(p, ChevronPoints) - 0.06f;

    static readonly Vector2[] HousePoints = [new(0, -0.9f), new(0.9f, -0.08f), new(0.76f, -0.08f), new(0.76f, 0.86f), new(-0.76f, 0.86f), new(-0.76f, -0.08f), new(-0.9f, -0.08f)];
    static float House(Vector2 p) => Polygon(p, HousePoints) - 0.04f;

    static readonly Vector2[] ShieldPoints =
        [new(-0.8f, -0.76f), new(0, -0.92f), new(0.8f, -0.76f), new(0.76f, 0.12f), new(0.46f, 0.58f), new(0, 0.92f), new(-0.46f, 0.58f), new(-0.76f, 0.12f)];
    static float Shield(Vector2 p) => Polygon(p, ShieldPoints);

    static readonly Vector2[] WarningPoints = [new(0, -0.84f), new(0.9f, 0.76f), new(-0.9f, 0.76f)];
    static float Warning(Vector2 p) => Polygon(p, WarningPoints) - 0.08f;

    static readonly Vector2[] DiamondPoints = [new(0, -0.92f), new(0.92f, 0), new(0, 0.92f), new(-0.92f, 0)];
    static float Diamond(Vector2 p) => Polygon(p, DiamondPoints);

    static readonly Vector2[] HexagonPoints = Enumerable.Range(0, 6)
        .Select(i => new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3)) * 0.92f).ToArray();
    static float Hexagon(Vector2 p) => Polygon(p, HexagonPoints);

    // A round tyre with its tread blocks standing out round it: a circle with eight square teeth, unlike the coin's
    // plain disc.
    static float TreadedTyre(Vector2 p)
    {
        float teeth = MathF.Cos(MathF.Atan2(p.Y, p.X) * 8) > 0 ? 1f : 0f;
        return p.Length() - (0.72f + 0.22f * teeth);
    }

    // ---- signs ----

    static void ChequeredFlag(Vector2 p, float px, Vector3 sign, ref Vector3 c, ref float a)
    {
        Over(ref c, ref a, sign, Coverage(Segment(p, new Vector2(-0.42f, -0.52f), new Vector2(-0.42f, 0.56f), 0.07f) / px));
        var flagMin = new Vector2(-0.36f, -0.52f);
        var flagSize = new Vector2(0.84f, 0.56f);
        var half = flagSize / 2;
        float flag = RoundedBox(p - (flagMin + half), half, 0.03f);
        if (flag > px) return;
        var cell = (p - flagMin) / (flagSize / new Vector2(4, 3));
        bool dark = ((int)MathF.Floor(cell.X) + (int)MathF.Floor(cell.Y)) % 2 != 0;
        Over(ref c, ref a, dark ? Ink : sign, Coverage(flag / px));
    }

    // A wheel: a dark tyre with tread blocks round a silver rim with five holes between its spokes.
    static void Tyre(Vector2 p, float px, Vector3 sign, ref Vector3 c, ref float a)
    {
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        Over(ref c, ref a, Ink, Coverage(Ring(r, 0.32f, 0.68f) / px));
        float tread = MathF.Max(Ring(r, 0.56f, 0.66f), MathF.Abs(MathF.Sin(angle * 7)) * r - 0.1f);
        Over(ref c, ref a, new Vector3(0.36f, 0.36f, 0.4f), Coverage(tread / px));
        Over(ref c, ref a, sign * 0.9f, Coverage((r - 0.34f) / px));
        for (int k = 0; k < 5; k++)
        {
            float at = MathF.Tau * k / 5 - MathF.PI / 2;
            Over(ref c, ref a, Ink * 2.2f, Coverage(Circle(p - new Vector2(MathF.Cos(at), MathF.Sin(at)) * 0.2f, 0.065f) / px));
        }
        Over(ref c, ref a, Ink * 2.2f, Coverage((r - 0.06f) / px));
    }

    static void CoinMark(Vector2 p, float px, Vector3 sign, ref Vector3 c, ref float a)
    {
        float r = p.Length();
        Over(ref c, ref a, sign * 1.35f, Coverage(Ring(r, 0.66f, 0.72f) / px));
        // A "C", the game's coin: a ring open to the right.
        float open = MathF.Abs(MathF.Atan2(p.Y, p.X)) < 0.75f ? 1 : 0;
        Over(ref c, ref a, sign, Coverage(MathF.Max(Ring(r, 0.24f, 0.44f), open > 0 ? 1 : -1) / px));
    }

    static void CameraSign(Vector2 p, float px, Vector3 sign, ref Vector3 c, ref float a)
    {
        Over(ref c, ref a, sign, Coverage(RoundedBox(p - new Vector2(0.3f, -0.34f), new Vector2(0.14f, 0.08f), 0.03f) / px));
        Over(ref c, ref a, sign, Coverage(RoundedBox(p - new Vector2(0, 0.06f), new Vector2(0.56f, 0.36f), 0.1f) / px));
        Over(ref c, ref a, Ink, Coverage(Circle(p - new Vector2(0, 0.06f), 0.24f) / px));
        Over(ref c, ref a, sign == Ink ? White : Hex("FF4D4D"), Coverage(Circle(p - new Vector2(0, 0.06f), 0.1f) / px));
    }

    static void GarageDoor(Vector2 p, float px, Vector3 sign, ref Vector3 c, ref float a)
    {
        var centre = new Vector2(0, 0.42f);
        var half = new Vector2(0.46f, 0.34f);
        Over(ref c, ref a, sign, Coverage(RoundedBox(p - centre, half, 0.04f) / px));
        // Slats of a roller door.
        for (int i = 1; i <= 3; i++)
        {
            float y = centre.Y - half.Y + i * half.Y * 2 / 4;
            Over(ref c, ref a, sign == Ink ? White * 0.8f : Ink * 2.5f, Coverage(RoundedBox(p - new Vector2(0, y), new Vector2(0.4f, 0.03f), 0.01f) / px));
        }
    }

    static readonly Vector2[] PoliceStarPoints = Star(5, 0.5f, 0.22f, new Vector2(0, -0.02f));

    static void PoliceStar(Vector2 p, float px, Vector3 sign, ref Vector3 c, ref float a) =>
        Over(ref c, ref a, sign, Coverage(Polygon(p, PoliceStarPoints) / px));

    static readonly Vector2[] WedgePoints = [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.12f)];

    static void RampWedge(Vector2 p, float px, Vector3 sign, ref Vector3 c, ref float a) =>
        Over(ref c, ref a, sign, Coverage((Polygon(p, WedgePoints) - 0.03f) / px));

    static void Target(Vector2 p, float px, Vector3 sign, ref Vector3 c, ref float a)
    {
        Over(ref c, ref a, sign, Coverage(Circle(p, 0.3f) / px));
        Over(ref c, ref a, sign == Ink ? White : Ink * 2.5f, Coverage(Circle(p, 0.13f) / px));
    }

    // ---- the radar itself ----

    const int FaceSize = 256;

    static readonly Vector3 Glass = new(0.05f, 0.07f, 0.11f);
    static readonly Vector3 Line = new(0.55f, 0.66f, 0.8f);

    static Texture PaintFace() => Paint("radar face", FaceSize, Glass, (Vector2 p, float pixel, ref Vector3 colour, ref float alpha) =>
    {
        float r = p.Length();
        // Darker towards the rim, so the map and icons stand out in the middle.
        Over(ref colour, ref alpha, Glass * (1.2f - 0.4f * r), 0.86f * Coverage((r - 0.995f) / pixel));
        float rings = MathF.Min(MathF.Abs(r - 1 / 3f), MathF.Abs(r - 2 / 3f)) - pixel * 0.6f;
        Over(ref colour, ref alpha, Line, 0.22f * Coverage(MathF.Max(rings, r - 0.99f) / pixel));
        float cross = MathF.Max(MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y)) - pixel * 0.5f, r - 0.97f);
        Over(ref colour, ref alpha, Line, 0.14f * Coverage(cross / pixel));
    });

    static Texture PaintFrame() => Paint("radar frame", FaceSize, Vector3.One, (Vector2 p, float pixel, ref Vector3 colour, ref float alpha) =>
    {
        float r = p.Length();
        Over(ref colour, ref alpha, Vector3.Zero, 0.5f * Coverage(Ring(r, 0.93f, 1f) / pixel));
        Over(ref colour, ref alpha, Vector3.One, 0.9f * Coverage(Ring(r, 0.95f, 0.985f) / pixel));
    });

    static Vector3 Hex(string rgb)
    {
        var c = Colors.FromHex(rgb);
        return new Vector3(c.X, c.Y, c.Z);
    }
}
