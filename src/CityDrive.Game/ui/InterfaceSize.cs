using CityDrive.Engine.Hosting;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Ui;

/// <summary>The player's interface size and larger text, applied to the UI system from the preferences: at start and
/// whenever the settings change them, so every screen follows at once.</summary>
public static class InterfaceSize
{
    public const int MinPercent = 80, MaxPercent = 150, StepPercent = 10;
    /// <summary>How much larger texts grow with larger text on, as far as their places hold them.</summary>
    public const float LargerTextFactor = 1.3f;


    /// <summary>A size within the range and on a step (a hand-edited 137 reads 140).</summary>
    public static int Clamp(int percent) =>
        Math.Clamp((int)MathF.Round(percent / (float)StepPercent) * StepPercent, MinPercent, MaxPercent);

    public static void Apply(EngineRuntime runtime)
    {
        if (runtime.GetSystem<UiSystem>() is not { } ui) return;
        ui.InterfaceScale = Clamp(runtime.Prefs[Prefs.UiScale]) / 100f;
        ui.TextScale = runtime.Prefs[Prefs.LargerText] == 1 ? LargerTextFactor : 1f;
    }
}
