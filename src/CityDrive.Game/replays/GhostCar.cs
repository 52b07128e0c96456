using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;

namespace CityDrive.Game.Replays;

/// <summary>A recorded lap driven again beside the player as a ghost: the car see-through and tinted, colliding with
/// nothing, casting no shadow, where it was at the same time into its lap.</summary>
public sealed class GhostCar
{
    public const float Alpha = 0.5f, TintShare = 0.7f;
    public static readonly Vector4 Tint = new(0.55f, 0.85f, 1f, 1f);

    readonly ReplayCar _car;
    float _shownAt = -1;

    GhostCar(Replay lap, ReplayCar car)
    {
        Lap = lap;
        _car = car;
    }

    public Replay Lap { get; }
    public SceneObject Object => _car.Object;
    /// <summary>True while it drives (in its lap at the time asked for).</summary>
    public bool Visible => _car.Object.ActiveSelf;

    /// <summary>The ghost of <paramref name="lap"/> (a lap recording) in <paramref name="scene"/>, hidden until asked for.</summary>
    public static GhostCar? Make(Replay lap, Func<CarLook, SceneObject?> templateFor, Scene scene)
    {
        if (lap.Player is not { } track || templateFor(track.Look) is not { } template) return null;
        var car = ReplayCar.Make(template, track.Look, scene);
        car.Object.Name = "Ghost";
        car.Puppet.MakeTranslucent(Alpha, Tint, TintShare);
        car.Hide();
        return new GhostCar(lap, car);
    }

    /// <summary>Shows the ghost <paramref name="lapSeconds"/> into its lap; past its lap's end (or before its start) it
    /// is not there.</summary>
    public void ShowAt(float lapSeconds)
    {
        var track = Lap.Player!;
        if (lapSeconds > Lap.LapTime || !ReplayPose.At(track, Lap.SampleRate, Lap.LapStart + lapSeconds, out var pose))
        {
            Hide();
            return;
        }
        float step = _shownAt < 0 || lapSeconds < _shownAt ? 0 : lapSeconds - _shownAt;
        _shownAt = lapSeconds;
        _car.Show(pose, step, lapSeconds);
    }

    public void Hide()
    {
        _shownAt = -1;
        _car.Hide();
    }

    public void Destroy()
    {
        if (_car.Object.IsAlive()) _car.Object.Scene?.Runtime.Destroy(_car.Object);
    }
}
