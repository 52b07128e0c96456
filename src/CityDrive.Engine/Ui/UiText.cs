using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontWeight { Regular, Bold }

/// <summary>A text in a rectangle. Sizes are in canvas units.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36;
    public FontWeight Weight { get; set; } = FontWeight.Regular;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    /// <summary>Break lines at word boundaries to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
    /// <summary>A soft drop shadow behind the glyphs, for legibility over the 3D view.</summary>
    public bool Shadow { get; set; } = true;
    public Vector4 ShadowColor { get; set; } = new(0, 0, 0, 0.6f);
    public float LineSpacing { get; set; } = 1.1f;
    /// <summary>Shrink the font until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }
    public float LetterSpacing { get; set; }

    public override string ToString() => $"UiText '{Text}' on {Object?.Name}";
}
