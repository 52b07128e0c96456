using CityDrive.Engine.Core;
using CityDrive.Game.Settings;

namespace CityDrive.Game.Garage;

/// <summary>The settings from the garage: SETTINGS on the main panel opens the panel the drive's pause menu opens, with
/// its CONTROLS and ACCESSIBILITY pages, over the showroom. Nothing is paused: the garage has nothing to hold still.</summary>
public sealed partial class MenuHandler
{
    /// <summary>The settings panel (its object carries the <see cref="SettingsPages"/>).</summary>
    public SceneObject? SettingsPanel;

    public bool SettingsOpen => SettingsPanel is { ActiveSelf: true };

    public void OpenSettings()
    {
        if (SettingsOpen || SettingsPanel?.GetComponent<SettingsPages>() is not { } pages) return;
        pages.OpenPanel();
    }

    /// <summary>DONE (or Esc): a page of the settings goes back to their main card, the main card back to the garage.</summary>
    public void CloseSettings() => SettingsPanel?.GetComponent<SettingsPages>()?.BackOrClose();
}
