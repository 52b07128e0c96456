using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>Makes a light flicker like a flame: its intensity wanders around the one it was built with.</summary>
public sealed class Flicker : Component
{
    public Light? Target;
    /// <summary>How far the intensity swings, as a share of its base.</summary>
    public float Depth = 0.35f;

    float _base = -1;

    protected override void OnFrame()
    {
        if (Target == null) return;
        if (_base < 0) _base = Target.Intensity;
        float t = (float)Time.Time;
        // Three unrelated rates add up to an unsteady flame without any random state.
        float wobble = MathF.Sin(t * 13.1f) * 0.5f + MathF.Sin(t * 7.3f + 1.7f) * 0.3f + MathF.Sin(t * 23.9f + 0.4f) * 0.2f;
        Target.Intensity = _base * (1 + Depth * wobble);
    }
}
