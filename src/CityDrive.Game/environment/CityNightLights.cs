using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Environment;

/// <summary>Turns the city's night look on at dusk and off at dawn, following the day–night clock: asks the city
/// managers to switch (windows, lamp heads), switches the street lights and the lamps of the cars around the player.
/// The scene starts in the look of its start time, without a fade. One per city, a single instance of its scene.</summary>
public sealed class CityNightLights : Component
{
    public CityManager[] Managers = Array.Empty<CityManager>();
    public Light[] Lights = Array.Empty<Light>();
    /// <summary>Minutes after midnight at which the night look starts and ends.</summary>
    public int NightFrom = 18 * 60 + 20;
    public int NightUntil = 6 * 60 + 15;
    bool? _night;

    /// <summary>The city shows its night look (null before the first frame with a clock).</summary>
    public bool? IsNight => _night;

    protected override void OnCreated() => SingleInstances.Of(Runtime).Set(this);

    protected override void OnDestroyed() => SingleInstances.Of(Runtime).Release(this);

    protected override void OnFrame()
    {
        var cycle = SingleInstances.Of(Runtime).Get<DayNightCycle>();
        if (cycle == null) return;
        int now = cycle.hour * 60 + cycle.minute;
        bool night = now >= NightFrom || now < NightUntil;
        if (_night == night) return;
        bool first = _night == null;
        _night = night;
        foreach (var light in Lights) light.Enabled = night;
        if (GamePorts.Of(Runtime).Vehicles is { } vehicles) vehicles.RunningLights = night;
        foreach (var manager in Managers)
        {
            if (first)
            {
                if (night)
                {
                    if (manager.Sun != null) manager.Sun.Intensity = 0;
                    manager.SetNight();
                }
            }
            else if (manager.IsDay == night) manager.SwitchNow();
        }
    }
}
