using System.Numerics;
using CityDrive.Game.Content.Geometry;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>What stands along a kerb.</summary>
public enum KerbThing { Tree, Bin, Hydrant, Bollard, Planter, Bench, BusStop }

/// <summary>One thing along a side of a block: how far along the side and how far in from the kerb it stands.</summary>
public readonly record struct KerbItem(KerbThing Thing, float At, float Offset);

/// <summary>One side of a block's pavement, walked from <see cref="Start"/> (a corner, on the kerb line) along
/// <see cref="Along"/>; <see cref="Inward"/> points from the kerb towards the buildings.</summary>
public sealed class KerbSide
{
    public KerbSide(int index, Vector3 start, Vector3 along, float length)
    {
        Index = index; Start = start; Along = along; Length = length;
        Inward = Polyline.RightOf(along);
    }

    /// <summary>0 south, 1 east, 2 north, 3 west.</summary>
    public int Index { get; }
    public Vector3 Start { get; }
    public Vector3 Along { get; }
    public Vector3 Inward { get; }
    public float Length { get; }
    public List<KerbItem> Items { get; } = new();
    /// <summary>Parking bays cut into the pavement: stretches along the side.</summary>
    public List<(float From, float To)> Bays { get; } = new();

    /// <summary>A point on the pavement (at its height) <paramref name="at"/> metres along and <paramref name="offset"/> in.</summary>
    public Vector3 Point(float at, float offset) => Start + Along * at + Inward * offset + new Vector3(0, CurbHeight, 0);
}

/// <summary>Lays out the kerbs of a block from its <see cref="KerbStyle"/>: bollards at the corners, the lamp post in
/// the middle (placed by the street lights), bays for parked cars with trees between them, bins, planters,
/// hydrants, benches and bus stops, all clear of each other and of the city's places (spawn points, race points,
/// activities). Seeded by the block, so every build lays out the same city.</summary>
public static class KerbPlan
{
    /// <summary>Metres kept free at each corner (the crossing's landing and the signal pole).</summary>
    public const float CornerClear = 8f;
    public const float BayLength = 6f, BayDepth = 2.4f;
    const float TreePit = 3f;
    /// <summary>Nothing is placed nearer than this to one of the city's places.</summary>
    const float PlaceClearance = 9f;
    const float KerbZone = 0.55f, SetbackZone = 4.1f;

    public static IReadOnlyList<KerbSide> For(char kind, int column, int row, float x0, float z0, float x1, float z1)
    {
        var sides = new[]
        {
            new KerbSide(0, new Vector3(x0, 0, z0), Vector3.UnitX, x1 - x0),
            new KerbSide(1, new Vector3(x1, 0, z0), Vector3.UnitZ, z1 - z0),
            new KerbSide(2, new Vector3(x1, 0, z1), -Vector3.UnitX, x1 - x0),
            new KerbSide(3, new Vector3(x0, 0, z1), -Vector3.UnitZ, z1 - z0),
        };
        if (!Kerbs.TryGetValue(kind, out var style)) return sides;
        var rng = new Random(7000 + column * 41 + row * 13);
        foreach (var side in sides)
        {
            var kerb = new List<(float, float)> { (0, CornerClear), (side.Length - CornerClear, side.Length) };
            var setback = new List<(float, float)>();
            float mid = side.Length * 0.5f;
            // the street light stands in the middle of every side
            kerb.Add((mid - 1.5f, mid + 1.5f));
            if (style.Bollards)
                foreach (float at in new[] { 4.6f, side.Length - 4.6f })
                    if (Clear(side, at, 0.35f)) side.Items.Add(new KerbItem(KerbThing.Bollard, at, 0.35f));
            foreach (var stop in BusStops)
                if (stop.Column == column && stop.Row == row && stop.Side == side.Index)
                {
                    float at = side.Length * 0.3f;
                    if (!Clear(side, at, SetbackZone)) continue;
                    side.Items.Add(new KerbItem(KerbThing.BusStop, at, SetbackZone));
                    setback.Add((at - 3f, at + 3f));
                    // no parking where the bus pulls in
                    kerb.Add((at - 9f, at + 9f));
                }
            if (style.Bays) LayBays(side, kerb, style.Trees, rng);
            else if (style.Trees) Every(side, kerb, 14f, 1.2f, KerbThing.Tree, 1.6f, rng);
            if (style.PlanterSpacing > 0) Every(side, kerb, style.PlanterSpacing, 0.8f, KerbThing.Planter, 0.85f, rng);
            if (style.BinSpacing > 0) Every(side, kerb, style.BinSpacing, 0.5f, KerbThing.Bin, KerbZone, rng);
            for (int i = 0; i < style.Hydrants; i++) Somewhere(side, kerb, 0.4f, KerbThing.Hydrant, KerbZone, rng);
            for (int i = 0; i < style.Benches; i++) Somewhere(side, setback, 1.2f, KerbThing.Bench, SetbackZone, rng);
        }
        return sides;
    }

    /// <summary>Groups of up to three bays with a tree between groups, along the free stretches of the kerb.</summary>
    static void LayBays(KerbSide side, List<(float, float)> kerb, bool trees, Random rng)
    {
        float s = CornerClear + 1f;
        while (s < side.Length - CornerClear - 1f)
        {
            int bays = 0;
            float start = s;
            while (bays < 3 && s + BayLength <= side.Length - CornerClear - 1f && Free(kerb, s, s + BayLength)
                   && Clear(side, s + BayLength * 0.5f, BayDepth * 0.5f, BayLength * 0.5f + PlaceClearance))
            {
                s += BayLength;
                bays++;
            }
            if (bays > 0)
            {
                side.Bays.Add((start, s));
                kerb.Add((start, s));
                if (trees && s + TreePit <= side.Length - CornerClear && Free(kerb, s, s + TreePit))
                {
                    side.Items.Add(new KerbItem(KerbThing.Tree, s + TreePit * 0.5f, 1.2f));
                    kerb.Add((s, s + TreePit));
                    s += TreePit;
                }
            }
            else s += 1f;
        }
    }

    static void Every(KerbSide side, List<(float, float)> zone, float spacing, float half, KerbThing thing, float offset, Random rng)
    {
        for (float at = CornerClear + spacing * (0.3f + 0.4f * (float)rng.NextDouble()); at < side.Length - CornerClear; at += spacing)
            Place(side, zone, at, half, thing, offset);
    }

    static void Somewhere(KerbSide side, List<(float, float)> zone, float half, KerbThing thing, float offset, Random rng)
    {
        for (int attempt = 0; attempt < 12; attempt++)
            if (Place(side, zone, CornerClear + (float)rng.NextDouble() * (side.Length - 2 * CornerClear), half, thing, offset)) return;
    }

    static bool Place(KerbSide side, List<(float, float)> zone, float at, float half, KerbThing thing, float offset)
    {
        if (!Free(zone, at - half - 0.4f, at + half + 0.4f) || !Clear(side, at, offset)) return false;
        zone.Add((at - half, at + half));
        side.Items.Add(new KerbItem(thing, at, offset));
        return true;
    }

    static bool Free(List<(float from, float to)> taken, float from, float to)
    {
        foreach (var (a, b) in taken) if (from < b && to > a) return false;
        return true;
    }

    /// <summary>True when the point is clear of every place the city's activities use.</summary>
    static bool Clear(KerbSide side, float at, float offset, float radius = PlaceClearance)
    {
        var p = side.Point(at, offset);
        foreach (var place in KeepOut())
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(place.X, place.Z)) < radius) return false;
        return true;
    }

    /// <summary>The city's places that street furniture and parked cars keep clear of.</summary>
    public static IEnumerable<Vector3> KeepOut()
    {
        foreach (var p in SpawnPoints) yield return p.Position;
        yield return SpeedCamera.Place.Position;
        foreach (var p in MoneyPoints) yield return p.Position;
        yield return GaragePoint.Position;
        yield return StreetRacePoint.Position;
        yield return DriftRacePoint.Position;
    }
}
