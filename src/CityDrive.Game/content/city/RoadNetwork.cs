using System.Numerics;
using CityDrive.Game.Content.Geometry;
using CityDrive.Traffic.Lanes;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>A place where roads meet. Arms are the headings (unit, axis-aligned) in which its roads leave it.</summary>
public sealed class RoadNode
{
    public RoadNode(int id, Vector3 position) { Id = id; Position = position; }
    public int Id { get; }
    public Vector3 Position { get; }
    public List<(Vector3 heading, Road road, bool atStart)> Arms { get; } = new();
    /// <summary>Crossings with three or more arms have signals; two-arm corners do not.</summary>
    public bool IsSignalled => Arms.Count >= 3;
    /// <summary>Half the size of the paved box where the roads cross.</summary>
    public float HalfBox => RoadWidth * 0.5f;
    /// <summary>Distance from the node to where a road's own surface (and its lanes) begin.</summary>
    public float StopDistance => HalfBox + (IsSignalled ? CrosswalkDepth : 0);
}

/// <summary>A two-way road between two nodes: its centre-line (from node to node) and its speed.</summary>
public sealed class Road
{
    public Road(int id, RoadNode start, RoadNode end, List<Vector3> centre, float speed, bool isRing)
    {
        Id = id; Start = start; End = end; Centre = centre; Speed = speed; IsRing = isRing;
    }
    public int Id { get; }
    public RoadNode Start { get; }
    public RoadNode End { get; }
    /// <summary>From the centre of <see cref="Start"/> to the centre of <see cref="End"/>.</summary>
    public List<Vector3> Centre { get; }
    public float Speed { get; }
    public bool IsRing { get; }
    public bool IsInsideGrid { get; init; }

    /// <summary>The centre-line of the road's own surface, between the two crossings' stop lines.</summary>
    public List<Vector3> Surface()
    {
        float length = Polyline.Length(Centre);
        return Polyline.Slice(Centre, Start.StopDistance, length - End.StopDistance);
    }
}

/// <summary>The street grid, the spokes and the ring road as nodes and roads, and the lanes traffic drives.</summary>
public sealed class RoadNetwork
{
    readonly List<RoadNode> _nodes = new();
    readonly List<Road> _roads = new();

    public IReadOnlyList<RoadNode> Nodes => _nodes;
    public IReadOnlyList<Road> Roads => _roads;

    public static float GridCoordinate(int line) => (line - (GridLines - 1) * 0.5f) * BlockPitch;

    public static RoadNetwork Build()
    {
        var net = new RoadNetwork();
        var grid = new RoadNode[GridLines, GridLines];
        for (int i = 0; i < GridLines; i++)
            for (int j = 0; j < GridLines; j++)
                grid[i, j] = net.AddNode(new Vector3(GridCoordinate(i), 0, GridCoordinate(j)));
        for (int i = 0; i < GridLines; i++)
            for (int j = 0; j < GridLines; j++)
            {
                if (i + 1 < GridLines) net.AddRoad(grid[i, j], grid[i + 1, j], null, StreetSpeed, false, true);
                if (j + 1 < GridLines) net.AddRoad(grid[i, j], grid[i, j + 1], null, StreetSpeed, false, true);
            }

        // The ring: four crossings where the middle streets leave the grid, joined by four rounded quarters.
        int mid = GridLines / 2;
        float h = RingHalfSize, r = RingCornerRadius;
        var south = net.AddNode(new Vector3(0, 0, -h));
        var east = net.AddNode(new Vector3(h, 0, 0));
        var north = net.AddNode(new Vector3(0, 0, h));
        var west = net.AddNode(new Vector3(-h, 0, 0));
        net.AddRoad(grid[mid, 0], south, null, StreetSpeed, false, false);
        net.AddRoad(grid[GridLines - 1, mid], east, null, StreetSpeed, false, false);
        net.AddRoad(grid[mid, GridLines - 1], north, null, StreetSpeed, false, false);
        net.AddRoad(grid[0, mid], west, null, StreetSpeed, false, false);
        net.AddRoad(south, east, Quarter(new Vector3(0, 0, -h), new Vector3(h - r, 0, -h + r), -90, 0, new Vector3(h, 0, 0)), RingSpeed, true, false);
        net.AddRoad(east, north, Quarter(new Vector3(h, 0, 0), new Vector3(h - r, 0, h - r), 0, 90, new Vector3(0, 0, h)), RingSpeed, true, false);
        net.AddRoad(north, west, Quarter(new Vector3(0, 0, h), new Vector3(-h + r, 0, h - r), 90, 180, new Vector3(-h, 0, 0)), RingSpeed, true, false);
        net.AddRoad(west, south, Quarter(new Vector3(-h, 0, 0), new Vector3(-h + r, 0, -h + r), 180, 270, new Vector3(0, 0, -h)), RingSpeed, true, false);
        return net;
    }

    static List<Vector3> Quarter(Vector3 from, Vector3 arcCentre, float fromDeg, float toDeg, Vector3 to)
    {
        var pts = new List<Vector3> { from };
        var arcStart = arcCentre + new Vector3(MathF.Cos(fromDeg * MathF.PI / 180), 0, MathF.Sin(fromDeg * MathF.PI / 180)) * RingCornerRadius;
        pts.Add(arcStart);
        pts.AddRange(Polyline.Arc(arcCentre, RingCornerRadius, fromDeg, toDeg, 12));
        pts.Add(to);
        return pts;
    }

    RoadNode AddNode(Vector3 p)
    {
        var n = new RoadNode(_nodes.Count, p);
        _nodes.Add(n);
        return n;
    }

    void AddRoad(RoadNode a, RoadNode b, List<Vector3>? centre, float speed, bool ring, bool insideGrid)
    {
        centre ??= new List<Vector3> { a.Position, b.Position };
        var road = new Road(_roads.Count, a, b, centre, speed, ring) { IsInsideGrid = insideGrid };
        _roads.Add(road);
        a.Arms.Add((Axis(centre[1] - centre[0]), road, true));
        b.Arms.Add((Axis(centre[^2] - centre[^1]), road, false));
    }

    static Vector3 Axis(Vector3 d) =>
        MathF.Abs(d.X) > MathF.Abs(d.Z) ? new Vector3(MathF.Sign(d.X), 0, 0) : new Vector3(0, 0, MathF.Sign(d.Z));

    /// <summary>Offsets of the two lanes of one direction from the centre-line: inner (overtaking, left turns) and outer.</summary>
    public static readonly float[] LaneOffsets = { LaneWidth * 0.5f, LaneWidth * 1.5f };

    /// <summary>Builds the directed lanes: two each way on every road, and connectors through every crossing
    /// (straight from both lanes, right turns from the outer lane, left turns from the inner one).</summary>
    public LaneGraph BuildLanes()
    {
        var lanes = new List<Lane>();
        var junctions = new List<SignalJunction>();
        var junctionOf = new Dictionary<RoadNode, int>();
        foreach (var node in _nodes)
        {
            if (!node.IsSignalled) continue;
            var j = new SignalJunction(junctions.Count, node.Position, 2)
            {
                // A green wave of sorts: neighbouring crossings start their cycles a few seconds apart.
                PhaseOffset = (node.Position.X + node.Position.Z * 0.7f) / BlockPitch * 3.1f,
            };
            junctionOf[node] = j.Id;
            junctions.Add(j);
        }

        // incoming[node][arm heading] = (inner lane, outer lane) arriving at the node along that arm
        var incoming = new Dictionary<(RoadNode, Vector3), Lane[]>();
        var outgoing = new Dictionary<(RoadNode, Vector3), Lane[]>();
        foreach (var road in _roads)
        {
            var surface = road.Surface();
            var back = Polyline.Reversed(surface);
            var forward = new Lane[2];
            var backward = new Lane[2];
            for (int k = 0; k < 2; k++)
            {
                forward[k] = new Lane(lanes.Count, Polyline.Offset(surface, LaneOffsets[k]), road.Speed); lanes.Add(forward[k]);
                backward[k] = new Lane(lanes.Count, Polyline.Offset(back, LaneOffsets[k]), road.Speed); lanes.Add(backward[k]);
            }
            var armAtStart = road.Start.Arms.First(a => a.road == road && a.atStart).heading;
            var armAtEnd = road.End.Arms.First(a => a.road == road && !a.atStart).heading;
            outgoing[(road.Start, armAtStart)] = forward;
            incoming[(road.End, armAtEnd)] = forward;
            outgoing[(road.End, armAtEnd)] = backward;
            incoming[(road.Start, armAtStart)] = backward;
        }

        foreach (var node in _nodes)
            foreach (var (armIn, _, _) in node.Arms)
            {
                if (!incoming.TryGetValue((node, armIn), out var arriving)) continue;
                var travel = -armIn;
                if (junctionOf.TryGetValue(node, out int jid))
                    foreach (var lane in arriving)
                    {
                        lane.SignalJunction = jid;
                        lane.SignalGroup = MathF.Abs(armIn.X) > 0.5f ? 0 : 1;
                    }
                foreach (var (armOut, _, _) in node.Arms)
                {
                    if (armOut == armIn) continue;
                    var leaving = outgoing[(node, armOut)];
                    int turn = armOut == travel ? 0 : Vector3.Dot(armOut, Polyline.RightOf(travel)) > 0.5f ? 1 : -1;
                    for (int k = 0; k < 2; k++)
                    {
                        // at a plain corner both lanes follow the bend
                        bool corner = node.Arms.Count == 2;
                        if (!corner && turn == 1 && k == 0) continue;
                        if (!corner && turn == -1 && k == 1) continue;
                        var from = arriving[k];
                        var to = leaving[k];
                        var pts = Polyline.Curve(from.Points[^1], travel, to.Points[0], armOut, turn == 0 ? 2 : 10);
                        var connector = new Lane(lanes.Count, pts, Math.Min(from.SpeedLimit, turn == 0 ? from.SpeedLimit : 7f), true) { Turn = turn };
                        lanes.Add(connector);
                        from.Next.Add(connector);
                        connector.Next.Add(to);
                    }
                }
            }
        return new LaneGraph(lanes, junctions);
    }
}
