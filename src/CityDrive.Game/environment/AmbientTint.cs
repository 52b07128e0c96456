using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>Particles are drawn without lighting; this shades a particle effect by the light of the sky instead, so
/// smoke that is pale grey at noon is a dim grey at night rather than glowing against the dark. The effect's own
/// light (a fire under the smoke) is given as a floor it never goes below.</summary>
public sealed class AmbientTint : Component
{
    public ParticleSystem? Target;
    /// <summary>The effect's colour in full daylight.</summary>
    public Vector4 DayColor = Colors.White;
    /// <summary>The least it is lit, 0..1 (light from the effect's own fire, from street lights).</summary>
    public float Floor = 0.22f;

    protected override void OnFrame()
    {
        if (Target?.Material is not { } material) return;
        var settings = RenderSettings.Of(Runtime);
        var ambient = settings.AmbientColor * settings.AmbientIntensity;
        float light = (ambient.X + ambient.Y + ambient.Z) / 3f;
        if (settings.Sun is { } sun && sun.IsActiveAndEnabled) light += sun.Intensity * MathF.Max(0, -sun.Transform.Forward.Y) * 0.6f;
        float k = Math.Clamp(light, Floor, 1f);
        material.Color = new Vector4(DayColor.X * k, DayColor.Y * k, DayColor.Z * k, DayColor.W);
    }
}
