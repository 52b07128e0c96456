using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Hud;

/// <summary>Keyboard and gamepad for the HUD. Pause (Esc, Start) pauses while driving and goes back out of a
/// panel; Back (Esc, B) goes back. When a panel opens its main (default) button is selected, else its first, so
/// Confirm (Enter, A) works on it at once. The arrows and the stick move the selection only over panels that hold the
/// drive (pause, settings, the finish, the repair); over the drive they steer and accelerate, and the selection stays
/// on the panel's main button: Enter takes an offer, Esc declines it.</summary>
public sealed class HudInput : Component
{
    public CanvasHandler? Hud;

    SceneObject? _panel;

    /// <summary>True while driving or over a panel that leaves the car driving: the driving keys are the car's.</summary>
    public bool KeysDriveTheCar { get; private set; } = true;

    protected override void OnFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        var ui = Runtime.GetSystem<UiSystem>();
        if (input == null || Hud == null) return;
        // A replay or the photo mode has the screen and the keys.
        if (ScreenTakeover.Of(Runtime).HasTheKeys)
        {
            _panel = null;
            KeysDriveTheCar = false;
            return;
        }
        // A full-screen advertisement has the keys while it shows; its panel is selected afresh when it closes.
        if (ui?.ModalCanvas is { } modal && !modal.Object.IsDestroyed)
        {
            _panel = modal.Object;
            ui.Navigation.DirectionsSuspended = false;
            KeysDriveTheCar = false;
            return;
        }
        var panel = OpenPanel();
        bool overTheDrive = IsOverTheDrive(panel);
        KeysDriveTheCar = overTheDrive;
        bool onTheMap = panel != null && panel == Hud.Map?.Panel;
        // On the map the arrows and the stick move over it, and Enter is the map's own.
        if (ui != null) ui.Navigation.DirectionsSuspended = overTheDrive || onTheMap;
        if (panel != _panel) SelectFirstButton(panel);
        else if (panel == null || panel == Hud.CameraPanel || onTheMap) KeepDrivingKeysOffTheHud();

        var actions = input.Actions;
        bool back = actions.WasPressedThisFrame(GameInput.Pause) || actions.WasPressedThisFrame(GameInput.Back);
        if (back)
        {
            Back(panel);
            return;
        }
        if (actions.WasPressedThisFrame(GameInput.Map))
        {
            if (onTheMap) Hud.CloseMap();
            else if (panel == null || panel == Hud.PauseCanvas) Hud.OpenMap();
        }
    }

    protected override void OnDisabled() => ReleaseDirections();

    protected override void OnDestroyed() => ReleaseDirections();

    /// <summary>True when Esc would open the pause panel now: driving, with no panel open and no full-screen
    /// advertisement showing.</summary>
    public bool WouldPause()
    {
        if (Hud == null || Runtime.GetSystem<UiSystem>()?.ModalCanvas != null) return false;
        return OpenPanel() == null && !Hud.IsPaused;
    }

    /// <summary>The panel keys act on: the topmost one open, or null while driving.</summary>
    public SceneObject? OpenPanel()
    {
        var h = Hud!;
        if (h.QuitDialog is { IsOpen: true }) return h.QuitDialog.Panel;
        if (h.Map is { IsOpen: true }) return h.Map.Panel;
        if (h.SettingsPanel is { ActiveInHierarchy: true }) return h.SettingsPanel;
        if (h.PauseCanvas is { ActiveInHierarchy: true }) return h.PauseCanvas;
        if (h.FinishRace is { ActiveInHierarchy: true }) return h.FinishRace;
        if (h.Repair is { ActiveInHierarchy: true }) return h.Repair;
        if (h.StartRaceScreen is { ActiveInHierarchy: true }) return h.StartRaceScreen;
        if (h.MoneyCanvas is { ActiveInHierarchy: true }) return h.MoneyCanvas;
        if (h.GarageCanvas is { ActiveInHierarchy: true }) return h.GarageCanvas;
        if (h.CameraPanel is { ActiveInHierarchy: true }) return h.CameraPanel;
        return null;
    }

    /// <summary>True while driving, or while a panel that leaves the car driving is open (an offer, the race start,
    /// the speed camera's result): the arrows and the stick are the car's then.</summary>
    bool IsOverTheDrive(SceneObject? panel)
    {
        var h = Hud!;
        return panel == null || panel == h.MoneyCanvas || panel == h.StartRaceScreen || panel == h.GarageCanvas || panel == h.CameraPanel;
    }

    // The garage and the other scenes navigate with the arrows again.
    void ReleaseDirections()
    {
        if (Runtime.GetSystem<UiSystem>() is { } ui) ui.Navigation.DirectionsSuspended = false;
    }

    void Back(SceneObject? panel)
    {
        var h = Hud!;
        if (panel == null) h.OpenPauseCanvas();
        else if (panel == h.QuitDialog?.Panel) h.QuitDialog!.Close();
        else if (panel == h.Map?.Panel) h.CloseMap();
        else if (panel == h.SettingsPanel) h.CloseSettings();
        else if (panel == h.PauseCanvas) h.Resume();
        else if (panel == h.CameraPanel) h.CloseCameraPanel();
        else if (panel == h.FinishRace || panel == h.Repair) return; // these need a choice
        else
        {
            GamePorts.Of(Runtime).Sounds?.CloseUI();
            panel.SetActive(false);
        }
    }

    /// <summary>While driving, the arrows steer and accelerate; they must not walk a selection over the HUD's
    /// buttons for Enter to press.</summary>
    void KeepDrivingKeysOffTheHud()
    {
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui?.Selected == null) return;
        ui.Selected = null;
        ui.ShowFocusRing = false;
    }

    void SelectFirstButton(SceneObject? panel)
    {
        _panel = panel;
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui == null) return;
        if (panel == null || panel == Hud!.CameraPanel || panel == Hud.Map?.Panel)
        {
            KeepDrivingKeysOffTheHud();
            return;
        }
        UiButton? first = null;
        foreach (var b in panel.GetComponentsInChildren<UiButton>())
        {
            if (!b.IsInteractableInHierarchy) continue;
            first ??= b;
            if (!b.IsDefault) continue;
            first = b;
            break;
        }
        if (first == null) return;
        ui.Selected = first;
        ui.ShowFocusRing = true;
    }
}
