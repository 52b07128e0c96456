using System.Numerics;

namespace CityDrive.Game.Content;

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
    /// D downtown towers, C commercial, R residential, P park, O open paved drift area, T the central tower,
    /// S the stadium.</summary>
    public static readonly string[] Blocks =
    {
        "RRCCRP",
        "RCDDCR",
        "CDDTDC",
        "PDSDDO",
        "RCDDCR",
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

    /// <summary>Height ranges and facade colours per block kind.</summary>
    public static readonly Dictionary<char, BuildingStyle> Styles = new()
    {
        ['D'] = new(38, 105, 2, 3, new[] { "#9aa7b4", "#c8c0b0", "#6f8192", "#d9d4c7", "#8a9aa0", "#b6a48f" }),
        ['C'] = new(14, 36, 3, 3, new[] { "#d8c3a0", "#c98d6b", "#a9b8a4", "#e2d6bf", "#b38f7a", "#cfd3d6" }),
        ['R'] = new(7, 16, 3, 4, new[] { "#e8d3b0", "#d79a82", "#f0e6d2", "#c4a484", "#b6c7d0", "#e6c17a" }),
    };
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

public readonly record struct RampSpec(Vector3 Foot, float Heading, float Length, float Width, float Height);

public readonly record struct PlaceSpec(string Name, Vector3 Position, float Heading)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading * MathF.PI / 180f);
}

/// <summary>How the buildings of a kind of block look: height range in metres, lots per side, facade colours.</summary>
public sealed record BuildingStyle(float MinHeight, float MaxHeight, int LotsMin, int LotsMax, string[] Colors);
