using System.Numerics;

namespace CityDrive.Game.Content.City;

/// <summary>The city as a table: a grid of streets, what stands on each block, the ring road around it, and the
/// places the city's activities use. Everything the builders make is derived from these numbers.</summary>
public static class CityLayout
{
    /// <summary>Streets cross at grid nodes 0..<see cref="GridLines"/>-1 in both directions.</summary>
    public const int GridLines = 7;
    public const float BlockPitch = 94f;
    /// <summary>Two lanes each way.</summary>
    public const float RoadWidth = 14f;
    public const float LaneWidth = 3.5f;
    public const float SidewalkWidth = 3.5f;
    public const float CurbHeight = 0.12f;
    /// <summary>Crosswalk depth between a crossing's box and the stop line.</summary>
    public const float CrosswalkDepth = 3.5f;
    /// <summary>Ground outside the paved city lies this far below the roads; road shoulders slope down to it.</summary>
    public const float TerrainDrop = 0.25f;
    public const float ShoulderWidth = 2f;

    /// <summary>The ring road runs this far from the centre on all four sides, with rounded corners.</summary>
    public const float RingHalfSize = 4 * BlockPitch;
    public const float RingCornerRadius = 60f;

    /// <summary>Speed limits of traffic, metres per second.</summary>
    public const float StreetSpeed = 12.5f;
    public const float RingSpeed = 19f;

    /// <summary>What stands on each block, row by row from the south (−Z) to the north, west (−X) to east.
    /// D downtown towers, C commercial, R residential, H the harbour's warehouses, P park, O open paved drift area,
    /// T the central tower, S the stadium.</summary>
    public static readonly string[] Blocks =
    {
        "RRCCRP",
        "RCDDCR",
        "CDDTDH",
        "PDSDDO",
        "RCDDCH",
        "PRCCRR",
    };

    public static int BlockRows => Blocks.Length;
    public static int BlockColumns => Blocks[0].Length;

    /// <summary>Ramps for jumps: position of the ramp's foot, heading in degrees (0 = +Z), length, width, height.</summary>
    public static readonly RampSpec[] Ramps =
    {
        new(new Vector3(3 * BlockPitch - 30, 0, 0.5f * BlockPitch - 4), 0, 14, 7, 2.2f),
        new(new Vector3(3 * BlockPitch - 20, 0, 0.5f * BlockPitch + 14), 180, 12, 7, 1.6f),
        new(new Vector3(-3.5f * BlockPitch, -TerrainDrop, 1.5f * BlockPitch), 90, 16, 8, 2.8f),
        new(new Vector3(1.5f * BlockPitch, -TerrainDrop, -3.55f * BlockPitch), 270, 16, 8, 2.8f),
    };

    /// <summary>A rooftop car park between the grid and the ring road: a two-storey block with a ramp up to its roof.</summary>
    public static readonly CarParkSpec RooftopCarPark = new(new Vector3(3.45f * BlockPitch, -TerrainDrop, -1.6f * BlockPitch), new Vector2(30, 40), 6.5f, 32f, 9f);

    /// <summary>The harbour, between the grid's east edge and the ring road: north of the east spoke a basin with a
    /// quay on each side (the cranes and a moored ship on the west one), south of it sheds and container yards round
    /// the car park.</summary>
    public static readonly HarbourSpec Harbour = new()
    {
        Quays = new AreaRect[] { new(291, 24, 367, 296), new(291, -300, 367, -24) },
        Basin = new(313, 30, 357, 290),
        // the sheds leave the way up to the car park's ramp clear
        Sheds = new AreaRect[] { new(294, -300, 312, -214), new(293, -200, 306, -126) },
        ContainerYards = new AreaRect[] { new(294, -118, 364, -30), new(342, -290, 364, -140) },
        Cranes = new[] { 85f, 150f, 215f },
        Ship = new(315, 62, 337, 252),
    };

    /// <summary>Where the player's car may start: on a street lane, facing along it.</summary>
    public static readonly PlaceSpec[] SpawnPoints =
    {
        new("Spawn0", new Vector3(-0.7f * BlockPitch, 0, -BlockPitch + LaneWidth * 1.5f), 90),
        new("Spawn1", new Vector3(BlockPitch - LaneWidth * 1.5f, 0, 0.5f * BlockPitch), 0),
        new("Spawn2", new Vector3(0.5f * BlockPitch, 0, RingHalfSize + LaneWidth * 1.5f), 90),
    };

    /// <summary>The speed camera stands on the verge of the ring road's south straight, with 500 m of run-up from the
    /// east. Its own threshold and reward make the first pass easy for the first car; its sign's targets rise level by
    /// level.</summary>
    public static readonly SpeedCameraSpec SpeedCamera = new(
        new PlaceSpec("SpeedCamera", new Vector3(-2f * BlockPitch, -TerrainDrop, -RingHalfSize - RoadWidth * 0.5f - ShoulderWidth - 1.5f), 0),
        SpeedTarget: 60, Reward: 600, Levels: [60, 80, 100, 120, 140, 160, 180, 200]);

    /// <summary>The sequence of places the money marker moves through, from easy to find to well hidden, each with
    /// its prize in coins (rising along the sequence).</summary>
    public static readonly MoneyPlaceSpec[] MoneyPoints =
    {
        new("Money0", new Vector3(-10, 0, -BlockPitch + LaneWidth * 1.5f), 100, "down the street from the start"),
        new("Money1", new Vector3(0, 0, 2.5f * BlockPitch), 150, "the north avenue"),
        new("Money2", new Vector3(-2.5f * BlockPitch, 0, 0), 200, "the west avenue"),
        new("Money3", new Vector3(2.5f * BlockPitch, 0, -BlockPitch), 250, "the east side"),
        new("Money4", new Vector3(3f * BlockPitch - 62, 0, 0.5f * BlockPitch - 24), 300, "the drift area"),
        new("Money5", new Vector3(-0.5f * BlockPitch, 0, 0.5f * BlockPitch + 34), 400, "behind the stadium"),
        new("Money6", new Vector3(RingHalfSize, 0, RingHalfSize * 0.5f), 500, "the ring road, east straight"),
        new("Money7", new Vector3(-3.5f * BlockPitch + 40, 0, 1.5f * BlockPitch), 600, "where the west ramp's jump lands"),
        new("Money8", new Vector3(0, 0, -RingHalfSize + 46), 750, "the south spoke"),
        new("Money9", new Vector3(1.5f * BlockPitch - 44, -TerrainDrop, -3.55f * BlockPitch), 900, "where the south ramp's jump lands"),
        new("Money10", new Vector3(-2.5f * BlockPitch, 0, 2.5f * BlockPitch), 1000, "in the north-west park"),
        new("Money11", new Vector3(-RingHalfSize, 0, -RingHalfSize * 0.5f), 1250, "the ring road, west straight"),
        new("Money12", RooftopCarPark.Deck, 1500, "on the roof of the car park by the ring road"),
    };

    /// <summary>The garage: a workshop on the grass just south of the south street, its forecourt bay facing the street
    /// (heading 0: the bay's open side looks north, +Z), off the middle of the block where the street lamps stand.</summary>
    public static readonly PlaceSpec GaragePoint = new("GaragePoint", new Vector3(-1.5f * BlockPitch + 22, -TerrainDrop, -3f * BlockPitch - RoadWidth * 0.5f - ShoulderWidth - 12f), 0);

    /// <summary>The street race and the drift race start points.</summary>
    public static readonly PlaceSpec StreetRacePoint = new("StreetRacePoint", new Vector3(-3f * BlockPitch, 0, -0.5f * BlockPitch), 0);
    public static readonly PlaceSpec DriftRacePoint = new("DriftRacePoint", new Vector3(3f * BlockPitch - 40, 0, 0.5f * BlockPitch + 28), 0);

    /// <summary>The kerbs of each kind of block. People keep clear of the trees and parked cars on the streets that
    /// have them; downtown has planters instead of trees.</summary>
    public static readonly Dictionary<char, KerbStyle> Kerbs = new()
    {
        ['D'] = new(2.1f) { BinSpacing = 30, PlanterSpacing = 22, Benches = 2, Hydrants = 1, Bollards = true, People = 36 },
        ['T'] = new(2.1f) { BinSpacing = 30, PlanterSpacing = 20, Benches = 2, Bollards = true, People = 36 },
        ['C'] = new(2.9f) { Bays = true, Trees = true, BinSpacing = 30, Benches = 1, Hydrants = 1, Bollards = true, People = 24 },
        ['R'] = new(2.9f) { Bays = true, Trees = true, BinSpacing = 45, Hydrants = 1 },
        ['H'] = new(2.1f) { BinSpacing = 60, Hydrants = 1, Bollards = true },
    };

    /// <summary>Bus stops: the block (column, row) and its side (0 south, 1 east, 2 north, 3 west) the shelter stands on.</summary>
    public static readonly (int Column, int Row, int Side)[] BusStops =
    {
        (2, 1, 0), (3, 1, 1), (1, 1, 0), (4, 1, 2), (0, 2, 3), (4, 2, 3), (1, 3, 1), (3, 4, 0), (4, 4, 2), (2, 5, 0),
    };

    /// <summary>How each kind of block builds: downtown offices that turn to glass towers above 52 m, brick
    /// commercial streets with shops, low residential blocks with pitched roofs, the harbour's long sheds.</summary>
    public static readonly Dictionary<char, BuildingStyle> Styles = new()
    {
        ['D'] = new(38, 105, 2, 3, new[] { "#9aa7b4", "#c8c0b0", "#6f8192", "#d9d4c7", "#8a9aa0", "#b6a48f" })
        {
            Facade = FacadeKind.Office, TallFacade = FacadeKind.Glass, TallFrom = 52,
            TallColors = new[] { "#c6d8ea", "#b4ccd6", "#d6cdbd", "#a9bfd9", "#c2d6cc" },
            SecondRowShare = 0.35f, AwningShare = 0.3f, SignShare = 0.85f, CrownShare = 0.5f,
        },
        ['C'] = new(14, 30, 3, 3, new[] { "#b5553c", "#9c4a36", "#c26a48", "#8a5a44", "#c9a27a", "#a8433a", "#d8c3a0" })
        {
            Facade = FacadeKind.Brick, SecondRowShare = 0.5f, AwningShare = 0.55f, SignShare = 0.9f, WaterTankShare = 0.45f,
        },
        ['R'] = new(7, 13, 3, 4, new[] { "#f0dcb8", "#e3b7a0", "#f4ecd8", "#cfd9c4", "#bcd0dc", "#efd28e" })
        {
            Facade = FacadeKind.Residential, Roof = RoofKind.Gable, RoofColors = new[] { "#a4513a", "#8c4a3a", "#5a5f66", "#6b4a3c", "#b86a48" },
            SecondRowShare = 0.12f, AwningShare = 0.5f, SignShare = 0.8f,
        },
        ['H'] = new(8, 12, 1, 2, new[] { "#7f96a8", "#a8573e", "#6f8a6a", "#d8d4c8", "#4f6a84" })
        {
            Facade = FacadeKind.Warehouse, Roof = RoofKind.Shed, RoofColors = new[] { "#8a8f94", "#6e7378", "#9a9488" },
            SecondRowShare = 0.35f,
        },
    };
}

/// <summary>What lines the kerbs of a kind of block: how far from the kerb people walk, whether cars park in bays
/// along it with trees between the bays, and how often a bin, a planter, a bench or a hydrant stands there (metres
/// between them, or how many to a side); bollards guard the corners where people wait to cross.</summary>
public sealed record KerbStyle(float WalkOffset)
{
    public bool Bays { get; init; }
    public bool Trees { get; init; }
    public float BinSpacing { get; init; }
    public float PlanterSpacing { get; init; }
    public int Benches { get; init; }
    public int Hydrants { get; init; }
    public bool Bollards { get; init; }
    /// <summary>How many people walk round a block of this kind.</summary>
    public int People { get; init; }
}

/// <summary>A place of the money points' sequence: where the marker stands, its prize and, for the reader of the
/// table, where that is.</summary>
public readonly record struct MoneyPlaceSpec(string Name, Vector3 Position, int Prize, string Where);

/// <summary>The speed camera: where it stands, the speed a pass needs and what it pays, and the target speed its sign
/// shows at each level (km/h).</summary>
public sealed record SpeedCameraSpec(PlaceSpec Place, float SpeedTarget, int Reward, int[] Levels);

/// <summary>A car park: the centre of its foot, its footprint (x, z), the height of its roof deck, and the ramp that runs
/// up to the deck's south edge along +Z, centred on it.</summary>
public readonly record struct CarParkSpec(Vector3 Foot, Vector2 Size, float Height, float RampLength, float RampWidth)
{
    /// <summary>The middle of the roof deck.</summary>
    public Vector3 Deck => Foot + new Vector3(0, Height, 0);
    public float SouthEdge => Foot.Z - Size.Y * 0.5f;
    /// <summary>The ramp as a wedge from its foot on the ground up to the deck.</summary>
    public RampSpec Ramp => new(new Vector3(Foot.X, Foot.Y, SouthEdge - RampLength), 0, RampLength, RampWidth, Height);
}

/// <summary>A rectangle on the ground, from (<see cref="X0"/>, <see cref="Z0"/>) to (<see cref="X1"/>, <see cref="Z1"/>).</summary>
public readonly record struct AreaRect(float X0, float Z0, float X1, float Z1)
{
    public Vector3 Centre => new((X0 + X1) * 0.5f, 0, (Z0 + Z1) * 0.5f);

    public bool Contains(Vector3 p, float margin = 0) => p.X > X0 - margin && p.X < X1 + margin && p.Z > Z0 - margin && p.Z < Z1 + margin;

    /// <summary>What is left of this rectangle once the <paramref name="holes"/> are taken out, in rectangles.</summary>
    public IEnumerable<AreaRect> Without(IReadOnlyList<AreaRect>? holes)
    {
        var parts = new List<AreaRect> { this };
        foreach (var hole in holes ?? Array.Empty<AreaRect>())
        {
            var next = new List<AreaRect>();
            foreach (var r in parts)
            {
                if (hole.X0 >= r.X1 || hole.X1 <= r.X0 || hole.Z0 >= r.Z1 || hole.Z1 <= r.Z0) { next.Add(r); continue; }
                float z0 = MathF.Max(r.Z0, hole.Z0), z1 = MathF.Min(r.Z1, hole.Z1);
                if (hole.Z0 > r.Z0) next.Add(r with { Z1 = hole.Z0 });
                if (hole.Z1 < r.Z1) next.Add(r with { Z0 = hole.Z1 });
                if (hole.X0 > r.X0) next.Add(new AreaRect(r.X0, z0, hole.X0, z1));
                if (hole.X1 < r.X1) next.Add(new AreaRect(hole.X1, z0, r.X1, z1));
            }
            parts = next;
        }
        return parts;
    }
}

/// <summary>The harbour: its paved quays (taken out of the grass), the basin cut into them with its water at
/// <see cref="WaterLevel"/>, the sheds and container yards on the quays, the cranes along the basin's west edge (at
/// their z) and the ship moored there.</summary>
public sealed record HarbourSpec
{
    public AreaRect[] Quays { get; init; } = Array.Empty<AreaRect>();
    public AreaRect Basin { get; init; }
    public float WaterLevel { get; init; } = -1.9f;
    public AreaRect[] Sheds { get; init; } = Array.Empty<AreaRect>();
    public AreaRect[] ContainerYards { get; init; } = Array.Empty<AreaRect>();
    public float[] Cranes { get; init; } = Array.Empty<float>();
    public AreaRect Ship { get; init; }

    /// <summary>True when <paramref name="p"/> is on a quay or within <paramref name="margin"/> of one.</summary>
    public bool Covers(Vector3 p, float margin) => Quays.Any(q => q.Contains(p, margin));
}

public readonly record struct RampSpec(Vector3 Foot, float Heading, float Length, float Width, float Height);

public readonly record struct PlaceSpec(string Name, Vector3 Position, float Heading)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading * MathF.PI / 180f);
}

/// <summary>How the roof of a building is shaped: flat behind a parapet, pitched along its length, or the low
/// pitch of a shed with a skylight along the ridge.</summary>
public enum RoofKind { Flat, Gable, Shed }

/// <summary>How the buildings of a kind of block look: height range in metres, lots per side, wall colours, the
/// kind of wall (a second kind from <see cref="TallFrom"/> metres up, with its own colours), the roof, and how
/// often a building shows its wall's second ground floor, and a shop an awning and a sign, a roof a water tank
/// and a tall tower a crown.</summary>
public sealed record BuildingStyle(float MinHeight, float MaxHeight, int LotsMin, int LotsMax, string[] Colors)
{
    public FacadeKind Facade { get; init; } = FacadeKind.Office;
    public FacadeKind? TallFacade { get; init; }
    public float TallFrom { get; init; } = float.PositiveInfinity;
    public string[]? TallColors { get; init; }
    public RoofKind Roof { get; init; } = RoofKind.Flat;
    public string[] RoofColors { get; init; } = { "#6e6a66" };
    public float SecondRowShare { get; init; }
    public float AwningShare { get; init; }
    public float SignShare { get; init; }
    public float WaterTankShare { get; init; }
    public float CrownShare { get; init; }

    /// <summary>The wall of a building <paramref name="height"/> metres tall, with the colours to pick from.</summary>
    public (FacadeKind kind, string[] colors) FacadeFor(float height) =>
        TallFacade is { } tall && height >= TallFrom ? (tall, TallColors ?? Colors) : (Facade, Colors);
}
