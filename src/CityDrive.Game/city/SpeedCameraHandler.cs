using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.City;

/// <summary>The speed camera's level keeper, beside its <see cref="SpeedCamera"/>: the level in "CameraLevel", the table
/// of target speeds the sign shows, the camera turning to face the player's car, and the rule that there is one speed
/// camera in a run. The first camera of the run stays across scenes; a copy that comes with a later city removes
/// itself. Past the end of the table the camera is retired.</summary>
public sealed class SpeedCameraHandler : Component
{
    public int currentLevel;
    /// <summary>The level table: the target speed (km/h) the sign shows at each level.</summary>
    public int[] SpeedTarget = [];

    /// <summary>The single live handler of the running game, or null.</summary>
    public static SpeedCameraHandler? Instance => SingleInstances.OfRunningGame?.Get<SpeedCameraHandler>();

    GamePorts Ports => GamePorts.Of(Runtime);
    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();
    SpeedCamera? Camera => GetComponent<SpeedCamera>();

    /// <summary>True when the stored level has no entry in the table: past its end the camera has nothing left to
    /// offer, and below 0 (a damaged or edited preferences file) nothing either, as for a race point.</summary>
    public bool IsOutsideTable => Runtime.Prefs[Prefs.CameraLevel] is var level && (level < 0 || level >= SpeedTarget.Length);

    protected override void OnCreated()
    {
        if (!SingleInstances.Of(Runtime).Claim(this)) Destroy(Object);
        Runtime.KeepAcrossScenes(Object);
    }

    protected override void OnDestroyed()
    {
        SingleInstances.Of(Runtime).Release(this);
    }

    protected override void OnFirstFrame()
    {
        currentLevel = Runtime.Prefs[Prefs.CameraLevel];
        SetDefaults();
    }

    protected override void OnFrame()
    {
        if (Ports.Vehicles?.ActivePlayerVehicle is not { } car) return;
        var target = car.Object.Transform.Position;
        var own = Transform.Position;
        if (MathF.Abs(target.X - own.X) + MathF.Abs(target.Z - own.Z) < 1e-3f) return;
        Transform.LookAt(new Vector3(target.X, own.Y, target.Z));
    }

    /// <summary>Retires a camera past the table; otherwise writes the level's sign (reward figure 100 × target).</summary>
    public void SetDefaults()
    {
        Levelcheck();
        if (!Object.ActiveSelf) return;
        currentLevel = Runtime.Prefs[Prefs.CameraLevel];
        int t = SpeedTarget[currentLevel];
        Camera?.SetData(currentLevel, 100 * t, t);
    }

    /// <summary>A pass was paid: the level goes up by one, the sign shows the next level (reward figure 10 × target)
    /// and the result panel counts up the passed level's figure. After the last level the sign is blank; the camera
    /// retires when its reward sequence has put the time scale back (<see cref="SpeedCamera"/>).</summary>
    public void SetLevel()
    {
        Levelcheck();
        // A level stored past the table by someone else while the camera stood: nothing to raise or show.
        if (!Object.ActiveSelf || IsOutsideTable) return;
        Runtime.Prefs[Prefs.CameraLevel] = Runtime.Prefs[Prefs.CameraLevel] + 1;
        currentLevel = Runtime.Prefs[Prefs.CameraLevel];
        if (currentLevel < SpeedTarget.Length)
        {
            int t = SpeedTarget[currentLevel];
            Camera?.SetData(currentLevel, 10 * t, t);
        }
        else Camera?.ClearSign();
        int passed = SpeedTarget[currentLevel - 1];
        Hud?.OpenCameraPanel(true, 10 * passed, passed);
    }

    /// <summary>Retires the camera when the stored level is past the table, unless its reward sequence still runs (it
    /// puts the time scale back at its end, and retires the camera then).</summary>
    public void Levelcheck()
    {
        if (!IsOutsideTable || Camera is { IsRewarding: true }) return;
        Object.SetActive(false);
    }
}
