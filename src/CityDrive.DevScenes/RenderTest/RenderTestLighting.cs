using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.DevScenes;

/// <summary>Lights the render test scene for an hour of the day: sun angle, colour and strength, ambient, fog, sky
/// colours, street lamps on at night. A stand-in for the city's own day–night cycle, to look at the renderer.</summary>
public sealed class RenderTestLighting : Component
{
    public Light? Sun { get; set; }
    public Material? Sky { get; set; }
    public Material? LampGlass { get; set; }
    public Material? Facade { get; set; }
    public List<Light> StreetLights { get; } = new();
    /// <summary>Hour of the day, 0..24.</summary>
    public float Hour { get; private set; } = 16.5f;
    /// <summary>Hours of the clock per real second (0 holds the time).</summary>
    public float HoursPerSecond { get; set; }

    protected override void OnFirstFrame() => SetHour(Hour);

    protected override void OnFrame()
    {
        if (HoursPerSecond != 0) SetHour((Hour + HoursPerSecond * Time.UnscaledDeltaTime) % 24f);
    }

    public void SetHour(float hour)
    {
        Hour = hour;
        var settings = RenderSettings.Of(Runtime);
        // 0 at 06:00, 90° at noon; the sun rises in the east (+X) and sets in the west, a little to the south.
        float angle = (hour - 6f) / 12f * MathF.PI;
        var toSun = Vector3.Normalize(new Vector3(MathF.Cos(angle), MathF.Sin(angle) * 0.9f, -0.35f));
        float day = Smooth(-0.12f, 0.25f, toSun.Y);
        float low = 1 - Smooth(0.05f, 0.5f, toSun.Y); // reddening near the horizon
        if (Sun != null)
        {
            Sun.Transform.Rotation = MathUtil.LookRotation(-toSun, Vector3.UnitY);
            Sun.Intensity = MathF.Max(0.01f, 1.15f * Smooth(-0.02f, 0.2f, toSun.Y));
            Sun.Color = Vector4.Lerp(new Vector4(1f, 0.97f, 0.9f, 1), new Vector4(1f, 0.62f, 0.35f, 1), low);
        }
        var nightSky = new Vector4(0.02f, 0.03f, 0.08f, 1);
        var daySky = new Vector4(0.25f, 0.48f, 0.85f, 1);
        var duskHorizon = new Vector4(0.95f, 0.55f, 0.35f, 1);
        var dayHorizon = new Vector4(0.72f, 0.82f, 0.93f, 1);
        var horizon = Vector4.Lerp(Vector4.Lerp(new Vector4(0.05f, 0.07f, 0.14f, 1), duskHorizon, Smooth(-0.2f, 0.02f, toSun.Y)),
            dayHorizon, Smooth(0.05f, 0.4f, toSun.Y));
        if (Sky != null)
        {
            Sky.SetColor(SkyProperties.SkyTint, Vector4.Lerp(nightSky, daySky, day));
            Sky.SetColor(SkyProperties.HorizonColor, horizon);
            Sky.SetColor(SkyProperties.GroundColor, Vector4.Lerp(new Vector4(0.03f, 0.03f, 0.04f, 1), new Vector4(0.38f, 0.38f, 0.4f, 1), day));
            Sky.SetFloat(SkyProperties.Exposure, 1f);
        }
        settings.AmbientColor = Vector4.Lerp(new Vector4(0.1f, 0.12f, 0.22f, 1), new Vector4(0.55f, 0.6f, 0.7f, 1), day);
        settings.AmbientGroundColor = Vector4.Lerp(new Vector4(0.06f, 0.05f, 0.06f, 1), new Vector4(0.36f, 0.33f, 0.3f, 1), day);
        settings.AmbientIntensity = 1f;
        settings.Fog = true;
        settings.FogColor = horizon * MathUtil.Lerp(0.6f, 0.95f, day);
        settings.FogDensity = MathUtil.Lerp(0.006f, 0.0022f, day);
        float night = 1 - Smooth(-0.05f, 0.12f, toSun.Y);
        foreach (var l in StreetLights) l.Intensity = 2.2f * night;
        if (LampGlass != null) LampGlass.Emission = new Vector3(1f, 0.85f, 0.55f) * (0.15f + 1.6f * night);
        if (Facade != null) Facade.Emission = new Vector3(1f, 0.85f, 0.6f) * (0.9f * night);
    }

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
