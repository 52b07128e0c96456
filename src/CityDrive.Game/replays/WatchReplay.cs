using CityDrive.Engine.Hosting;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Replays;

/// <summary>WATCH REPLAY on a finish panel: the race just finished, played back over the scene from its start.</summary>
public static class WatchReplay
{
    public const string ButtonName = "WatchReplay";
    public const string ButtonText = "WATCH REPLAY";

    /// <summary>True when the scene kept a race to watch.</summary>
    public static bool CanWatch(EngineRuntime runtime) => SingleInstances.Of(runtime).Get<RaceRecorder>() is { LastReplay: not null, TemplateFor: not null };

    /// <summary>Opens the replay of the last race finished in the scene, or does nothing (with a line in the log) when
    /// there is none; <paramref name="closed"/> runs once it is closed again.</summary>
    public static ReplayPlayer? LastRace(EngineRuntime runtime, Action? closed = null)
    {
        var recorder = SingleInstances.Of(runtime).Get<RaceRecorder>();
        if (recorder is not { LastReplay: { } replay, TemplateFor: { } templates })
        {
            runtime.Log.Warning("No race to watch again.");
            return null;
        }
        if (SingleInstances.Of(runtime).Get<ReplayPlayer>() is { } open) return open;
        GamePorts.Of(runtime).Sounds?.ClickSound();
        return ReplayPlayer.Open(runtime.Scenes.Active, replay, templates, closed);
    }
}
