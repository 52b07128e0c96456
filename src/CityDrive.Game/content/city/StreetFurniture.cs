using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Geometry;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>Builds what <see cref="KerbPlan"/> put along the kerbs: bins, hydrants, bollards, planters, benches and
/// bus stops (a shelter with a bench, a lit advertisement and a stop sign), and the street trees between the parking
/// bays; plus the marks on the roads (manhole covers, patches of newer asphalt, the lines of the bays). All of it is
/// small, merged by area and drawn only nearby; the solid things get a box to collide with.</summary>
sealed class StreetFurniture
{
    static readonly Vector4 BinGreen = Colors.FromHex("#2f4a3a");
    static readonly Vector4 HydrantRed = Colors.FromHex("#b8281e");
    static readonly Vector4 BollardGrey = new(0.24f, 0.25f, 0.27f, 1);
    static readonly Vector4 Concrete = new(0.68f, 0.67f, 0.64f, 1);
    static readonly Vector4 Wood = Colors.FromHex("#8a5a34");
    static readonly Vector4 Metal = new(0.3f, 0.32f, 0.34f, 1);
    static readonly Vector4 ShelterGlass = new(0.62f, 0.74f, 0.8f, 1);
    static readonly Vector4 Shrub = new(0.24f, 0.46f, 0.22f, 1);
    static readonly Vector4 Manhole = new(0.2f, 0.2f, 0.21f, 1);
    static readonly Vector4 Patch = new(0.245f, 0.245f, 0.255f, 1);
    static readonly Vector4 BayLine = new(0.8f, 0.8f, 0.78f, 1);

    readonly CityGeometry _geo;
    readonly CityMaterials _mat;
    readonly CityProps _props;
    readonly List<CityBox> _solids;
    readonly List<LandmarkLightSpec> _lights;

    public StreetFurniture(CityGeometry geo, CityMaterials mat, CityProps props, List<CityBox> solids, List<LandmarkLightSpec> lights)
    {
        _geo = geo; _mat = mat; _props = props; _solids = solids; _lights = lights;
    }

    static string Group(Vector3 p) =>
        $"Furniture_{CityGround.DetailCell(p.X, CityDetail.Street.DrawDistance)}_{CityGround.DetailCell(p.Z, CityDetail.Street.DrawDistance)}";
    static string MarksGroup(Vector3 p) =>
        $"RoadMarks_{CityGround.DetailCell(p.X, CityDetail.RoadMarks.DrawDistance)}_{CityGround.DetailCell(p.Z, CityDetail.RoadMarks.DrawDistance)}";

    MeshBuilder At(Vector3 p, int vertices, Material? material = null)
    {
        string group = Group(p);
        _geo.MarkDetail(group, CityDetail.Street);
        return _geo.For(group, material ?? _mat.Solid, vertices);
    }

    public void Build(IReadOnlyList<KerbSide> sides, Random rng)
    {
        foreach (var side in sides)
        {
            foreach (var item in side.Items) Thing(side, item, rng);
            foreach (var (from, to) in side.Bays) BayLines(side, from, to);
        }
    }

    void Thing(KerbSide side, KerbItem item, Random rng)
    {
        var p = side.Point(item.At, item.Offset);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-side.Inward.X, -side.Inward.Z));
        switch (item.Thing)
        {
            case KerbThing.Tree: _props.Tree(p, rng); break;
            case KerbThing.Bin:
            {
                var b = At(p, 80);
                b.AddCylinderY(p, 0.27f, 0.88f, BinGreen, 6);
                _solids.Add(new CityBox(p + new Vector3(0, 0.45f, 0), new Vector3(0.56f, 0.9f, 0.56f)));
                break;
            }
            case KerbThing.Hydrant:
            {
                var b = At(p, 80);
                b.AddCylinderY(p, 0.15f, 0.62f, HydrantRed, 5);
                _solids.Add(new CityBox(p + new Vector3(0, 0.35f, 0), new Vector3(0.3f, 0.7f, 0.3f)));
                break;
            }
            case KerbThing.Bollard:
            {
                var b = At(p, 64);
                b.AddColoredBox(p + new Vector3(0, 0.42f, 0), new Vector3(0.2f, 0.84f, 0.2f), BollardGrey, facing);
                _solids.Add(new CityBox(p + new Vector3(0, 0.42f, 0), new Vector3(0.22f, 0.84f, 0.22f)));
                break;
            }
            case KerbThing.Planter:
            {
                var b = At(p, 80);
                b.AddColoredBox(p + new Vector3(0, 0.3f, 0), new Vector3(1.3f, 0.6f, 1.3f), Concrete, facing);
                b.AddBlob(p + new Vector3(0, 0.85f, 0), new Vector3(0.62f, 0.5f, 0.62f), Shrub, 2, 5);
                _solids.Add(new CityBox(p + new Vector3(0, 0.3f, 0), new Vector3(1.3f, 0.6f, 1.3f)));
                break;
            }
            case KerbThing.Bench: Bench(At(p, 120), p, facing); break;
            case KerbThing.BusStop: BusStop(side, item, facing); break;
        }
    }

    void Bench(MeshBuilder b, Vector3 p, Quaternion facing)
    {
        Vector3 L(float x, float y, float z) => p + Vector3.Transform(new Vector3(x, y, z), facing);
        // the seat on its frame, and the back
        b.AddColoredBox(L(0, 0.3f, 0), new Vector3(1.8f, 0.3f, 0.46f), Wood, facing);
        b.AddColoredBox(L(0, 0.72f, -0.24f), new Vector3(1.8f, 0.54f, 0.05f), Wood, facing);
        _solids.Add(new CityBox(L(0, 0.45f, -0.05f), AxisSize(facing, new Vector3(1.8f, 0.9f, 0.5f))));
    }

    /// <summary>A shelter open to the street: a glass back and ends under a roof, a bench inside, a lit advertisement
    /// at one end, the stop's sign at the kerb and a small light under the roof that comes on at night.</summary>
    void BusStop(KerbSide side, KerbItem item, Quaternion facing)
    {
        var p = side.Point(item.At, item.Offset);
        Vector3 L(float x, float y, float z) => p + Vector3.Transform(new Vector3(x, y, z), facing);
        var b = At(p, 400);
        const float length = 4.2f, depth = 1.5f, height = 2.4f;
        b.AddColoredBox(L(0, height * 0.5f, -depth * 0.5f), new Vector3(length, height - 0.1f, 0.06f), ShelterGlass, facing);
        foreach (float x in new[] { -length * 0.5f, length * 0.5f })
        {
            b.AddColoredBox(L(x, height * 0.5f, -depth * 0.5f), new Vector3(0.1f, height, 0.1f), Metal, facing);
            b.AddColoredBox(L(x, height * 0.5f, depth * 0.45f), new Vector3(0.1f, height, 0.1f), Metal, facing);
        }
        b.AddColoredBox(L(-length * 0.5f, height * 0.55f, 0), new Vector3(0.05f, height * 0.8f, depth * 0.85f), ShelterGlass, facing);
        b.AddColoredBox(L(0, height + 0.06f, 0), new Vector3(length + 0.3f, 0.12f, depth + 0.3f), Metal, facing);
        Bench(b, L(0.3f, 0, -depth * 0.18f), facing);
        // the advertisement lights up with the lamps at night
        At(p, 24, _mat.LampOff).AddColoredBox(L(length * 0.5f, 1.25f, 0), new Vector3(0.12f, 1.7f, 1.1f), Colors.White, facing);
        b.AddColoredBox(L(length * 0.5f, 1.25f, 0), new Vector3(0.08f, 1.85f, 1.25f), Metal, facing);
        // the stop's sign on a pole at the kerb
        var sign = side.Point(item.At + 2.8f, 0.45f);
        b.AddColoredBox(sign + new Vector3(0, 1.4f, 0), new Vector3(0.08f, 2.8f, 0.08f), Metal);
        b.AddColoredBox(sign + new Vector3(0, 2.6f, 0), new Vector3(0.55f, 0.55f, 0.06f), Colors.FromHex("#1f5fa8"), facing);
        _solids.Add(new CityBox(p + new Vector3(0, height * 0.5f, 0), AxisSize(facing, new Vector3(length, height, depth))));
        _lights.Add(new LandmarkLightSpec(L(0, height - 0.3f, 0.2f), new Vector4(1f, 0.92f, 0.78f, 1), 7f, 1.1f, false));
    }

    /// <summary>The axis-aligned size of a box of <paramref name="size"/> turned by a multiple of a right angle.</summary>
    static Vector3 AxisSize(Quaternion rotation, Vector3 size)
    {
        var x = Vector3.Transform(new Vector3(size.X, 0, 0), rotation);
        var z = Vector3.Transform(new Vector3(0, 0, size.Z), rotation);
        return new Vector3(MathF.Abs(x.X) + MathF.Abs(z.X), size.Y, MathF.Abs(x.Z) + MathF.Abs(z.Z));
    }

    void BayLines(KerbSide side, float from, float to)
    {
        var mid = side.Point((from + to) * 0.5f, 0);
        string group = MarksGroup(mid);
        _geo.MarkDetail(group, CityDetail.RoadMarks);
        var b = _geo.For(group, _mat.Solid, 64);
        for (float at = from; at <= to + 0.01f; at += KerbPlan.BayLength)
        {
            var a = side.Point(at, 0.05f) with { Y = RoadMarkHeight };
            var c = side.Point(at, KerbPlan.BayDepth - 0.05f) with { Y = RoadMarkHeight };
            var half = side.Along * 0.06f;
            b.AddColoredQuad(a - half, a + half, c + half, c - half, BayLine);
        }
    }

    /// <summary>Marks sit this far above the road: enough for the depth buffer within their draw distance.</summary>
    const float RoadMarkHeight = 0.02f;

    /// <summary>Manhole covers in the lanes and patches of newer asphalt here and there along every road.</summary>
    public void RoadMarks(RoadNetwork net)
    {
        var rng = new Random(515);
        foreach (var road in net.Roads)
        {
            var surface = road.Surface();
            float length = Polyline.Length(surface);
            for (float at = 6 + (float)rng.NextDouble() * 20; at < length - 6; at += 22 + (float)rng.NextDouble() * 30)
            {
                var p = Polyline.PointAt(surface, at);
                var dir = Vector3.Normalize(Polyline.PointAt(surface, MathF.Min(length, at + 1)) - Polyline.PointAt(surface, MathF.Max(0, at - 1)));
                var right = Polyline.RightOf(dir);
                string group = MarksGroup(p);
                _geo.MarkDetail(group, CityDetail.RoadMarks);
                var b = _geo.For(group, _mat.Solid, 64);
                float lane = RoadNetwork.LaneOffsets[rng.Next(2)] * (rng.NextDouble() < 0.5 ? -1 : 1);
                if (rng.NextDouble() < 0.6)
                {
                    var c = p + right * (lane + ((float)rng.NextDouble() - 0.5f)) + new Vector3(0, RoadMarkHeight, 0);
                    Disc(b, c, 0.42f, 8, Manhole);
                    Disc(b, c + new Vector3(0, 0.002f, 0), 0.3f, 8, Colors.Scale(Manhole, 1.25f) with { W = 1 });
                }
                else
                {
                    // a patch: a rough rectangle of darker asphalt across part of a lane
                    var c = p + right * lane + new Vector3(0, RoadMarkHeight, 0);
                    float l = 0.8f + (float)rng.NextDouble() * 1.8f, w = 0.6f + (float)rng.NextDouble() * 0.9f;
                    var corners = new[] { -dir * l - right * w, dir * l * 0.8f - right * w * 1.1f, dir * l + right * w * 0.9f, -dir * l * 0.9f + right * w };
                    for (int k = 0; k < 4; k++) corners[k] += c;
                    b.AddColoredQuad(corners[0], corners[3], corners[2], corners[1], Patch);
                }
            }
        }
    }

    static void Disc(MeshBuilder b, Vector3 centre, float radius, int segments, Vector4 color)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            b.AddColoredTriangle(centre, centre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius,
                centre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, color);
        }
    }
}
