using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Garage;

/// <summary>Keyboard and gamepad in the garage. When a panel or a dialog opens, its main control is selected so the
/// menu navigation (arrows, d-pad) and Confirm (Enter, A) work on it at once; Back (Esc, B) leaves the wheels or paint
/// panel, puts off the rating prompt, and elsewhere hands the key to <see cref="OnBackInMainPanel"/> (a quit dialog).
/// Q and E (or the shoulder buttons) step through the cars or wheel sets.</summary>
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

    object? _focusFor;

    protected override void OnFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        var ui = Runtime.GetSystem<UiSystem>();
        if (input == null || ui == null || Garage == null) return;
        // A full-screen advertisement has the keys while it shows; the panel's control is selected again after it.
        if (ui.ModalCanvas != null)
        {
            _focusFor = null;
            return;
        }
        var mode = Mode();
        if (!Equals(mode, _focusFor))
        {
            _focusFor = mode;
            Focus(ui, mode);
        }
        if (ui.IsTyping) return;
        var actions = input.Actions;
        if (actions.WasPressedThisFrame(GameInput.Back) || actions.WasPressedThisFrame(GameInput.Pause)) Back();
        int step = (input.GetKeyDown(Key.E) || input.GamepadButtonDown(GamepadButton.RightBumper) ? 1 : 0)
                   - (input.GetKeyDown(Key.Q) || input.GamepadButtonDown(GamepadButton.LeftBumper) ? 1 : 0);
        if (step != 0 && mode is int panel) Step(panel, step);
    }

    // The name panel, the rating prompt, or the index of the open panel.
    object Mode()
    {
        if (Garage!.PlayerName is { ActiveSelf: true }) return "name";
        if (Quit is { IsOpen: true }) return "quit";
        if (Rating is { IsShowing: true }) return "rating";
        return Garage.ActivePanel;
    }

    void Focus(UiSystem ui, object mode)
    {
        UiSelectable? target = mode switch
        {
            "name" => NameField,
            "rating" => RatingFirst,
            "quit" => FirstButtonOf(Quit!.Panel),
            int panel when panel >= 0 && panel < FirstControls.Count => FirstControls[panel],
            _ => null,
        };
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
