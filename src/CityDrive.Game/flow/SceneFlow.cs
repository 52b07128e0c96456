using CityDrive.Engine.Hosting;

namespace CityDrive.Game.Flow;

/// <summary>Every change of scene goes through the loading scene: write the target under "NextScene", then load
/// scene 0 synchronously.</summary>
public static class SceneFlow
{
    public const string NextSceneKey = "NextScene";

    public static void GoTo(int target)
    {
        var rt = EngineRuntime.Current;
        rt.Prefs.SetInt(NextSceneKey, target);
        rt.Scenes.Load(SceneIndex.Loading);
    }
}
