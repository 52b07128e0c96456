namespace CityDrive.Traffic.Lanes;

/// <summary>The signal timing of every crossing. The groups of a crossing take turns: green for
/// <see cref="GreenTime"/>, yellow for <see cref="YellowTime"/>, then the next group; all others show red.</summary>
public sealed class TrafficSignals
{
    public TrafficSignals(LaneGraph graph) => Graph = graph;

    public LaneGraph Graph { get; }
    /// <summary>Seconds of green per group.</summary>
    public float GreenTime { get; set; } = 12f;
    /// <summary>Seconds of yellow after each green.</summary>
    public float YellowTime { get; set; } = 3f;
    /// <summary>Seconds of game time the signals have been running.</summary>
    public double Clock { get; private set; }

    public void Advance(float seconds) => Clock += seconds;

    public SignalState State(int junction, int group)
    {
        var j = Graph.Junctions[junction];
        float phase = GreenTime + YellowTime;
        if (phase <= 0 || j.GroupCount <= 1) return SignalState.Green;
        double t = (Clock + j.PhaseOffset) % (phase * j.GroupCount);
        if (t < 0) t += phase * j.GroupCount;
        int active = (int)(t / phase);
        if (active != group) return SignalState.Red;
        return t - active * phase < GreenTime ? SignalState.Green : SignalState.Yellow;
    }

    /// <summary>Seconds until the group's current state changes.</summary>
    public float TimeLeft(int junction, int group)
    {
        var j = Graph.Junctions[junction];
        float phase = GreenTime + YellowTime;
        if (phase <= 0 || j.GroupCount <= 1) return float.PositiveInfinity;
        float cycle = phase * j.GroupCount;
        double t = (Clock + j.PhaseOffset) % cycle;
        if (t < 0) t += cycle;
        double start = group * phase;
        double intoGroup = t - start;
        if (intoGroup < 0) intoGroup += cycle;
        if (intoGroup < GreenTime) return (float)(GreenTime - intoGroup);
        if (intoGroup < phase) return (float)(phase - intoGroup);
        return (float)(cycle - intoGroup);
    }

    public SignalState State(Lane lane) => lane.HasSignal ? State(lane.SignalJunction, lane.SignalGroup) : SignalState.Green;
}
