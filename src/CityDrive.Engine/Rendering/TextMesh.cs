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
}
