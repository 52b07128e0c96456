using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Traffic;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.Content.City;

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
    // One-material lists for each lamp lit and unlit, made once: assigning a material alone would make a new list
    // at every change of the signal.
    Material[][] _lit = Array.Empty<Material[]>(), _unlit = Array.Empty<Material[]>();

    protected override void OnFrame()
    {
        var signals = Traffic?.Signals;
        if (signals == null || Lamps.Length < 3 || On.Length < 3 || Off.Length < 3) return;
        if (_lit.Length != 3) MakeLists();
        int lit = signals.State(Junction, Group) switch { SignalState.Red => 0, SignalState.Yellow => 1, _ => 2 };
        if (lit == _shown) return;
        _shown = lit;
        for (int k = 0; k < 3; k++) Lamps[k].Materials = k == lit ? _lit[k] : _unlit[k];
    }

    void MakeLists()
    {
        _lit = new Material[3][];
        _unlit = new Material[3][];
        for (int k = 0; k < 3; k++)
        {
            _lit[k] = new[] { On[k] };
            _unlit[k] = new[] { Off[k] };
        }
    }
}
