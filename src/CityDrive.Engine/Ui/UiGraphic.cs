using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

/// <summary>Something drawn in a rectangle: an image or a text. Colours are RGBA 0..1.</summary>
public abstract class UiGraphic : Component
{
    public Vector4 Color { get; set; } = Colors.White;
    /// <summary>Whether the pointer can hit it (and so reach the buttons it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;
    public RectTransform? Rect => Object.GetComponent<RectTransform>();
}
