using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.Content.City;

/// <summary>What the rest of the game needs to know about the built city: where things are, the roads and lanes,
/// the solid boxes and the ground mesh, and the areas that cars can drive on (for navigation).</summary>
public sealed class CityMap
{
    internal CityMap(RoadNetwork roads, LaneGraph lanes)
    {
        Roads = roads;
        Lanes = lanes;
        RoadCentreLines = roads.Roads.Select(r => r.Centre.ToArray()).ToArray();
    }

    public RoadNetwork Roads { get; }
    /// <summary>The lanes and signalled crossings traffic drives on.</summary>
    public LaneGraph Lanes { get; }
    /// <summary>Every road's centre-line from crossing to crossing: raw material for race routes.</summary>
    public IReadOnlyList<Vector3[]> RoadCentreLines { get; }

    public IReadOnlyList<PlaceSpec> SpawnPoints => CityLayout.SpawnPoints;
    public SpeedCameraSpec SpeedCamera => CityLayout.SpeedCamera;
    public IReadOnlyList<MoneyPlaceSpec> MoneyPoints => CityLayout.MoneyPoints;
    public PlaceSpec GaragePoint => CityLayout.GaragePoint;
    public PlaceSpec StreetRacePoint => CityLayout.StreetRacePoint;
    public PlaceSpec DriftRacePoint => CityLayout.DriftRacePoint;
    public IReadOnlyList<RampSpec> Ramps => CityLayout.Ramps;

    /// <summary>Centre and size (X, Z) of the open paved drift area.</summary>
    public (Vector3 centre, Vector2 size) DriftArea { get; internal set; }
    /// <summary>Buildings, landmark bodies and the solid street furniture: boxes for colliders.</summary>
    public List<CityBox> Buildings { get; } = new();
    /// <summary>Everything cars drive on (terrain, roads, pavements, ramps) as meshes; one static collision mesh.</summary>
    public List<Mesh> GroundMeshes { get; } = new();
    /// <summary>Convex polygons (counter-clockwise seen from above) covering the roads, crossings and the drift area.</summary>
    public List<Vector3[]> DrivableAreas { get; } = new();
    public List<StreetLightSpec> StreetLights { get; } = new();
    /// <summary>What hides the view without being solid to cars: lamp posts, signal poles, trees.</summary>
    public Geometry.SightObstacles Sight { get; } = new();
    /// <summary>Every block of the grid with what lines its kerbs (parking bays, furniture, where people walk).</summary>
    public List<CityBlock> Blocks { get; } = new();
}

/// <summary>A block of the grid: where it is, its kind (a letter of <see cref="CityLayout.Blocks"/>) and its four kerbs.</summary>
public sealed record CityBlock(int Column, int Row, char Kind, IReadOnlyList<KerbSide> Sides);
