using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

/// <summary>What a pointer handler is told: which pointer, where it is in screen pixels (y down), how far it moved
/// since the last step, and what it pressed or drags. One instance per pointer, reused while the pointer lives, so
/// read it during the call; keep copies of the values, not the object.</summary>
public sealed class PointerEventData
{
    /// <summary>The mouse is <see cref="Input.InputSystem.MouseTouchId"/>; fingers have the platform's touch ids.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels, origin top left, y down.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel notches this frame (scroll events).</summary>
    public float ScrollDelta { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The topmost graphic under the pointer, or null.</summary>
    public UiGraphic? Hit { get; internal set; }
    /// <summary>The object that received the press (down or click handler), or null.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The object that receives drag events, or null.</summary>
    public SceneObject? DragTarget { get; internal set; }
    /// <summary>Whether releasing over <see cref="PressTarget"/> still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }
    public bool IsMouse => PointerId == Input.InputSystem.MouseTouchId;

    /// <summary>The position in a rectangle's space measured from its pivot, canvas units, x right and y down.
    /// False when the rectangle has zero scale.</summary>
    public bool TryGetLocalPosition(RectTransform rect, out Vector2 local) => rect.ScreenToLocalFromPivot(Position, out local);

    /// <summary>As <see cref="TryGetLocalPosition"/> with y growing upwards (the convention of texture rows counted from the
    /// bottom and of most drawing maths).</summary>
    public Vector2 LocalPositionUp(RectTransform rect)
    {
        rect.ScreenToLocalFromPivot(Position, out var local);
        return new Vector2(local.X, -local.Y);
    }

    /// <summary>Where the pointer sits in the rectangle as fractions: (0,0) top left, (1,1) bottom right. Outside the
    /// rectangle the values leave 0..1.</summary>
    public Vector2 NormalizedPosition(RectTransform rect)
    {
        rect.ScreenToLocalFromPivot(Position, out var local);
        var size = rect.Size;
        var fromCorner = local + rect.Pivot * size;
        return new Vector2(size.X != 0 ? fromCorner.X / size.X : 0, size.Y != 0 ? fromCorner.Y / size.Y : 0);
    }

    /// <summary>Texture coordinates of the pointer on a rectangle showing a whole texture: u right, v up, 0..1 inside.</summary>
    public Vector2 TextureCoordinates(RectTransform rect)
    {
        var n = NormalizedPosition(rect);
        return new Vector2(n.X, 1f - n.Y);
    }

    public override string ToString() => $"pointer {PointerId} at {Position} Δ{Delta}";
}
