using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;

namespace CityDrive.Game.Environment;

/// <summary>The sky over an outdoor scene: the sun on its turning pivot with the day's clock, a cool fill light, the
/// sky dome with its colours over the day, the scene-wide look and the shadowed distance. The city and the circuit
/// share it; the city adds its day and night switches.</summary>
public sealed record DaylightRig(SceneObject Environment, Light Sun, Light Fill, DayNightCycle Clock)
{
    /// <param name="hour">The clock's start (the scene's own time when null).</param>
    /// <param name="secondsToGameMinute">How fast the clock runs; the clock's default when null.</param>
    public static DaylightRig Build(Scene scene, Material sky, int? hour = null, int minute = 0, float? secondsToGameMinute = null)
    {
        var environment = scene.CreateObject("Environment");
        var pivot = scene.CreateObject("SunPivot", environment.Transform);
        pivot.Transform.LocalEulerAngles = new Vector3(24f, 35f, 0f);
        var sunObject = scene.CreateObject("Sun", pivot.Transform);
        sunObject.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Vector4(1f, 0.96f, 0.9f, 1);
        sun.Intensity = 1f;
        sun.CastShadows = true;

        var cycle = pivot.AddComponent<DayNightCycle>();
        CityLighting.Configure(cycle);
        if (secondsToGameMinute is float pace) cycle.secondsToGameMinute = pace;
        if (hour is int h)
        {
            cycle.hour = Math.Clamp(h, 0, 23);
            cycle.minute = Math.Clamp(minute, 0, 59);
        }
        // the first tick adds a minute; start one earlier so the scene opens at the time asked for
        cycle.minute -= 1;
        if (cycle.minute < 0) { cycle.minute = 59; cycle.hour = (cycle.hour + 23) % 24; }
        // set the roll now so the sun does not swing in from noon on the first frames
        pivot.Transform.LocalEulerAngles = new Vector3(24f, 35f, 180f - 15f * cycle.hour - 0.25f * cycle.minute);

        var fillObject = scene.CreateObject("SkyFill", environment.Transform);
        fillObject.Transform.LocalEulerAngles = new Vector3(55f, 215f, 0f);
        var fill = fillObject.AddComponent<Light>();
        fill.Type = LightType.Directional;
        fill.Color = new Vector4(0.62f, 0.72f, 0.95f, 1);
        fill.Intensity = 0.22f;

        var skyObject = scene.CreateObject("Sky", environment.Transform);
        var skyRenderer = skyObject.AddComponent<MeshRenderer>();
        skyRenderer.Material = sky;
        skyRenderer.CastShadows = false;
        skyObject.AddComponent<CubemapRotation>().rotation = new Vector3(0f, 30f, 12f);
        var skyColors = skyObject.AddComponent<SkyColors>();
        CityLighting.Configure(skyColors);
        skyColors.Sky = sky;
        skyColors.Sun = sun;

        var atmosphere = environment.AddComponent<CityAtmosphere>();
        atmosphere.Sun = sun;
        atmosphere.Sky = sky;
        environment.AddComponent(new GroundBounce { Sun = sun });
        var clouds = scene.CreateObject("Clouds", environment.Transform).AddComponent<CloudLayer>();
        CityLighting.Configure(clouds);
        environment.AddComponent<ShadowDistance>().shadowDistance = 220f;
        return new DaylightRig(environment, sun, fill, cycle);
    }
}
