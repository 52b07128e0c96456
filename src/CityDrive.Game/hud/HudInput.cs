using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Hud;

/// <summary>Keyboard and gamepad for the HUD: Esc (or Start) pauses and goes back, Enter (or A) presses the focused
/// button of the open panel, the arrows, Tab and the d-pad move the focus. The focused button wears an outline.</summary>
public sealed class HudInput : Component
{
    // The platform's gamepad button codes.
    public const int PadUp = 1, PadRight = 2, PadDown = 3, PadLeft = 4, PadB = 6, PadA = 7, PadStart = 15;
    const float FocusOutline = 6f;

    public CanvasHandler? Hud;

    SceneObject? _panel;
    readonly List<UiButton> _buttons = new();
    int _focus;
    UiImage? _outlined;
    float _outlineWidthBefore;
    System.Numerics.Vector4 _outlineColorBefore;

    protected override void OnFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        if (input == null || Hud == null) return;
        var panel = OpenPanel();
        if (panel != _panel) Refocus(panel);

        if (input.GetKeyDown(Key.Escape) || input.GamepadButtonDown(PadStart) || (panel != null && input.GamepadButtonDown(PadB)))
        {
            Back(panel);
            return;
        }
        if (input.GetKeyDown(Key.P) && panel == null)
        {
            Hud.OpenPauseCanvas();
            return;
        }
        if (_buttons.Count == 0) return;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Tab) ||
            input.GamepadButtonDown(PadDown) || input.GamepadButtonDown(PadRight))
            MoveFocus(+1);
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left) || input.GamepadButtonDown(PadUp) || input.GamepadButtonDown(PadLeft))
            MoveFocus(-1);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GamepadButtonDown(PadA))
        {
            var b = _buttons[_focus];
            if (UiSystem.IsInteractable(b)) b.Invoke();
        }
    }

    /// <summary>The panel keys act on: the topmost one open, or null while driving.</summary>
    public SceneObject? OpenPanel()
    {
        var h = Hud!;
        foreach (var p in new[] { h.SettingsPanel, h.PauseCanvas, h.FinishRace, h.Repair, h.StartRaceScreen, h.MoneyCanvas, h.GarageCanvas, h.CameraPanel })
            if (p is { ActiveInHierarchy: true }) return p;
        return null;
    }

    void Back(SceneObject? panel)
    {
        var h = Hud!;
        if (panel == null) h.OpenPauseCanvas();
        else if (panel == h.SettingsPanel) h.CloseSettings();
        else if (panel == h.PauseCanvas) h.Resume();
        else if (panel == h.CameraPanel) h.CloseCameraPanel();
        else if (panel == h.FinishRace || panel == h.Repair) return; // these need a choice
        else
        {
            Platform.GamePorts.Of(Runtime).Sounds?.CloseUI();
            panel.SetActive(false);
        }
    }

    void Refocus(SceneObject? panel)
    {
        _panel = panel;
        _buttons.Clear();
        _focus = 0;
        if (panel != null)
            foreach (var b in panel.GetComponentsInChildren<UiButton>())
                if (b.Object.GetComponent<ToggleButton>() != null || b.ListenerCount > 0) _buttons.Add(b);
        ShowFocus();
    }

    void MoveFocus(int step)
    {
        _focus = (_focus + step + _buttons.Count) % _buttons.Count;
        ShowFocus();
    }

    void ShowFocus()
    {
        if (_outlined != null)
        {
            _outlined.OutlineWidth = _outlineWidthBefore;
            _outlined.OutlineColor = _outlineColorBefore;
            _outlined = null;
        }
        if (_buttons.Count == 0 || _buttons[_focus].TargetGraphic is not UiImage image) return;
        _outlined = image;
        _outlineWidthBefore = image.OutlineWidth;
        _outlineColorBefore = image.OutlineColor;
        image.OutlineWidth = FocusOutline;
        image.OutlineColor = Theme.Text;
    }
}
