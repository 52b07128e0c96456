using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Settings;

/// <summary>The ACCESSIBILITY page: the interface's size and larger text, and the driving assists. Each choice is
/// stored and applied at once.</summary>
public sealed class AccessibilityPanel : Component
{
    public UiImage? SizeBar;
    public UiText? SizeText;
    public ToggleButton? LargerText;
    public ToggleButton? SteeringAssist, BrakingAssist, SpinAssist;

    protected override void OnEnabled() => Refresh();

    /// <summary>The interface one step (10 %) larger or smaller, within 80–150 %.</summary>
    public void StepSize(int direction)
    {
        int now = InterfaceSize.Clamp(Runtime.Prefs[Prefs.UiScale]);
        Runtime.Prefs[Prefs.UiScale] = InterfaceSize.Clamp(now + direction * InterfaceSize.StepPercent);
        Changed();
    }

    /// <summary>Called after the larger-text switch flipped.</summary>
    public void SetLargerText()
    {
        if (LargerText == null) return;
        Runtime.Prefs[Prefs.LargerText] = LargerText.IsOn ? 1 : 0;
        Changed();
    }

    /// <summary>Called after an assist's switch flipped: stores all three as they show.</summary>
    public void SetAssists()
    {
        Runtime.Prefs[Prefs.SteeringAssist] = SteeringAssist?.IsOn == true ? 1 : 0;
        Runtime.Prefs[Prefs.BrakingAssist] = BrakingAssist?.IsOn == true ? 1 : 0;
        Runtime.Prefs[Prefs.SpinAssist] = SpinAssist?.IsOn == true ? 1 : 0;
        Changed();
    }

    void Changed()
    {
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        InterfaceSize.Apply(Runtime);
        Refresh();
    }

    public void Refresh()
    {
        int size = InterfaceSize.Clamp(Runtime.Prefs[Prefs.UiScale]);
        if (SizeBar != null) SizeBar.FillAmount = (size - InterfaceSize.MinPercent) / (float)(InterfaceSize.MaxPercent - InterfaceSize.MinPercent);
        if (SizeText != null) SizeText.Text = size + "%";
        SettingsWidgets.SetToggle(LargerText, Runtime.Prefs[Prefs.LargerText] == 1);
        SettingsWidgets.SetToggle(SteeringAssist, Runtime.Prefs[Prefs.SteeringAssist] == 1);
        SettingsWidgets.SetToggle(BrakingAssist, Runtime.Prefs[Prefs.BrakingAssist] == 1);
        SettingsWidgets.SetToggle(SpinAssist, Runtime.Prefs[Prefs.SpinAssist] == 1);
    }
}
