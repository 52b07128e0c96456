using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>The city's clock. One game minute passes every <see cref="secondsToGameMinute"/> seconds of game time;
/// each tick turns the sun pivot and sets the sun's intensity, the fog, the ambient light and the sky's exposure
/// from the curves over the day. Sits on the sun's pivot; the pivot's first child carries the sun light.</summary>
public sealed class DayNightCycle : Component
{
    public int hour = 16;
    public int minute = 26;
    public float secondsToGameMinute = 5f;
    public float maxSunExposure = 1f;
    public float maxSkyExposure = 1f;
    public float maxShadowsExposure = 1f;
    public Curve skyExposure = new();
    public Curve shadowsExposure = new();
    public Curve sunExposure = new();
    public Vector4 dayAmbientLight;
    public Vector4 nightAmbientLight;
    public bool controlFog = true;
    public Vector4 fogColor;
    public float dayFogDist = 0.0015f;
    public float nightFogDist = 0.015f;
    public float dayFogLight = 48f;
    public float nightFogLight = 9f;
    public float nextMinute;
    public float timeToRot;
    public Vector3 _sunRot;
    public bool _usingSkyboxColors;

    /// <summary>The city's clock in the game running on this thread, from its first frame.</summary>
    public static DayNightCycle? instance => Platform.SingleInstances.OfRunningGame?.Get<DayNightCycle>();

    // The target starts at the pivot's placed rotation, so the first frames do not pull it towards zero.
    protected override void OnCreated() => _sunRot = Transform.LocalEulerAngles;

    protected override void OnFirstFrame() => Platform.SingleInstances.Of(Runtime).Set(this);

    protected override void OnDestroyed()
    {
        Platform.SingleInstances.Of(Runtime).Release(this);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var target = MathUtil.FromEulerDegrees(_sunRot);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, target, MathUtil.Clamp01(10f * dt));

        if (Time.Time <= nextMinute) return;
        minute += 1;
        fixTime();
        nextMinute += secondsToGameMinute;
        var settings = RenderSettings.Of(Runtime);
        _usingSkyboxColors = settings.AmbientMode == AmbientMode.Skybox;
        ApplyClock(settings);
    }

    /// <summary>Sets the sun angle and all lighting values for the current clock.</summary>
    void ApplyClock(RenderSettings settings)
    {
        timeToRot = 180f - 15f * hour - 0.25f * minute;
        var euler = Transform.LocalEulerAngles;
        _sunRot = new Vector3(euler.X, euler.Y, timeToRot);
        float t = getTimePercentage();

        if (controlFog)
        {
            float a = 1f - MathF.Abs(timeToRot / 180f);
            float f = a > dayFogLight / 100f ? dayFogLight / 100f : a < nightFogLight / 100f ? nightFogLight / 100f : a;
            settings.FogColor = new Vector4(fogColor.X, fogColor.Y, fogColor.Z, 1f) * f;
            settings.FogDensity = nightFogDist + sunExposure.Evaluate(t) * (dayFogDist - nightFogDist);
        }

        float shadows = shadowsExposure.Evaluate(t);
        if (_usingSkyboxColors) settings.AmbientIntensity = shadows * maxShadowsExposure;
        else settings.Skybox?.SetFloat(SkyProperties.Exposure, skyExposure.Evaluate(t) * maxSkyExposure);

        settings.AmbientColor = Vector4.Lerp(dayAmbientLight, nightAmbientLight, MathUtil.Clamp01(1f - shadows)) * maxShadowsExposure;

        var sun = SunLight();
        if (sun != null)
        {
            float intensity = sunExposure.Evaluate(t) * maxSunExposure;
            sun.Intensity = intensity < 0.01f ? 0.01f : intensity;
        }
    }

    Light? SunLight() => Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<Light>() : null;

    public float getTimePercentage() => (minute / 60f + hour) / 24f;

    public void fixTime()
    {
        while (minute > 60)
        {
            minute -= 60;
            hour += 1;
        }
        while (hour > 23) hour -= 24;
    }

    public static DayNightCycle? getInstance() => instance;
    public static DayNightCycle? getDNCycle() => instance;
    public static int getHour() => instance?.hour ?? 0;
    public static int getMinute() => instance?.minute ?? 0;

    public static void addTime(int minutes)
    {
        var cycle = instance;
        if (cycle == null) return;
        if (minutes < 0)
        {
            cycle.Runtime.Log.Warning("Cannot add a negative amout of minutes. If you want to set an earlier time use setTime()");
            return;
        }
        cycle.hour += minutes / 60;
        cycle.minute += minutes % 60;
        cycle.fixTime();
    }

    public static void setTime(int hours, int minutes)
    {
        var cycle = instance;
        if (cycle == null) return;
        if (hours < 0 || hours > 24 || minutes < 0 || minutes > 60)
        {
            cycle.Runtime.Log.Warning("Wrong time input. hours must be between 0 and 24, minutes must be be between 0 and 60.");
            return;
        }
        cycle.hour = hours;
        cycle.minute = minutes;
        cycle.fixTime();
    }
}
