using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>The light thrown back up by the streets: after the day–night clock has set the sky's ambient colour,
/// the colour from below is that sky light tinted by the warm pavement plus a share of the sunlight the pavement
/// catches. Walls and the undersides of things in shadow then take a warmer colour than the shaded street, which
/// takes the sky's, so the shaded side of a street no longer reads as one flat grey.</summary>
public sealed class GroundBounce : Component
{
    public Light? Sun;
    /// <summary>How much of the sky light the ground gives back, per channel.</summary>
    public Vector4 SkyTint = new(0.62f, 0.56f, 0.48f, 1);
    /// <summary>How much of the sunlight the ground gives back, per channel.</summary>
    public Vector4 SunShare = new(0.2f, 0.18f, 0.15f, 1);

    protected override void OnLateFrame()
    {
        var settings = RenderSettings.Of(Runtime);
        var sky = settings.AmbientColor;
        var sun = Sun is { IsActiveAndEnabled: true } s ? s.Color * s.Intensity : Vector4.Zero;
        settings.AmbientGroundColor = new Vector4(sky.X * SkyTint.X + sun.X * SunShare.X, sky.Y * SkyTint.Y + sun.Y * SunShare.Y,
            sky.Z * SkyTint.Z + sun.Z * SunShare.Z, 1);
    }
}
