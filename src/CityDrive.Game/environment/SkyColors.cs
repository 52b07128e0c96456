using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>Colours the sky and the sun over the day: deep blue nights, pink-orange dawns, a clear blue noon and
/// an orange dusk. Follows the day–night clock, once per game minute.</summary>
public sealed class SkyColors : Component
{
    public Material? Sky;
    public Light? Sun;
    public Gradient Zenith = new();
    public Gradient Horizon = new();
    public Gradient SunTint = new();
    /// <summary>The clock's base fog colour over the day (the clock scales it by its fog brightness), so the haze
    /// turns pink at dawn and orange at dusk.</summary>
    public Gradient FogBase = new();
    int _lastMinute = -1;

    protected override void OnFrame()
    {
        var cycle = Platform.SingleInstances.Of(Runtime).Get<DayNightCycle>();
        if (cycle == null) return;
        int stamp = cycle.hour * 61 + cycle.minute;
        if (stamp == _lastMinute) return;
        _lastMinute = stamp;
        float t = cycle.getTimePercentage();
        if (Sky != null)
        {
            Sky.SetColor(SkyProperties.SkyTint, Zenith.Evaluate(t));
            Sky.SetColor(SkyProperties.HorizonColor, Horizon.Evaluate(t));
            Sky.SetColor(SkyProperties.SunTint, SunTint.Evaluate(t));
            // below the horizon the dome shows the haze the far ground fades into
            Sky.SetColor(SkyProperties.GroundColor, RenderSettings.Of(Runtime).FogColor with { W = 1 });
        }
        if (Sun != null) Sun.Color = SunTint.Evaluate(t);
        if (FogBase.Keys.Count > 0) cycle.fogColor = FogBase.Evaluate(t);
    }
}
