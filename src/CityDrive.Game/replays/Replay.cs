using System.Numerics;

namespace CityDrive.Game.Replays;

/// <summary>Which race a recording is of: a street, drift or circuit race, or one lap alone on the circuit (the
/// time trial's ghost).</summary>
public enum ReplayKind : byte { Street = 1, Drift = 2, Circuit = 3, Lap = 4 }

/// <summary>Who a recorded car was.</summary>
public enum CarRole : byte { Player = 0, Opponent = 1, Traffic = 2, Police = 3 }

/// <summary>How a recorded car looked: its model (the roster's name for it), paint, wheels, and the name it raced under.</summary>
public sealed record CarLook(CarRole Role, string Model, Vector4 Paint, int WheelId, string Name);

/// <summary>One car's part of a recording: how it looked, the tick of its first sample, and a sample every tick from
/// then on.</summary>
public sealed class ReplayTrack
{
    public ReplayTrack(CarLook look, int firstTick, ReplaySample[] samples)
    {
        Look = look;
        FirstTick = firstTick;
        Samples = samples;
    }

    public CarLook Look { get; }
    public int FirstTick { get; }
    public ReplaySample[] Samples { get; }
    /// <summary>The tick after its last sample.</summary>
    public int EndTick => FirstTick + Samples.Length;
}

/// <summary>A recorded race: every car's samples at a fixed rate (<see cref="SampleRate"/> ticks a second) from the set-up
/// on, which car is the player's, and what the race was. A lap recording also keeps its lap time and the times at which
/// it passed each checkpoint.</summary>
public sealed class Replay
{
    public const int DefaultSampleRate = 20;

    public Replay(ReplayKind kind, int sampleRate, int tickCount, IReadOnlyList<ReplayTrack> tracks, int playerTrack, string title)
    {
        Kind = kind;
        SampleRate = sampleRate;
        TickCount = tickCount;
        Tracks = tracks;
        PlayerTrack = playerTrack;
        Title = title;
    }

    public ReplayKind Kind { get; }
    public int SampleRate { get; }
    public int TickCount { get; }
    public IReadOnlyList<ReplayTrack> Tracks { get; }
    /// <summary>The player's track, or −1 when the recording has none.</summary>
    public int PlayerTrack { get; }
    /// <summary>What the race was, for the player ("Street race 3", "Circuit Park").</summary>
    public string Title { get; }
    /// <summary>The car the player drove (its id), or −1.</summary>
    public int CarId { get; init; } = -1;
    /// <summary>A lap recording's time, seconds; 0 for a race.</summary>
    public float LapTime { get; init; }
    /// <summary>Where a lap recording's lap starts, seconds after its first tick (the lap line falls between two ticks).</summary>
    public float LapStart { get; init; }
    /// <summary>A lap recording's time at each checkpoint from the start of the lap, seconds.</summary>
    public float[] Splits { get; init; } = [];

    public float TickSeconds => 1f / SampleRate;
    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration => MathF.Max(0, TickCount - 1) * TickSeconds;
    public ReplayTrack? Player => PlayerTrack >= 0 && PlayerTrack < Tracks.Count ? Tracks[PlayerTrack] : null;
}
