using System.Collections;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Timing;

namespace CityDrive.Game.Environment;

/// <summary>Switches the city between its day and night look: fades <see cref="Sun"/> down (or back up) over many
/// frames, then swaps one material slot on each listed renderer between <see cref="Day"/> and <see cref="Night"/>.</summary>
public sealed class CityManager : Component
{
    public MeshRenderer[] Materials = Array.Empty<MeshRenderer>();
    /// <summary>
    /// Slot numbers paired by index with Materials; entries without a partner are ignored.
    /// </summary>
    public int[] MatPos = Array.Empty<int>();
    public Material? Day;
    public Material? Night;
    public Light? Sun;
    /// <summary>
    /// The sun's intensity at the first frame, which the fade back to day climbs to.
    /// </summary>
    public float CurrentLight;
    public bool IsDay = true;

    protected override void OnFirstFrame()
    {
        CurrentLight = Sun?.Intensity ?? 0f;
        IsDay = true;
    }

    public void SwitchNow() => StartSequence(ChangeLight(!IsDay));

    public IEnumerator ChangeLight(bool IsDay)
    {
        if (IsDay)
        {
            Runtime.Log.Info("DAY");
            while (Sun != null && Sun.Intensity < CurrentLight)
            {
                // The step is per frame, not per second: a rise of 1 takes about 1000 frames.
                Sun.Intensity += 0.001f;
                yield return null;
            }
            yield return Wait.Seconds(0.4f);
            SetDay();
        }
        else
        {
            Runtime.Log.Info("NOT DAY");
            while (Sun != null && Sun.Intensity > 0)
            {
                Sun.Intensity -= 0.001f;
                yield return null;
            }
            yield return Wait.Seconds(0.4f);
            SetNight();
        }
    }

    /// <summary>
    /// Leaves the sun alone, so a caller that skips the fade sets its intensity itself.
    /// </summary>
    public void SetNight()
    {
        Swap(Night);
        IsDay = false;
    }

    public void SetDay()
    {
        Swap(Day);
        IsDay = true;
    }

    // One line for the whole swap, the material's name and how many renderers took it: a line per renderer (a city
    // has a hundred and more) drowned the log each time the city opened at night.
    void Swap(Material? material)
    {
        if (material == null) return;
        int swapped = 0;
        for (int i = 0; i < Materials.Length && i < MatPos.Length; i++)
        {
            var renderer = Materials[i];
            if (renderer == null) continue;
            var list = renderer.Materials;
            if (MatPos[i] < 0 || MatPos[i] >= list.Length) continue;
            var copy = (Material[])list.Clone();
            copy[MatPos[i]] = material;
            renderer.Materials = copy;
            swapped++;
        }
        if (swapped > 0) Runtime.Log.Info(SwapLine(material.Name, swapped));
    }

    /// <summary>The log line of a swap: "WindowsNight on 3 renderers".</summary>
    public static string SwapLine(string material, int renderers) =>
        material + " on " + renderers + (renderers == 1 ? " renderer" : " renderers");
}
