using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

/// <summary>The shared part of every control (button, toggle, slider, input field): the interactable switch, the
/// graphic that shows the state and the tints for normal, hover, pressed and disabled. Tracks hover and press from
/// pointer events.</summary>
public abstract class UiSelectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    int _hoverCount;
    int _pressCount;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by the state (defaults to the graphic on the same object).</summary>
    public UiGraphic? TargetGraphic { get; set; }
    public Vector4 NormalTint { get; set; } = Colors.White;
    public Vector4 HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);
    /// <summary>When set, a non-interactable control's target graphic shows this colour instead of its own colour
    /// times <see cref="DisabledTint"/> (a grey face instead of a darkened accent).</summary>
    public Vector4? DisabledColor { get; set; }
    /// <summary>When not interactable, everything drawn under this control (its label) also fades by the disabled
    /// tint's alpha, so a disabled button reads as one dimmed piece.</summary>
    public bool DimChildrenWhenDisabled { get; set; } = true;
    /// <summary>Whether a press on this control takes the keyboard focus. Keys of an on-screen keyboard turn it off so
    /// the field they type into stays focused.</summary>
    public bool TakesFocus { get; set; } = true;

    public bool IsHovered => _hoverCount > 0;
    public bool IsPressed => _pressCount > 0;

    /// <summary>The tint the renderer multiplies into the target graphic now.</summary>
    public Vector4 CurrentTint => !IsInteractableInHierarchy ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>The colour to draw the target graphic with, given its own colour.</summary>
    public Vector4 DisplayColor(Vector4 graphicColor) =>
        !IsInteractableInHierarchy && DisabledColor is { } disabled ? disabled : graphicColor * CurrentTint;

    /// <summary>Interactable, enabled, and no canvas group above it switched to non-interactable.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || IsDestroyed) return false;
            if (Object.Scene != null && !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.Object.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
            return true;
        }
    }

    protected internal override void OnAttached() => TargetGraphic ??= Object.GetComponent<UiGraphic>();

    protected internal override void OnDisabled()
    {
        _hoverCount = 0;
        _pressCount = 0;
    }

    public virtual void OnPointerEnter(PointerEventData e) => _hoverCount++;
    public virtual void OnPointerExit(PointerEventData e) => _hoverCount = Math.Max(0, _hoverCount - 1);
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractableInHierarchy) _pressCount++;
    }
    public virtual void OnPointerUp(PointerEventData e) => _pressCount = Math.Max(0, _pressCount - 1);

    /// <summary>Runs every listener of a list, tolerating listeners that remove themselves.</summary>
    protected static void RunListeners<T>(List<Action<T>> listeners, T value)
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray()) l(value);
    }
}
