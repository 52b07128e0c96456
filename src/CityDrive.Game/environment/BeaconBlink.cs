using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>Blinks the red beacons on masts and tall roofs: their shared material glows for a short flash once a
/// period (on the clock of the game, so a paused game holds them), and their lights follow it.</summary>
public sealed class BeaconBlink : Component
{
    public Material? Beacon;
    public Light[] Lights = Array.Empty<Light>();
    /// <summary>Seconds from one flash to the next, and the share of it the beacon is lit.</summary>
    public float Period = 1.6f;
    public float LitShare = 0.45f;
    /// <summary>How bright an unlit beacon still glows (its red glass catches the light).</summary>
    public float DimLevel = 0.12f;

    Vector3 _emission;
    float[] _intensities = Array.Empty<float>();
    bool? _lit;

    /// <summary>Whether the beacons are in a flash now (null before the first frame).</summary>
    public bool? IsLit => _lit;

    protected override void OnFirstFrame()
    {
        _emission = Beacon?.Emission ?? Vector3.Zero;
        _intensities = new float[Lights.Length];
        for (int i = 0; i < Lights.Length; i++) _intensities[i] = Lights[i].Intensity;
    }

    protected override void OnFrame()
    {
        double phase = Time.Time / Period % 1.0;
        bool lit = phase < LitShare;
        if (_lit == lit) return;
        _lit = lit;
        if (Beacon != null) Beacon.Emission = lit ? _emission : _emission * DimLevel;
        for (int i = 0; i < Lights.Length; i++) Lights[i].Intensity = lit ? _intensities[i] : 0f;
    }
}
