using System.Collections;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Flow;

/// <summary>The loading screen: resets the time scale, then loads the scene named by "NextScene" (the garage, the
/// city or the circuit; any other value goes to the garage) in the background and shows its progress.</summary>
public sealed class LoaderHandler : Component
{
    public UiText? Percent;
    public RectTransform? loadingBar;
    public SceneLoadOperation? async;

    protected override void OnFirstFrame()
    {
        // Before the wait below, which counts scaled time: a scene left while paused would never load.
        Time.TimeScale = 1f;
        StartSequence(LoaderAsync());
    }

    public IEnumerator LoaderAsync()
    {
        yield return new WaitSeconds(0.1f);
        int next = Runtime.Prefs[Prefs.NextScene];
        if (next != SceneIndex.Garage && next != SceneIndex.City && next != SceneIndex.Circuit && next != SceneIndex.TimeTrial)
        {
            // Anything else (this loading scene itself, a developer scene, a damaged value) would leave the player
            // on this screen, or somewhere odd, at every launch.
            Runtime.Log.Warning($"NextScene {next} is not the garage, the city, the circuit or the time trial; loading the garage.");
            next = SceneIndex.Garage;
        }
        async = Runtime.Scenes.LoadAsync(next);
        if (async == null) yield break;
        while (true)
        {
            if (async.IsDone)
            {
                yield return null;
                yield break;
            }
            if (loadingBar != null) loadingBar.Transform.LocalScale = new Vector3(async.Progress, 1, 1);
            if (Percent != null) Percent.Text = FormatPercent(async.Progress);
            yield return null;
        }
    }

    /// <summary>Progress 0..1 as a whole percentage with ties to even, e.g. 0.125 → "12%".</summary>
    public static string FormatPercent(float progress) =>
        MathUtil.RoundToEven(progress * 100.0).ToString(CultureInfo.InvariantCulture) + "%";
}
