using System.Numerics;

namespace CityDrive.Traffic.Lanes;

/// <summary>A signalled crossing: where its signal groups are (for drawing the lights) and how many groups take
/// turns at green.</summary>
public sealed class SignalJunction
{
    public SignalJunction(int id, Vector3 position, int groupCount)
    {
        Id = id;
        Position = position;
        GroupCount = groupCount;
    }

    public int Id { get; }
    public Vector3 Position { get; }
    public int GroupCount { get; }
    /// <summary>Seconds added to the shared signal clock so neighbouring crossings do not switch together.</summary>
    public float PhaseOffset { get; set; }
}

/// <summary>The road network as traffic sees it: directed lanes linked at their ends, and the signalled crossings.
/// The game builds it from its own map and hands it in.</summary>
public sealed class LaneGraph
{
    public LaneGraph(IReadOnlyList<Lane> lanes, IReadOnlyList<SignalJunction> junctions)
    {
        Lanes = lanes;
        Junctions = junctions;
    }

    public IReadOnlyList<Lane> Lanes { get; }
    public IReadOnlyList<SignalJunction> Junctions { get; }

    /// <summary>The road lane (not a connector) nearest to a point, with the distance along it.</summary>
    public Lane? NearestLane(Vector3 point, out float along, bool roadLanesOnly = true)
    {
        Lane? best = null;
        float bestDist = float.MaxValue;
        along = 0;
        foreach (var lane in Lanes)
        {
            if (roadLanesOnly && lane.IsConnector) continue;
            float a = lane.Project(point, out float d);
            if (d < bestDist) { bestDist = d; best = lane; along = a; }
        }
        return best;
    }
}
