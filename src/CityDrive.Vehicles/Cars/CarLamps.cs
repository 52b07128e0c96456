using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Vehicles.Cars;

/// <summary>A car's lamps as they show: the headlight beams and the glass and glows in front of them, and the rear lamps,
/// dark, dimly lit with the lamps or bright under braking (day or night). Each car keeps its own copy of the lens
/// materials, so one car's brake lights never light another's.</summary>
public sealed class CarLamps
{
    readonly Light[] _beams;
    readonly Material? _lens, _brake;
    readonly SpriteRenderer[] _headGlows, _tailGlows;
    bool? _beamsOn, _high, _lit;
    float _tailLevel = -1;

    /// <param name="headlightLens">Headlight glass; its material is replaced by the car's own copy.</param>
    /// <param name="brakeLightLens">Rear lamp glass; the same.</param>
    public CarLamps(Light[] beams, MeshRenderer? headlightLens, MeshRenderer? brakeLightLens, SpriteRenderer[] headGlows, SpriteRenderer[] tailGlows)
    {
        _beams = beams;
        _headGlows = headGlows;
        _tailGlows = tailGlows;
        if (headlightLens?.Material != null) headlightLens.Material = _lens = headlightLens.Material.Clone();
        if (brakeLightLens?.Material != null) brakeLightLens.Material = _brake = brakeLightLens.Material.Clone();
    }

    /// <summary>The front lamps: beams on (<paramref name="high"/> for the long ones) light the road; lit without a beam
    /// (running lights) only the glass and the glows shine.</summary>
    public void SetFront(bool beams, bool high, bool lit)
    {
        if (_beamsOn == beams && _high == high && _lit == lit) return;
        _beamsOn = beams;
        _high = high;
        _lit = lit;
        foreach (var light in _beams)
        {
            light.Enabled = beams;
            light.Range = high ? 80f : 35f;
            light.Intensity = high ? 2.2f : 1.2f;
        }
        if (_lens != null) _lens.Emission = beams ? new Vector3(3f, 3f, 2.6f) : lit ? new Vector3(2f, 2f, 1.7f) : Vector3.Zero;
        foreach (var glow in _headGlows) glow.Enabled = lit;
    }

    /// <summary>The rear lamps: bright under <paramref name="braking"/>, dim while <paramref name="lit"/>, else dark.</summary>
    public void SetRear(bool lit, bool braking)
    {
        float level = braking ? 1f : lit ? 0.35f : 0f;
        if (level == _tailLevel) return;
        _tailLevel = level;
        if (_brake != null) _brake.Emission = new Vector3(2.5f, 0.1f, 0.1f) * level;
        foreach (var glow in _tailGlows)
        {
            glow.Enabled = level > 0;
            glow.Color = new Vector4(1f, 0.12f, 0.06f, 0.3f + 0.45f * level);
        }
    }
}
