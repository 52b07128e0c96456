using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Garage;

/// <summary>Keyboard and gamepad in the garage. When a panel or a dialog opens, its main control is selected so the
/// menu navigation (arrows, d-pad) and Confirm (Enter, A) work on it at once; Back (Esc, B) leaves the wheels or paint
/// panel, closes the drive's summary, the records and the settings (a page of them first), puts off the rating
/// prompt, and elsewhere hands the key to
/// <see cref="OnBackInMainPanel"/> (a quit dialog).
/// Q and E (or the shoulder buttons) step through the cars or wheel sets. A dialog opened with the keys or the pad
/// (SETTINGS, RECORDS) gives the selection back to the control that opened it when it closes.</summary>
public sealed class GarageInput : Component
{
    public MenuHandler? Garage;
    public RatingPrompt? Rating;
    /// <summary>The control each panel selects first, by panel index.</summary>
    public List<UiSelectable?> FirstControls = new();
    /// <summary>Selected while the name panel is open.</summary>
    public UiSelectable? NameField;
    /// <summary>Selected while the rating prompt is open.</summary>
    public UiSelectable? RatingFirst;
    /// <summary>What Back does on the main panel (nothing when unset).</summary>
    public Action? OnBackInMainPanel;
    /// <summary>The quit question: while it is open, its QUIT is selected and Back closes it.</summary>
    public Ui.QuitDialog? Quit;

    /// <summary>The control selected with the keys or the pad on the panel last frame, and the one to select again
    /// when a dialog opened from it closes.</summary>
    UiSelectable? _selectedOnPanel, _returnTo;

    const int NamePanel = -2, RatingPanel = -3, QuitPanel = -4, SummaryPanel = -5, RecordsPanel = -6, SettingsPanel = -7, NoMode = int.MinValue;
    int _focusFor = NoMode;

    protected override void OnFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        var ui = Runtime.GetSystem<UiSystem>();
        if (input == null || ui == null || Garage == null) return;
        // A full-screen advertisement has the keys while it shows; the panel's control is selected again after it.
        if (ui.ModalCanvas != null)
        {
            _focusFor = NoMode;
            return;
        }
        int mode = Mode();
        if (mode != _focusFor)
        {
            // A dialog opened from a panel's control with the keys or the pad gives the selection back to it on closing.
            if (mode < 0 && _focusFor >= 0) _returnTo = _selectedOnPanel;
            _focusFor = mode;
            Focus(ui, mode);
        }
        _selectedOnPanel = mode >= 0 && ui.ShowFocusRing ? ui.Selected : null;
        if (ui.IsTyping) return;
        var actions = input.Actions;
        if (actions.WasPressedThisFrame(GameInput.Back) || actions.WasPressedThisFrame(GameInput.Pause)) Back();
        int step = (input.GetKeyDown(Key.E) || input.GamepadButtonDown(GamepadButton.RightBumper) ? 1 : 0)
                   - (input.GetKeyDown(Key.Q) || input.GamepadButtonDown(GamepadButton.LeftBumper) ? 1 : 0);
        if (step != 0 && mode >= 0) Step(mode, step);
    }

    // The name panel, the rating prompt, or the index of the open panel (a number, so the frame allocates nothing).
    int Mode()
    {
        if (Garage!.PlayerName is { ActiveSelf: true }) return NamePanel;
        if (Quit is { IsOpen: true }) return QuitPanel;
        if (Garage.DriveSummaryPanel is { ActiveSelf: true }) return SummaryPanel;
        if (Garage.RecordsPanel is { ActiveSelf: true }) return RecordsPanel;
        if (Garage.SettingsOpen) return SettingsPanel;
        if (Rating is { IsShowing: true }) return RatingPanel;
        return Garage.ActivePanel;
    }

    void Focus(UiSystem ui, int mode)
    {
        UiSelectable? target = mode switch
        {
            NamePanel => NameField,
            RatingPanel => RatingFirst,
            QuitPanel => FirstButtonOf(Quit!.Panel),
            SummaryPanel => FirstButtonOf(Garage!.DriveSummaryPanel),
            RecordsPanel => FirstButtonOf(Garage!.RecordsPanel),
            SettingsPanel => FirstButtonOf(Garage!.SettingsPanel),
            >= 0 when _returnTo is { IsInteractableInHierarchy: true } => _returnTo,
            >= 0 when mode < FirstControls.Count => FirstControls[mode],
            _ => null,
        };
        if (mode >= 0) _returnTo = null;
        if (target is not { IsInteractableInHierarchy: true }) return;
        ui.Selected = target;
        if (target is UiInputField field) field.Focus();
    }

    void Back()
    {
        if (Garage!.PlayerName is { ActiveSelf: true }) return;
        if (Quit is { IsOpen: true })
        {
            Quit.Close();
            return;
        }
        if (Garage.DriveSummaryPanel is { ActiveSelf: true })
        {
            Garage.CloseDriveSummary();
            return;
        }
        if (Garage.RecordsPanel is { ActiveSelf: true })
        {
            Garage.CloseRecords();
            return;
        }
        if (Garage.SettingsOpen)
        {
            Garage.CloseSettings();
            return;
        }
        if (Rating is { IsShowing: true })
        {
            Rating.PutOff();
            return;
        }
        if (Garage.ActivePanel > 0) Garage.MainMenu();
        else OnBackInMainPanel?.Invoke();
    }

    static UiSelectable? FirstButtonOf(SceneObject? panel)
    {
        if (panel == null) return null;
        foreach (var b in panel.GetComponentsInChildren<UiButton>())
            if (b.IsDefault) return b;
        return null;
    }

    void Step(int panel, int step)
    {
        if (panel == 0) { if (step > 0) Garage!.NextCar(); else Garage!.PrevCar(); }
        else if (panel == MenuHandler.WheelsPanel) { if (step > 0) Garage!.NextWheel(); else Garage!.PrevWheel(); }
    }
}
