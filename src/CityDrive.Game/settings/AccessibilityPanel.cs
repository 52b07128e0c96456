using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Radar;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Settings;

/// <summary>The ACCESSIBILITY page: the interface's size and larger text, the driving assists, the markers' colours
/// (with a preview of them), less motion and pausing when the window loses the focus. Each choice is stored and
/// applied at once.</summary>
public sealed class AccessibilityPanel : Component
{
    public UiImage? SizeBar;
    public UiText? SizeText;
    public ToggleButton? LargerText;
    public ToggleButton? SteeringAssist, BrakingAssist, SpinAssist;
    public UiText? ColoursText;
    public ToggleButton? LessMotionToggle, PauseWhenAway;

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

    /// <summary>The next colour set: standard, deuteranopia, protanopia, tritanopia, and round again.</summary>
    public void StepColours()
    {
        int next = ((int)MarkerPalette.Chosen(Runtime) + 1) % MarkerPalette.All.Count;
        Runtime.Prefs[Prefs.ColourVision] = next;
        Changed();
    }

    /// <summary>Called after the less-motion switch flipped.</summary>
    public void SetLessMotion()
    {
        if (LessMotionToggle == null) return;
        Runtime.Prefs[Prefs.LessMotion] = LessMotionToggle.IsOn ? 1 : 0;
        LessMotion.Apply(Runtime);
        Changed();
    }

    /// <summary>Called after the pause-when-away switch flipped.</summary>
    public void SetPauseWhenAway()
    {
        if (PauseWhenAway == null) return;
        Runtime.Prefs[Prefs.PauseWhenAway] = PauseWhenAway.IsOn ? 1 : 0;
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
        if (ColoursText != null) ColoursText.Text = MarkerPalette.Current(Runtime).Name;
        SettingsWidgets.SetToggle(LessMotionToggle, LessMotion.IsOn(Runtime));
        SettingsWidgets.SetToggle(PauseWhenAway, Runtime.Prefs[Prefs.PauseWhenAway] == 1);
    }
}
