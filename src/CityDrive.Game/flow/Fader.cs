using System.Collections;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Flow;

/// <summary>Fades a full-screen overlay in and out by a fixed step per frame and can load a scene by name.</summary>
public sealed class Fader : Component
{
    public const float StepPerFrame = 0.02f;

    public UiImage? FadingCanvas;
    public bool fading;

    protected override void OnFirstFrame()
    {
        if (FadingCanvas != null) FadingCanvas.Object.SetActive(true);
        fading = false;
    }

    protected override void OnFrame()
    {
        if (FadingCanvas == null) return;
        var c = FadingCanvas.Color;
        if (fading)
        {
            if (c.W < 1f) c.W += StepPerFrame;
        }
        else if (c.W > 0f) c.W -= StepPerFrame;
        FadingCanvas.Color = c;
        FadingCanvas.Object.SetActive(c.W > 0f && c.W <= 1f);
    }

    public void LoadLevel(string lvl) => StartSequence(LoadSequence(lvl));

    /// <summary>Finds the fader of the current scene and starts its load sequence.</summary>
    public static void FadeToLevel(string lvl)
    {
        var fader = EngineRuntime.Current.FindObjectOfType<Fader>();
        if (fader == null)
        {
            EngineRuntime.Current.Log.Warning("No fader in the scene to load " + lvl);
            return;
        }
        fader.LoadLevel(lvl);
    }

    IEnumerator LoadSequence(string lvl)
    {
        fading = true;
        yield return new WaitRealSeconds(1f);
        var op = Runtime.Scenes.LoadAsync(lvl);
        if (op == null) yield break;
        while (!op.IsDone) yield return null;
    }
}
