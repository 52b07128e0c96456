using System.Numerics;
using CityDrive.Game.Content.City;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.City;

/// <summary>Builds the walk graph of the streets people walk: around each downtown and commercial block at the
/// distance its kerb style keeps from the kerb, and over the zebra crossings of the signalled junctions between two
/// such blocks. A crossing over a road that runs north–south is walked east–west and goes with the junction's
/// east–west green, and the other way round.</summary>
public static class WalkPaths
{
    /// <summary>The kinds of block whose pavements are walked.</summary>
    public static readonly char[] Walked = { 'D', 'C', 'T' };

    public static WalkGraph Build(CityMap map)
    {
        var graph = new WalkGraph();
        // corners[(column, row)] = the four corners of the walk round the block: SW, SE, NE, NW
        var corners = new Dictionary<(int, int), WalkNode[]>();
        var offsets = new Dictionary<WalkNode, float>();
        foreach (var block in map.Blocks)
        {
            if (!Walked.Contains(block.Kind) || !Kerbs.TryGetValue(block.Kind, out var style)) continue;
            var (x0, z0, x1, z1) = CityGround.BlockRect(block.Column, block.Row);
            float w = style.WalkOffset, y = CurbHeight;
            var nodes = new[]
            {
                graph.AddNode(new Vector3(x0 + w, y, z0 + w)), graph.AddNode(new Vector3(x1 - w, y, z0 + w)),
                graph.AddNode(new Vector3(x1 - w, y, z1 - w)), graph.AddNode(new Vector3(x0 + w, y, z1 - w)),
            };
            for (int k = 0; k < 4; k++) { graph.Connect(nodes[k], nodes[(k + 1) % 4]); offsets[nodes[k]] = w; }
            corners[(block.Column, block.Row)] = nodes;
        }
        foreach (var ((column, row), nodes) in corners)
        {
            // to the block east: over the road between them, at both ends of it
            if (corners.TryGetValue((column + 1, row), out var east))
            {
                Cross(graph, map, offsets, nodes[1], east[0], junctionAt: (column + 1, row), group: 0);
                Cross(graph, map, offsets, nodes[2], east[3], junctionAt: (column + 1, row + 1), group: 0);
            }
            // to the block north
            if (corners.TryGetValue((column, row + 1), out var north))
            {
                Cross(graph, map, offsets, nodes[3], north[0], junctionAt: (column, row + 1), group: 1);
                Cross(graph, map, offsets, nodes[2], north[1], junctionAt: (column + 1, row + 1), group: 1);
            }
        }
        return graph;
    }

    /// <summary>A crossing from <paramref name="a"/> to <paramref name="b"/> at the junction on grid node
    /// <paramref name="junctionAt"/>, when that junction has signals. Group 0 is the east–west green.</summary>
    static void Cross(WalkGraph graph, CityMap map, Dictionary<WalkNode, float> offsets, WalkNode a, WalkNode b, (int i, int j) junctionAt, int group)
    {
        var at = new Vector3(RoadNetwork.GridCoordinate(junctionAt.i), 0, RoadNetwork.GridCoordinate(junctionAt.j));
        foreach (var junction in map.Lanes.Junctions)
            if (Vector2.Distance(new Vector2(junction.Position.X, junction.Position.Z), new Vector2(at.X, at.Z)) < 1f)
            {
                // each corner lies its block's walking distance in from the kerb, across the road's way too
                float length = Vector3.Distance(a.Position, b.Position), across = group == 0 ? MathF.Abs(b.Position.X - a.Position.X) : MathF.Abs(b.Position.Z - a.Position.Z);
                float slant = length / MathF.Max(across, 1e-3f);
                graph.Connect(a, b, junction.Id, group, offsets[a] * slant, offsets[b] * slant);
                return;
            }
    }
}
