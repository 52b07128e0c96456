// Stryker disable all : runs for every person every frame, which instrumented makes the mutation tool crawl (README, Test)
using System.Numerics;

namespace CityDrive.Game.City;

/// <summary>Where people walk: the corners of the pavements, joined by the pavements along the blocks and by the
/// crossings over the roads. A crossing carries the signal that lets people over: the junction, and the group whose
/// green runs the same way as the crossing.</summary>
public sealed class WalkGraph
{
    readonly List<WalkNode> _nodes = new();
    readonly List<WalkEdge> _edges = new();

    public IReadOnlyList<WalkNode> Nodes => _nodes;
    public IReadOnlyList<WalkEdge> Edges => _edges;

    public WalkNode AddNode(Vector3 position)
    {
        var node = new WalkNode(_nodes.Count, position);
        _nodes.Add(node);
        return node;
    }

    /// <summary>A pavement between two corners (<paramref name="junction"/> &lt; 0) or a crossing guarded by that
    /// junction's signal <paramref name="group"/>, whose road lies from <paramref name="kerbA"/> metres after
    /// <paramref name="a"/> to <paramref name="kerbB"/> metres before <paramref name="b"/>.</summary>
    public WalkEdge Connect(WalkNode a, WalkNode b, int junction = -1, int group = 0, float kerbA = 0, float kerbB = 0)
    {
        var edge = new WalkEdge(_edges.Count, a, b, junction, group, kerbA, kerbB);
        _edges.Add(edge);
        a.Edges.Add(edge);
        b.Edges.Add(edge);
        return edge;
    }
}

public sealed class WalkNode
{
    internal WalkNode(int id, Vector3 position) { Id = id; Position = position; }
    public int Id { get; }
    public Vector3 Position { get; }
    public List<WalkEdge> Edges { get; } = new();
}

public sealed class WalkEdge
{
    internal WalkEdge(int id, WalkNode a, WalkNode b, int junction, int group, float kerbA, float kerbB)
    {
        Id = id; A = a; B = b; Junction = junction; Group = group;
        Length = Vector3.Distance(a.Position, b.Position);
        RoadFrom = junction >= 0 ? kerbA : Length;
        RoadTo = junction >= 0 ? Length - kerbB : Length;
    }

    public int Id { get; }
    public WalkNode A { get; }
    public WalkNode B { get; }
    public float Length { get; }
    /// <summary>The signalled junction whose crossing this is, or -1 for a pavement.</summary>
    public int Junction { get; }
    public int Group { get; }
    public bool IsCrossing => Junction >= 0;
    /// <summary>Where a crossing's road begins and ends, metres from <see cref="A"/> (the kerbs); a pavement has none.</summary>
    public float RoadFrom { get; }
    public float RoadTo { get; }

    /// <summary>Metres from <paramref name="from"/> to the far kerb of a crossing's road.</summary>
    public float ToFarKerb(WalkNode from) => from == A ? RoadTo : Length - RoadFrom;

    /// <summary>True when <paramref name="s"/> metres from <paramref name="from"/> is out on the road.</summary>
    public bool OnRoad(WalkNode from, float s)
    {
        float fromA = from == A ? s : Length - s;
        return fromA > RoadFrom && fromA < RoadTo;
    }

    public WalkNode Other(WalkNode n) => n == A ? B : A;

    /// <summary>The point <paramref name="s"/> metres from <paramref name="from"/>.</summary>
    public Vector3 PointFrom(WalkNode from, float s)
    {
        var to = Other(from);
        return Vector3.Lerp(from.Position, to.Position, Length > 1e-4f ? Math.Clamp(s / Length, 0, 1) : 0);
    }
}
