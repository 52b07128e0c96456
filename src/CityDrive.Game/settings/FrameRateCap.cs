using CityDrive.Engine.Hosting;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Settings;

/// <summary>The frame-rate cap the settings offer on the desktop, and the frame rate each scene asks for under it: the
/// garage asks for 100 frames a second, the drive for whatever the display gives; the player's cap, when lower, wins.</summary>
public static class FrameRateCap
{
    /// <summary>The settings' choices in the order the button steps through them; 0 is no cap.</summary>
    public static readonly int[] Choices = [0, 30, 60, 100, 144];

    /// <summary>The frames a second to run at: the scene's target (0 for none) under the player's cap (0 for none).</summary>
    public static int Effective(int sceneTarget, int cap) => cap > 0 && (sceneTarget <= 0 || cap < sceneTarget) ? cap : sceneTarget;

    /// <summary>Sets the window's target for a scene that asks for <paramref name="sceneTarget"/> frames a second.</summary>
    public static void Apply(EngineRuntime runtime, int sceneTarget) =>
        runtime.Screen.TargetFrameRate = Effective(sceneTarget, runtime.Prefs[Prefs.FrameRateCap]);

    /// <summary>The choice after the stored one (an unknown stored value starts the round again).</summary>
    public static int Next(int current)
    {
        int at = Array.IndexOf(Choices, current);
        return Choices[(at + 1) % Choices.Length];
    }

    /// <summary>The button's text: "FPS 60", or "FPS OFF" with no cap.</summary>
    public static string Label(int cap) => cap > 0 ? "FPS " + cap : "FPS OFF";
}
