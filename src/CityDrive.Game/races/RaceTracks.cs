using System.Numerics;
using CityDrive.Game.Content.City;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Races;

/// <summary>One race track: a closed loop of corner points on the city's roads (driven in the order given), the
/// distance along it from the first corner to the lap line, the race's laps, racers and opponents' pace (top speed in
/// km/h, share of the tyres' grip used in bends, share of the throttle used: the first levels' opponents accelerate
/// gently, so a good driver beats them, the last ones use all of it), how corners are rounded (metres, per corner if given), the spacing
/// of its waypoints and how far right of the road's centre-line it runs.</summary>
public sealed record RaceTrack(
    string Name,
    bool IsDrift,
    Vector3[] Corners,
    float LineAt,
    int Laps,
    int Racers,
    float OpponentTopSpeed,
    float OpponentCornering,
    float CornerRadius,
    float Spacing,
    float LaneOffset,
    string[] Messages,
    float OpponentThrottle = 1f,
    float[]? CornerRadii = null)
{
    public float RadiusAt(int corner) => CornerRadii is { } radii && corner < radii.Length ? radii[corner] : CornerRadius;
}

/// <summary>The city's race tracks, street races and drift races each in the order their levels offer them: later
/// levels bring more opponents, faster opponents and more laps.</summary>
public static class RaceTracks
{
    static float G(int line) => RoadNetwork.GridCoordinate(line);
    static Vector3 At(float x, float z) => new(x, 0, z);

    static readonly string[] StreetMessages = { "WELL DONE!", "GREAT RACE!", "UNSTOPPABLE!", "KING OF THE STREETS!" };
    static readonly string[] DriftMessages = { "SIDEWAYS MASTER!", "SMOKE SHOW!", "PURE STYLE!", "DRIFT KING!" };

    /// <summary>Street races, level 1 first.</summary>
    public static readonly RaceTrack[] Street =
    {
        // Four blocks of the old town in the south-west, past the street race point.
        new("Old Town", false,
            new[] { At(G(0), G(3)), At(G(0), G(1)), At(G(2), G(1)), At(G(2), G(3)) },
            LineAt: 110f, Laps: 2, Racers: 3, OpponentTopSpeed: 120f, OpponentCornering: 0.7f,
            CornerRadius: 11f, Spacing: 25f, LaneOffset: 2.5f, StreetMessages, OpponentThrottle: 0.55f),
        // Through downtown round the central tower, with a chicane of six corners.
        new("Downtown Cross", false,
            new[] { At(G(1), G(4)), At(G(1), G(1)), At(G(5), G(1)), At(G(5), G(3)), At(G(3), G(3)), At(G(3), G(4)) },
            LineAt: 60f, Laps: 2, Racers: 4, OpponentTopSpeed: 145f, OpponentCornering: 0.75f,
            CornerRadius: 11f, Spacing: 25f, LaneOffset: 2.5f, StreetMessages, OpponentThrottle: 0.8f),
        // Out to the ring road and its long straights, back through the middle of town.
        new("Grand Tour", false,
            new[] { At(G(1), G(3)), At(G(1), G(0)), At(G(3), G(0)), At(0, -RingHalfSize), At(RingHalfSize, -RingHalfSize), At(RingHalfSize, 0) },
            LineAt: 60f, Laps: 2, Racers: 5, OpponentTopSpeed: 175f, OpponentCornering: 0.8f,
            CornerRadius: 11f, Spacing: 25f, LaneOffset: 2.5f, StreetMessages, OpponentThrottle: 0.9f,
            CornerRadii: new[] { 11f, 11f, 11f, 11f, RingCornerRadius, 11f }),
        // The whole ring road: three kilometres of straights joined by four fast bends.
        new("Ring Road", false,
            new[] { At(0, -RingHalfSize), At(RingHalfSize, -RingHalfSize), At(RingHalfSize, RingHalfSize), At(-RingHalfSize, RingHalfSize), At(-RingHalfSize, -RingHalfSize) },
            LineAt: 80f, Laps: 3, Racers: 6, OpponentTopSpeed: 200f, OpponentCornering: 0.85f,
            CornerRadius: RingCornerRadius, Spacing: 30f, LaneOffset: 2.5f, StreetMessages, OpponentThrottle: 1f),
    };

    /// <summary>Drift races, level 1 first: tight loops on the open drift pad, then the streets around it.</summary>
    public static readonly RaceTrack[] Drift =
    {
        new("Drift Pad", true,
            new[] { At(G(5) + 4, G(3) + 8), At(G(5) + 48, G(3) + 8), At(G(5) + 48, G(3) + 86), At(G(5) + 4, G(3) + 86) },
            LineAt: 80f, Laps: 2, Racers: 2, OpponentTopSpeed: 55f, OpponentCornering: 0.4f,
            CornerRadius: 6f, Spacing: 8f, LaneOffset: 0f, DriftMessages, OpponentThrottle: 0.55f),
        // Across the pad and over the jump ramp, then round its west side.
        new("Jump Pad", true,
            new[] { At(G(5) + 64, G(3) + 8), At(G(5) + 64, G(3) + 86), At(G(5) + 12, G(3) + 86), At(G(5) + 12, G(3) + 8) },
            LineAt: 14f, Laps: 3, Racers: 3, OpponentTopSpeed: 62f, OpponentCornering: 0.45f,
            CornerRadius: 6f, Spacing: 8f, LaneOffset: 0f, DriftMessages, OpponentThrottle: 0.7f),
        // Round the blocks next to the pad: six square corners, one of them the other way round.
        new("Harbour Blocks", true,
            new[] { At(G(4), G(3)), At(G(6), G(3)), At(G(6), G(4)), At(G(5), G(4)), At(G(5), G(5)), At(G(4), G(5)) },
            LineAt: 40f, Laps: 3, Racers: 4, OpponentTopSpeed: 85f, OpponentCornering: 0.48f,
            CornerRadius: 7f, Spacing: 14f, LaneOffset: 2.5f, DriftMessages, OpponentThrottle: 0.85f),
    };
}
