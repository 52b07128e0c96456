using System.Numerics;

namespace CityDrive.Game.Races.Circuit;

/// <summary>One opponent of the circuit: its racing name and its pace (top speed as a share of the player's car's,
/// share of the tyres' grip used in bends, share of the throttle). The opponents race cars of the player's car's
/// class, so the pace holds whichever car the player brings.</summary>
public readonly record struct CircuitRival(string Name, float TopSpeedShare, float Cornering, float Throttle);

/// <summary>The circuit as data: a closed loop of corner points with a radius each (driven in the order given: the
/// main straight first, north), the width of the track and its edges, the pit lane beside the main straight, where
/// the finish line and the grandstand stand, the checkpoints, the laps and the opponents.</summary>
public static class CircuitLayout
{
    public const string Name = "Circuit Park";

    static Vector3 At(float x, float z) => new(x, 0, z);

    /// <summary>The track's centre-line corners and the radius of each bend, metres. About 1.6 km a lap.</summary>
    public static readonly RaceTrack Track = new(Name, IsDrift: false,
        Corners: new[]
        {
            At(0, -220), At(0, 260), At(-90, 305), At(-205, 225), At(-205, 120), At(-110, 60), At(-190, -30),
            At(-320, -60), At(-335, -200), At(-225, -300), At(-90, -305),
        },
        LineAt: 210f, Laps: 3, Racers: 6, OpponentTopSpeed: 0, OpponentCornering: 0, CornerRadius: 30f, Spacing: 22f,
        LaneOffset: 0f, Messages: [],
        CornerRadii: new[] { 34f, 32f, 40f, 60f, 26f, 30f, 30f, 45f, 38f, 60f, 40f });

    /// <summary>Track width and the painted kerbs on its edges, metres; kerbs run where a bend is tighter than
    /// <see cref="KerbRadius"/>.</summary>
    public const float TrackWidth = 16f, KerbWidth = 1.4f, KerbStripe = 3f, KerbRadius = 120f;
    /// <summary>Gravel traps outside bends tighter than <see cref="GravelRadius"/>, this wide beyond the kerb.</summary>
    public const float GravelWidth = 14f, GravelRadius = 70f;
    /// <summary>Tyre walls stand this far beyond the track's edge on the outside of bends with gravel.</summary>
    public const float TyreWallSetBack = GravelWidth + 4f;

    /// <summary>The pit lane runs beside the main straight, east of it, between these points along the lap, this far
    /// from the track's centre; a pit wall separates the two.</summary>
    public const float PitFrom = 80f, PitTo = 400f, PitOffset = 22f, PitWidth = 10f;
    /// <summary>The grandstand faces the finish line from the other side of the track.</summary>
    public const float GrandstandOffset = 26f, GrandstandLength = 120f;

    /// <summary>Grid places stand in pairs behind the line.</summary>
    public const float GridSetBack = 10f, GridRowSpacing = 10f, GridColumnOffset = 3.6f;

    /// <summary>Checkpoints round the lap: the first just past the finish line, the last on it.</summary>
    public const int Checkpoints = 10;
    public const float FirstCheckpointPastLine = 12f, CheckpointRadius = 15f;

    /// <summary>The field, fastest last; the number of opponents is the track's racers less the player. A good
    /// driver laps a little faster than the fastest of them, who starts on pole.</summary>
    public static readonly CircuitRival[] Rivals =
    [
        new("Marco Vela", 0.73f, 0.66f, 0.75f),
        new("Ines Kaur", 0.77f, 0.68f, 0.8f),
        new("Tom Brandt", 0.81f, 0.7f, 0.84f),
        new("Yuki Sato", 0.85f, 0.72f, 0.88f),
        new("Lena Roux", 0.9f, 0.75f, 0.92f),
    ];
}
