using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally textured, rounded and partly filled.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>The picture (a sprite): a generated texture, of which <see cref="UvRect"/> is shown.</summary>
    public Texture? Texture { get; set; }
    /// <summary>The part of the texture shown, in texture fractions from the top left (an atlas cell); the whole by default.</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>0..1 share of the image that is shown when a fill method is set.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Horizontal: fill from the right instead of the left. Vertical: from the top instead of the bottom.
    /// Radial: counter-clockwise instead of clockwise.</summary>
    public bool FillReversed { get; set; }
    /// <summary>Start angle of a radial fill, degrees clockwise from the top.</summary>
    public float FillStartAngle { get; set; }
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius in canvas units (0 = square corners).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in canvas units, drawn inside the rectangle in <see cref="OutlineColor"/>.</summary>
    public float OutlineWidth { get; set; }
    public Vector4 OutlineColor { get; set; } = Colors.White;
}
