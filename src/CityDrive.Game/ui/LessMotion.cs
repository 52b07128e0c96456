using CityDrive.Engine.Hosting;
using CityDrive.Engine.Tweening;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Ui;

/// <summary>The player's less motion, applied from the preferences at start and whenever the settings change it: no
/// shaking (the interface's shakes and the camera's after a crash), one field of view at any speed and a steadier
/// camera, siren lights that shine instead of flashing; the speed camera takes its photo without a flash.</summary>
public static class LessMotion
{
    public static bool IsOn(EngineRuntime runtime) => runtime.Prefs[Prefs.LessMotion] == 1;

    public static void Apply(EngineRuntime runtime)
    {
        bool on = IsOn(runtime);
        if (runtime.GetSystem<TweenSystem>() is { } tweens) tweens.ReduceMotion = on;
        if (GamePorts.Of(runtime).Vehicles is { } vehicles) vehicles.ReducedMotion = on;
    }
}
