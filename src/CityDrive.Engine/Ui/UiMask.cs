using CityDrive.Engine.Core;

namespace CityDrive.Engine.Ui;

/// <summary>Clips the children of its rectangle to the rectangle's screen bounds, for drawing and for the pointer (a
/// radar window, a scrolling list). Rotated rectangles clip to their axis-aligned bounds.</summary>
public sealed class UiMask : Component
{
    /// <summary>Clips to the ellipse inside the rectangle's bounds instead (a round radar window).</summary>
    public bool Round { get; set; }
}
