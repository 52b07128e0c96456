using System.Numerics;
using CityDrive.Engine.Input;

namespace CityDrive.Engine.Ui;

/// <summary>Moves the selection between controls with named actions (arrows, a stick, a d-pad) and activates the
/// selected one (or, with none selected, the screen's default button), so every screen works without a mouse. The action names are the game's; unset names turn that part
/// off. A held direction repeats after a pause, in real time (menus work while the game is paused).</summary>
public sealed class UiNavigation
{
    const float RepeatDelay = 0.4f;
    const float RepeatInterval = 0.12f;

    Vector2 _heldDirection;
    double _repeatAt;

    /// <summary>Action read as −1 (left) … 1 (right).</summary>
    public string? HorizontalAction { get; set; }
    /// <summary>Action read as −1 (down) … 1 (up).</summary>
    public string? VerticalAction { get; set; }
    public string? SubmitAction { get; set; }
    /// <summary>Drops the selection (or stops typing into a field).</summary>
    public string? CancelAction { get; set; }
    /// <summary>Share of a slider's range one step moves.</summary>
    public float SliderStep { get; set; } = 0.05f;
    /// <summary>While set, the directions leave the selection where it is (the same keys drive something else, a car
    /// under a panel); Submit and Cancel still work. The game sets it each frame.</summary>
    public bool DirectionsSuspended { get; set; }

    internal void Update(UiSystem ui, InputActions actions, double realTime)
    {
        if (ui.IsTyping) { _heldDirection = Vector2.Zero; return; }
        bool directions = !DirectionsSuspended;
        float x = directions && HorizontalAction != null ? actions.GetAxis(HorizontalAction) : 0f;
        float y = directions && VerticalAction != null ? actions.GetAxis(VerticalAction) : 0f;
        var direction = Quantise(x, -y);
        if (direction == Vector2.Zero) _heldDirection = Vector2.Zero;
        else if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatAt = realTime + RepeatDelay;
            Step(ui, direction);
        }
        else if (realTime >= _repeatAt)
        {
            _repeatAt = realTime + RepeatInterval;
            Step(ui, direction);
        }
        if (SubmitAction != null && actions.WasPressedThisFrame(SubmitAction)) ui.SubmitSelectedOrDefault();
        else if (CancelAction != null && actions.WasPressedThisFrame(CancelAction) && ui.Selected != null) ui.Selected = null;
    }

    void Step(UiSystem ui, Vector2 direction)
    {
        if (ui.Selected is UiSlider slider && direction.Y == 0)
        {
            slider.NormalizedValue += direction.X * SliderStep;
            ui.ShowFocusRing = true;
            return;
        }
        ui.MoveSelection(direction);
    }

    // The stronger axis wins, so a stick pushed diagonally moves one way at a time. Screen y grows down.
    static Vector2 Quantise(float x, float yDown)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(yDown);
        if (MathF.Max(ax, ay) < InputActions.PressThreshold) return Vector2.Zero;
        return ax >= ay ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(yDown));
    }
}
