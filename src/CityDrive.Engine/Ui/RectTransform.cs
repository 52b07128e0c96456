using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Ui;

/// <summary>A rectangle laid out inside its parent's rectangle. Coordinates have their origin at the top left and
/// grow right and down. Anchors are fractions of the parent rectangle; the pivot is a fraction of this one.
/// The object's local scale and Z rotation apply around the pivot.</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size added to the anchors' span, in canvas units (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Rectangle in the parent's space, computed by the last layout pass (canvas units).</summary>
    public UiRect LocalRect { get; internal set; }
    /// <summary>From this rectangle's space (origin at its top-left corner, canvas units) to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; internal set; } = Matrix3x2.Identity;
    /// <summary>Canvas units to pixels of the owning canvas.</summary>
    public float CanvasScale { get; internal set; } = 1;
    /// <summary>Screen rectangle (pixels) that this rectangle's graphics are clipped to by masks above it; effectively
    /// unbounded without a mask.</summary>
    public UiRect Clip { get; internal set; } = Unclipped;
    public bool IsClipped => Clip.Width < Unclipped.Width;
    /// <summary>The clip is the ellipse inside <see cref="Clip"/> rather than the rectangle (a round mask above).</summary>
    public bool ClipRound { get; internal set; }
    internal static readonly UiRect Unclipped = new(-1e7f, -1e7f, 2e7f, 2e7f);
    internal long LayoutFrame = -1;

    public Vector2 Size => LocalRect.Size;

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches over the whole parent with optional inset margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(top + bottom));
        AnchoredPosition = new((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>Screen position of a point given as a fraction of this rectangle (0,0 top left).</summary>
    public Vector2 ScreenPoint(Vector2 normalized) => Vector2.Transform(normalized * LocalRect.Size, ToScreen);

    public Vector2 ScreenCenter => ScreenPoint(new Vector2(0.5f, 0.5f));

    /// <summary>Screen pixels to this rectangle's space measured from its pivot (canvas units). False if the
    /// transform cannot be inverted (zero scale).</summary>
    public bool ScreenToLocalFromPivot(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv)) { local = default; return false; }
        var p = Vector2.Transform(screen, inv);
        local = p - Pivot * LocalRect.Size;
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        var p = Vector2.Transform(screen, inv);
        return p.X >= 0 && p.Y >= 0 && p.X <= LocalRect.Width && p.Y <= LocalRect.Height;
    }
}

/// <summary>An axis-aligned rectangle.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
