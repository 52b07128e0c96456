using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using CityDrive.Game.Platform;
using CityDrive.Vehicles.AI;

namespace CityDrive.Game.Races;

/// <summary>The races of the city: a race object per track of <see cref="RaceTracks"/> (route, grid, lap line),
/// and the street and the drift race point.</summary>
public sealed class RaceContent
{
    /// <summary>Grid places are this far apart along the track and this far either side of the driving line.</summary>
    public const float GridRowSpacing = 9f, GridColumnOffset = 2.2f;
    /// <summary>The first grid row stands this far behind the lap line.</summary>
    public const float GridSetBack = 8f;
    /// <summary>Waypoint 0 lies at least this far past the lap line, so a lap never starts on a waypoint already due.</summary>
    public const float FirstWaypointPastLine = 45f;
    /// <summary>The lap line reaches well past the road's edges, so a car sliding wide still crosses it.</summary>
    public const float LapLineWidth = 28f;

    public RaceManager[] StreetRaces { get; private init; } = [];
    public RaceManager[] DriftRaces { get; private init; } = [];
    public RacePointManager StreetPoint { get; private init; } = null!;
    public RacePointManager DriftPoint { get; private init; } = null!;

    public static RaceContent Build(Scene scene, BuiltCity city)
    {
        var root = scene.CreateObject("Races");
        var map = city.Map;
        return new RaceContent
        {
            StreetRaces = RaceTracks.Street.Select((t, i) => BuildRace(scene, root, t, "StreetRace" + i, i)).ToArray(),
            DriftRaces = RaceTracks.Drift.Select((t, i) => BuildRace(scene, root, t, "DriftRace" + i, i)).ToArray(),
            StreetPoint = RacePoints.Build(scene, root, map.StreetRacePoint, isDrift: false),
            DriftPoint = RacePoints.Build(scene, root, map.DriftRacePoint, isDrift: true),
        };
    }

    /// <summary>A race object, inactive until the director starts it: its route, its grid behind the lap line and the
    /// lap line; <paramref name="level"/> is its place among the races of its kind (0 for the first).</summary>
    public static RaceManager BuildRace(Scene scene, SceneObject parent, RaceTrack track, string name, int level = 0)
    {
        var path = new TrackPath(track);
        var obj = scene.CreateObject(name, parent.Transform);

        var routeObject = scene.CreateObject("Route", obj.Transform);
        var container = routeObject.AddComponent<WaypointContainer>();
        foreach (float along in path.WaypointDistances(track.Spacing, track.LineAt + FirstWaypointPastLine)) container.AddWaypoint(path.PointAt(along));

        var grid = Grid(scene, obj, path, track.LineAt, Math.Max(track.Racers, 2), GridSetBack, GridRowSpacing, GridColumnOffset);

        LapLine(scene, obj, path.PointAt(track.LineAt), path.DirectionAt(track.LineAt));

        var race = obj.AddComponent(new RaceManager
        {
            MaxLaps = track.Laps,
            MaxRacers = track.Racers,
            SpawnpointContainer = grid,
            aIWaypointsContainer = new WaypointContainerRoute(container)
            {
                OpponentTopSpeed = track.OpponentTopSpeed,
                OpponentCornering = track.OpponentCornering,
                OpponentThrottle = track.OpponentThrottle,
            },
            MSGS = track.Messages,
            Level = level,
        });
        obj.SetActive(false);
        return race;
    }

    /// <summary>A "Grid" object under <paramref name="parent"/> with <paramref name="places"/> places in pairs behind
    /// the line at <paramref name="lineAt"/>: the first row <paramref name="setBack"/> behind it, rows
    /// <paramref name="rowSpacing"/> apart and staggered by half a row, either side of the driving line.</summary>
    public static SceneObject Grid(Scene scene, SceneObject parent, TrackPath path, float lineAt, int places, float setBack, float rowSpacing,
        float columnOffset)
    {
        var grid = scene.CreateObject("Grid", parent.Transform);
        for (int i = 0; i < places; i++)
        {
            float along = lineAt - setBack - (i / 2) * rowSpacing - (i % 2) * rowSpacing * 0.5f;
            var direction = path.DirectionAt(along);
            var right = new Vector3(-direction.Z, 0, direction.X);
            var place = scene.CreateObject("Place" + i, grid.Transform);
            place.Transform.Position = path.PointAt(along) + right * (i % 2 == 0 ? -columnOffset : columnOffset) + Vector3.UnitY * 0.3f;
            place.Transform.Rotation = Heading(direction);
        }
        return grid;
    }

    static void LapLine(Scene scene, SceneObject race, Vector3 at, Vector3 direction)
    {
        var line = LapLineLook(scene, race, at, direction);
        line.AddComponent(new BoxCollider { Size = new Vector3(LapLineWidth, 4f, 2f), Center = new Vector3(0, 2f, 0), IsTrigger = true });
        line.AddComponent<Finish>();
    }

    /// <summary>A lap line's look, square across the road at <paramref name="at"/>: a chequered strip under a gantry
    /// for a road up to 16 m wide. The caller adds the trigger that counts laps.</summary>
    public static SceneObject LapLineLook(Scene scene, SceneObject parent, Vector3 at, Vector3 direction)
    {
        var line = scene.CreateObject("LapLine", parent.Transform);
        line.Transform.Position = at;
        line.Transform.Rotation = Heading(direction);
        var mb = new MeshBuilder();
        const int squares = 16;
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < squares; k++)
            {
                mb.Color = (k + row) % 2 == 0 ? Colors.White : Colors.FromHex("#1b1b1f");
                mb.AddBox(new Vector3(-8f + (k + 0.5f), 0.03f, row - 0.5f), new Vector3(1f, 0.02f, 1f));
            }
        mb.Color = Colors.FromHex("#2b2f36");
        mb.AddBox(new Vector3(-8.6f, 3f, 0), new Vector3(0.4f, 6f, 0.4f));
        mb.AddBox(new Vector3(8.6f, 3f, 0), new Vector3(0.4f, 6f, 0.4f));
        mb.Color = Colors.FromHex("#e23b2e");
        mb.AddBox(new Vector3(0, 6.2f, 0), new Vector3(17.6f, 1.2f, 0.4f));
        line.AddComponent(new MeshRenderer { Mesh = mb.Build("Lap line"), Material = new Material("Lap line", Colors.White), CastShadows = false });
        return line;
    }

    /// <summary>The rotation that faces along <paramref name="direction"/> on the ground.</summary>
    public static Quaternion Heading(Vector3 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
}
