using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Geometry;

namespace CityDrive.Game.Content.City;

/// <summary>Builds the tops of the buildings: flat roofs behind a parapet with their plant rooms, air-conditioning
/// units, water tanks and antennas (with a blinking beacon on the tall ones) and the crowns of a few downtown
/// towers; pitched roofs with chimneys on the houses; the low roofs of the harbour's sheds with a skylight along the
/// ridge. What only shows from close by goes into a detail group drawn less far.</summary>
sealed class Rooftops
{
    static readonly Vector4 Plant = new(0.55f, 0.56f, 0.58f, 1);
    static readonly Vector4 Steel = new(0.8f, 0.8f, 0.82f, 1);
    static readonly Vector4 Unit = new(0.78f, 0.79f, 0.8f, 1);
    static readonly Vector4 Tank = new(0.52f, 0.4f, 0.3f, 1);
    static readonly Vector4 Skylight = new(0.55f, 0.68f, 0.78f, 1);
    static readonly Vector4 BeaconRed = new(1, 0.1f, 0.05f, 1);

    readonly CityGeometry _geo;
    readonly CityMaterials _mat;
    readonly List<LandmarkLightSpec> _lights;

    public Rooftops(CityGeometry geo, CityMaterials mat, List<LandmarkLightSpec> lights) { _geo = geo; _mat = mat; _lights = lights; }

    static string DetailGroup(string group) => group + "_Roofs";

    /// <summary>The group of a block's roof tops (parapets, plant rooms, tanks, masts), which have simpler far versions.</summary>
    string TopsGroup(string group)
    {
        string tops = group + "_Tops";
        _geo.MarkDetail(tops, CityDetail.RoofTops);
        return tops;
    }

    public void Build(string group, BuildingSpec b, float top, Random rng)
    {
        switch (b.Style.Roof)
        {
            case RoofKind.Gable: Gable(group, b, top, rng, rise: 0.42f, overhang: 0.35f, chimneys: true); break;
            case RoofKind.Shed: Gable(group, b, top, rng, rise: 0.16f, overhang: 0.5f, chimneys: false); break;
            default: Flat(group, b, top, rng, clutter: true); break;
        }
    }

    /// <summary>A flat roof with its parapet; with <paramref name="clutter"/> also what stands on it.</summary>
    public void Flat(string group, BuildingSpec b, float top, Random rng, bool clutter)
    {
        // Far away a roof shows the outside and the top of its parapet, its plant room and tank as plain blocks.
        var (solid, far) = _geo.ForWithFar(TopsGroup(group), _mat.Solid, 220, 90);
        float w = b.X1 - b.X0, d = b.Z1 - b.Z0;
        var centre = new Vector3((b.X0 + b.X1) * 0.5f, top, (b.Z0 + b.Z1) * 0.5f);
        solid.Color = far.Color = Colors.Scale(b.Color, 0.45f) with { W = 1 };
        solid.AddFloor(b.X0, b.Z0, b.X1, b.Z1, top, 4f);
        far.AddFloor(b.X0, b.Z0, b.X1, b.Z1, top, 4f);
        solid.Color = far.Color = Colors.White;
        var trim = Colors.Scale(b.Color, 0.8f) with { W = 1 };
        void Parapet(Vector3 at, Vector3 size, BoxFaces outside)
        {
            solid.AddColoredBox(at, size, trim, faces: BoxFaces.Standing);
            far.AddColoredBox(at, size, trim, faces: outside | BoxFaces.Top);
        }
        Parapet(new Vector3(centre.X, top + 0.5f, b.Z0 + 0.2f), new Vector3(w, 1f, 0.4f), BoxFaces.Back);
        Parapet(new Vector3(centre.X, top + 0.5f, b.Z1 - 0.2f), new Vector3(w, 1f, 0.4f), BoxFaces.Front);
        Parapet(new Vector3(b.X0 + 0.2f, top + 0.5f, centre.Z), new Vector3(0.4f, 1f, d - 0.8f), BoxFaces.Left);
        Parapet(new Vector3(b.X1 - 0.2f, top + 0.5f, centre.Z), new Vector3(0.4f, 1f, d - 0.8f), BoxFaces.Right);
        if (!clutter) return;

        float height = top - b.BaseY;
        if (b.Style.CrownShare > 0 && height > 75 && rng.NextDouble() < b.Style.CrownShare)
        {
            Crown(group, b, top, rng);
            return;
        }
        string detail = DetailGroup(group);
        _geo.MarkDetail(detail, CityDetail.Street);
        var small = _geo.For(detail, _mat.Solid, 400);
        // a plant room somewhere off the middle, and the air-conditioning units around it
        float ux = b.X0 + w * (0.25f + 0.5f * (float)rng.NextDouble()), uz = b.Z0 + d * (0.25f + 0.5f * (float)rng.NextDouble());
        var room = new Vector3(MathF.Min(6, w * 0.35f), 3f, MathF.Min(5, d * 0.35f));
        solid.AddColoredBox(new Vector3(ux, top + 1.5f, uz), room, Plant, faces: BoxFaces.Standing);
        far.AddColoredBox(new Vector3(ux, top + 1.5f, uz), room, Plant, faces: BoxFaces.Standing);
        // air-conditioning units only where the street can see them: on the lower roofs
        int units = height < 22 ? 1 + rng.Next(3) : 0;
        for (int i = 0; i < units; i++)
        {
            float x = b.X0 + 1.5f + (float)rng.NextDouble() * (w - 3), z = b.Z0 + 1.5f + (float)rng.NextDouble() * (d - 3);
            if (MathF.Abs(x - ux) < room.X * 0.5f + 1 && MathF.Abs(z - uz) < room.Z * 0.5f + 1) continue;
            small.AddColoredBox(new Vector3(x, top + 0.45f, z), new Vector3(1.3f, 0.9f, 1.0f), Unit);
        }
        if (rng.NextDouble() < b.Style.WaterTankShare)
        {
            // a timber water tank on legs, the look of the older commercial streets
            float tx = b.X0 + 2.5f + (float)rng.NextDouble() * MathF.Max(0, w - 5), tz = b.Z0 + 2.5f + (float)rng.NextDouble() * MathF.Max(0, d - 5);
            for (int leg = 0; leg < 4; leg++)
            {
                float a = MathF.PI / 4 + leg * MathF.PI / 2;
                solid.AddColoredBox(new Vector3(tx + MathF.Cos(a) * 1.2f, top + 1.2f, tz + MathF.Sin(a) * 1.2f), new Vector3(0.18f, 2.4f, 0.18f), Plant,
                    faces: BoxFaces.Sides);
            }
            solid.AddCylinderY(new Vector3(tx, top + 2.4f, tz), 1.6f, 3f, Tank);
            solid.AddCylinderY(new Vector3(tx, top + 5.4f, tz), 0.9f, 0.5f, Colors.Scale(Tank, 0.8f) with { W = 1 }, 6);
            // far: the tank on a block for its legs
            far.AddColoredBox(new Vector3(tx, top + 1.2f, tz), new Vector3(1.9f, 2.4f, 1.9f), Colors.Scale(Plant, 0.6f) with { W = 1 }, faces: BoxFaces.Sides);
            far.AddCylinderY(new Vector3(tx, top + 2.4f, tz), 1.6f, 3f, Tank, 6);
        }
        if (height > 60)
        {
            var mast = (new Vector3(ux, top + 3f + 6f, uz), new Vector3(0.4f, 12f, 0.4f));
            solid.AddColoredBox(mast.Item1, mast.Item2, Steel, faces: BoxFaces.Standing);
            far.AddColoredBox(mast.Item1, mast.Item2, Steel, faces: BoxFaces.Sides);
            Beacon(group, new Vector3(ux, top + 15.3f, uz), 0.8f, 12f, 1.2f);
        }
    }

    void Beacon(string group, Vector3 at, float size, float range, float intensity)
    {
        _geo.For(group, _mat.Beacon, 24).AddColoredBox(at, new Vector3(size, size * 0.75f, size), Colors.White);
        _lights.Add(new LandmarkLightSpec(at, BeaconRed, range, intensity, true));
    }

    /// <summary>The top of a tall tower: a glass pyramid, a stepped crown with a lit band, or a lantern.</summary>
    void Crown(string group, BuildingSpec b, float top, Random rng)
    {
        var solid = _geo.For(group, _mat.Solid, 200);
        float w = b.X1 - b.X0, d = b.Z1 - b.Z0;
        var c = new Vector3((b.X0 + b.X1) * 0.5f, top, (b.Z0 + b.Z1) * 0.5f);
        var tint = Colors.Scale(b.Color, 0.75f) with { W = 1 };
        int kind = rng.Next(3);
        if (kind == 0)
        {
            float rise = MathF.Min(w, d) * 0.45f;
            var apex = c + new Vector3(0, 1 + rise, 0);
            var p = new[]
            {
                new Vector3(b.X0, top + 1, b.Z0), new Vector3(b.X1, top + 1, b.Z0), new Vector3(b.X1, top + 1, b.Z1), new Vector3(b.X0, top + 1, b.Z1),
            };
            for (int i = 0; i < 4; i++) solid.AddColoredTriangle(p[i], apex, p[(i + 1) % 4], i % 2 == 0 ? tint : Colors.Scale(tint, 0.9f) with { W = 1 });
            solid.AddColoredBox(apex + new Vector3(0, 4, 0), new Vector3(0.3f, 8, 0.3f), Steel);
            Beacon(group, apex + new Vector3(0, 8.3f, 0), 0.7f, 12f, 1.2f);
        }
        else if (kind == 1)
        {
            float y = top;
            float[] shrink = { 0.82f, 0.64f, 0.46f };
            foreach (float k in shrink)
            {
                solid.AddColoredBox(new Vector3(c.X, y + 1.6f, c.Z), new Vector3(w * k, 3.2f, d * k), k == shrink[1] ? tint : Colors.Scale(b.Color, 0.95f) with { W = 1 });
                y += 3.2f;
            }
            // the band that lights up at night, just under the top step
            var band = _geo.For(group, _mat.LampOff, 48);
            float bw = w * shrink[2] + 0.1f, bd = d * shrink[2] + 0.1f;
            band.AddColoredBox(new Vector3(c.X, y - 0.5f, c.Z), new Vector3(bw, 0.4f, bd), Colors.White);
            solid.AddColoredBox(new Vector3(c.X, y + 5, c.Z), new Vector3(0.4f, 10, 0.4f), Steel);
            Beacon(group, new Vector3(c.X, y + 10.3f, c.Z), 0.8f, 12f, 1.2f);
        }
        else
        {
            float lw = w * 0.5f, ld = d * 0.5f, h = 7f;
            for (int i = 0; i < 4; i++)
            {
                float sx = i % 2 == 0 ? -1 : 1, sz = i < 2 ? -1 : 1;
                solid.AddColoredBox(c + new Vector3(sx * lw * 0.5f, h * 0.5f, sz * ld * 0.5f), new Vector3(0.6f, h, 0.6f), Steel);
            }
            solid.AddColoredBox(c + new Vector3(0, h + 0.4f, 0), new Vector3(lw + 0.6f, 0.8f, ld + 0.6f), Steel);
            _geo.For(group, _mat.LampOff, 24).AddColoredBox(c + new Vector3(0, h * 0.5f, 0), new Vector3(lw * 0.6f, h - 1.5f, ld * 0.6f), Colors.White);
            Beacon(group, c + new Vector3(0, h + 1.2f, 0), 0.8f, 12f, 1.2f);
        }
    }

    /// <summary>A pitched roof along the building's longer side: two slopes from the eaves to the ridge and a gable at
    /// each end, with chimneys on the houses and a skylight along the ridge of a shed.</summary>
    void Gable(string group, BuildingSpec b, float top, Random rng, float rise, float overhang, bool chimneys)
    {
        var solid = _geo.For(group, _mat.Solid, 120);
        var colors = b.Style.RoofColors;
        var roof = Colors.FromHex(colors[rng.Next(colors.Length)]);
        var gable = Colors.Scale(b.Color, 0.92f) with { W = 1 };
        float w = b.X1 - b.X0, d = b.Z1 - b.Z0;
        bool alongX = w >= d;
        // work in a frame where the ridge runs along local x: length l, span s
        float l = alongX ? w : d, s = alongX ? d : w;
        float height = MathF.Min(rise * s * 0.5f * 2f, 5f);
        var origin = new Vector3((b.X0 + b.X1) * 0.5f, top, (b.Z0 + b.Z1) * 0.5f);
        Vector3 P(float x, float y, float z) => origin + (alongX ? new Vector3(x, y, z) : new Vector3(-z, y, x));
        float hl = l * 0.5f + overhang, hs = s * 0.5f, drop = overhang * height / hs;
        // the slopes, counter-clockwise from outside
        solid.AddColoredQuad(P(-hl, -drop, -hs - overhang), P(-hl, height, 0), P(hl, height, 0), P(hl, -drop, -hs - overhang), roof);
        solid.AddColoredQuad(P(hl, -drop, hs + overhang), P(hl, height, 0), P(-hl, height, 0), P(-hl, -drop, hs + overhang), Colors.Scale(roof, 0.9f) with { W = 1 });
        // their undersides where they overhang
        solid.AddColoredQuad(P(-hl, -drop, -hs - overhang), P(hl, -drop, -hs - overhang), P(hl, 0, -hs), P(-hl, 0, -hs), Colors.Scale(roof, 0.5f) with { W = 1 });
        solid.AddColoredQuad(P(hl, -drop, hs + overhang), P(-hl, -drop, hs + overhang), P(-hl, 0, hs), P(hl, 0, hs), Colors.Scale(roof, 0.5f) with { W = 1 });
        // the gables, flush with the end walls
        float el = l * 0.5f;
        solid.AddColoredTriangle(P(-el, 0, -hs), P(-el, 0, hs), P(-el, height, 0), gable);
        solid.AddColoredTriangle(P(el, 0, hs), P(el, 0, -hs), P(el, height, 0), gable);
        if (chimneys)
        {
            int count = 1 + rng.Next(2);
            for (int i = 0; i < count; i++)
            {
                float x = (-0.35f + 0.7f * (float)rng.NextDouble()) * l, z = (rng.NextDouble() < 0.5 ? -1 : 1) * hs * 0.35f;
                float baseY = height * (1 - MathF.Abs(z) / hs);
                solid.AddColoredBox(P(x, baseY + 0.4f, z), new Vector3(0.7f, 1.6f, 0.7f), Colors.Scale(b.Color, 0.7f) with { W = 1 }, faces: BoxFaces.Standing);
            }
        }
        else
        {
            solid.AddColoredBox(P(0, height + 0.08f, 0), alongX ? new Vector3(l * 0.8f, 0.3f, 1.4f) : new Vector3(1.4f, 0.3f, l * 0.8f), Skylight);
            string detail = DetailGroup(group);
            _geo.MarkDetail(detail, CityDetail.Street);
            var small = _geo.For(detail, _mat.Solid, 200);
            for (float x = -l * 0.4f; x <= l * 0.4f; x += 9f)
                small.AddCylinderY(P(x, height * 0.55f, hs * 0.45f), 0.35f, 1.1f, Steel, 6);
        }
    }
}
