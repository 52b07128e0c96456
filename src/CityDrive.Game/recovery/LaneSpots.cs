using System.Numerics;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.Recovery;

/// <summary>Spots on the traffic's lanes: on the road lane nearest to a point, facing along it, then a few car lengths
/// up and down the same lane.</summary>
public sealed class LaneSpots : IRoadSpots
{
    /// <summary>How far along the lane the other spots lie, metres (a car stands in about 6).</summary>
    static readonly float[] Steps = [0f, 8f, -8f, 16f, -16f, 24f, -24f];

    public LaneSpots(LaneGraph lanes) => Lanes = lanes;

    public LaneGraph Lanes { get; }

    public IEnumerable<RoadSpot> Near(Vector3 at)
    {
        if (Lanes.NearestLane(at, out float along) is not { } lane) yield break;
        foreach (float step in Steps)
        {
            float d = along + step;
            // Off the ends of a short lane the same spot would come twice.
            if (step != 0 && (d < 0 || d > lane.Length)) continue;
            lane.Sample(d, out var spot, out var heading);
            yield return new RoadSpot(spot, heading);
        }
    }
}
