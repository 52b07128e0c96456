using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>Puts the city's scene-wide look in place when the scene starts (the settings are reset whenever a
/// scene unloads, so a builder cannot set them ahead).</summary>
public sealed class CityAtmosphere : Component
{
    public Light? Sun;
    public Material? Sky;
    public float DrawDistance = 900f;

    protected override void OnCreated()
    {
        var settings = RenderSettings.Of(Runtime);
        // Not the sky-based ambient: the day–night clock then drives the sky's exposure and the ambient colour, and
        // the ground bounce gives the light from below its own colour.
        settings.AmbientMode = AmbientMode.Gradient;
        settings.Fog = true;
        settings.Sun = Sun;
        settings.Skybox = Sky;
        settings.DrawDistance = DrawDistance;
    }
}
