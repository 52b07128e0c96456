using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

public enum TextAnchor { UpperLeft, UpperCenter, MiddleLeft, MiddleCenter, LowerCenter }

/// <summary>Text standing in the world (a sign's figures, a name plate). Lines run along the object's right and up and
/// read correctly for a viewer looking along the object's forward (so turn the sign's forward away from the reader).</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    public Vector4 Color { get; set; } = Colors.White;
    /// <summary>Height of a line of text, metres (before the object's scale).</summary>
    public float CharacterSize { get; set; } = 0.5f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Turns to face the camera.</summary>
    public bool Billboard { get; set; }
    /// <summary>Widest a line may run, metres (before the object's scale); a longer line is narrowed to fit, its letters
    /// keeping their height. 0 leaves lines as long as their text.</summary>
    public float MaxWidth { get; set; }

    /// <summary>The share of its width a line of <paramref name="lineWidth"/> metres (before the object's scale) is
    /// drawn at: 1, or less when <see cref="MaxWidth"/> asks for a narrower line.</summary>
    public float WidthFactor(float lineWidth) => MaxWidth > 0 && lineWidth > MaxWidth ? MaxWidth / lineWidth : 1f;
}
