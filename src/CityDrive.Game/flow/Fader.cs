using System.Collections;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Flow;

/// <summary>Fades a full-screen overlay in and out by a fixed step per frame and can load a scene by name. A scene that
/// places the overlay opaque opens with a fade from it.</summary>
public sealed class Fader : Component
{
    public const float StepPerFrame = 0.02f;

    public UiImage? FadingCanvas;
    public bool fading;

    bool _loading;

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
        // Held within 0..1: a step past full opacity used to hide the overlay, and the scene it was fading out flashed
        // back for the rest of the load.
        c.W = Math.Clamp(c.W, 0f, 1f);
        FadingCanvas.Color = c;
        FadingCanvas.Object.SetActive(c.W > 0f);
    }

    /// <summary>Fades the overlay in, then loads the scene named <paramref name="lvl"/>; a second call while one runs
    /// does nothing.</summary>
    public void LoadLevel(string lvl)
    {
        if (_loading) return;
        _loading = true;
        StartSequence(LoadSequence(lvl));
    }

    /// <summary>True while the overlay covers the screen whole.</summary>
    public bool IsOpaque => FadingCanvas is { Color.W: >= 1f };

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
        // The fade counts frames: on a slow machine it is not over after the second; the load waits for the dark.
        while (FadingCanvas != null && !IsOpaque) yield return null;
        var op = Runtime.Scenes.LoadAsync(lvl);
        if (op == null) yield break;
        while (!op.IsDone) yield return null;
    }
}
