using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

/// <summary>A flat picture in the world: a quad along the object's right and up, seen correctly by a viewer looking
/// along the object's forward, or turned to the camera when <see cref="Billboard"/> is set. Drawn unlit and alpha-blended after the
/// opaque surfaces; a higher <see cref="SortingOrder"/> draws later (on top).</summary>
public sealed class SpriteRenderer : Component
{
    public Texture? Sprite { get; set; }
    public Vector4 Color { get; set; } = Colors.White;
    /// <summary>Width and height in metres (before the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public bool Billboard { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>Adds light instead of covering (glows, lamp halos).</summary>
    public bool Additive { get; set; }
}
