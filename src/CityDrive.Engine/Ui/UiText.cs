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
    /// <summary>Offset of the shadow in canvas units (x right, y down); zero picks one from the font size.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }
    /// <summary>An outline around the glyphs, in canvas units (0 = none), for text over a busy 3D view.</summary>
    public float OutlineWidth { get; set; }
    public Vector4 OutlineColor { get; set; } = new(0, 0, 0, 0.85f);
    public float LineSpacing { get; set; } = 1.1f;
    /// <summary>Shrink the font until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }
    public float LetterSpacing { get; set; }

    public override string ToString() => $"UiText '{Text}' on {Object?.Name}";
}
