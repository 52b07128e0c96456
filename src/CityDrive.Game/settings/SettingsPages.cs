using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Settings;

/// <summary>The pages of the settings panel: the main card and the pages its buttons open (CONTROLS,
/// ACCESSIBILITY), one shown at a time. Sits on the panel's object; the panel opens on its main card. Back (Esc, a
/// page's DONE) leaves a page for the main card; on the main card it is the panel's own DONE. Every screen that offers
/// the settings (the pause panels, the garage) opens and closes them here.</summary>
public sealed class SettingsPages : Component
{
    public SceneObject? Main;
    public readonly List<SceneObject> Pages = new();

    /// <summary>The page shown, or null for the main card.</summary>
    public SceneObject? Current { get; private set; }

    protected override void OnEnabled() => Show(null);

    /// <summary>Shows a page (null for the main card) and selects its first button, for the keyboard and the pad.</summary>
    public void Show(SceneObject? page)
    {
        Current = page;
        Main?.SetActive(page == null);
        foreach (var p in Pages) p.SetActive(p == page);
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui == null || !Object.ActiveInHierarchy) return;
        var shown = page ?? Main;
        var first = shown?.GetComponentInChildren<UiButton>();
        if (first != null && ui.ShowFocusRing) ui.Selected = first;
        else ui.Selected = null;
    }

    public void Open(SceneObject page)
    {
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        Show(page);
    }

    /// <summary>Opens the panel on its main card.</summary>
    public void OpenPanel()
    {
        var sounds = GamePorts.Of(Runtime).Sounds;
        sounds?.OpenUi();
        sounds?.ClickSound();
        Object.SetActive(true);
    }

    /// <summary>Back (Esc, DONE): from a page to the main card, or from the main card out of the panel. True when the
    /// panel closed, so the screen it was opened from comes back.</summary>
    public bool BackOrClose()
    {
        if (Back()) return false;
        var sounds = GamePorts.Of(Runtime).Sounds;
        sounds?.CloseUI();
        sounds?.ClickSound();
        Object.SetActive(false);
        return true;
    }

    /// <summary>Back from a page to the main card: true when it did, false on the main card (the panel closes then).</summary>
    public bool Back()
    {
        if (Current == null) return false;
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        Show(null);
        return true;
    }
}
