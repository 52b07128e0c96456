using CityDrive.Engine.Hosting;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Flow;

/// <summary>Every change of scene goes through the loading scene: write the target under "NextScene", then load
/// scene 0 synchronously.</summary>
public static class SceneFlow
{
    public static void GoTo(EngineRuntime runtime, int target)
    {
        runtime.Prefs[Prefs.NextScene] = target;
        runtime.Scenes.Load(SceneIndex.Loading);
    }
}
