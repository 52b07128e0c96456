using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Traffic;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.Content;

/// <summary>Shows one signal group of a crossing: lights its red, yellow or green lamps from the traffic's signal
/// timing.</summary>
public sealed class SignalLamps : Component
{
    public TrafficSystem? Traffic;
    public int Junction;
    public int Group;
    /// <summary>Red, yellow, green.</summary>
    public MeshRenderer[] Lamps = Array.Empty<MeshRenderer>();
    public Material[] On = Array.Empty<Material>();
    public Material[] Off = Array.Empty<Material>();
    int _shown = -1;

    protected override void OnFrame()
    {
        var signals = Traffic?.Signals;
        if (signals == null || Lamps.Length < 3) return;
        int lit = signals.State(Junction, Group) switch { SignalState.Red => 0, SignalState.Yellow => 1, _ => 2 };
        if (lit == _shown) return;
        _shown = lit;
        for (int k = 0; k < 3; k++) Lamps[k].Material = k == lit ? On[k] : Off[k];
    }
}
