using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

public enum WorldLabelScaling
{
    /// <summary>A label keeps its size in the world: it shrinks with distance like a sign.</summary>
    WorldSize,
    /// <summary>A label keeps its size on the screen whatever the distance.</summary>
    ScreenSize,
}

/// <summary>Labels in the 3D world. Every direct child with a rectangle is a label placed at its own world position
/// (its pivot sits on the projected point), always facing the camera, and sized by <see cref="Scaling"/>; the label's
/// subtree lays out and draws like screen interface. Labels behind the camera or beyond <see cref="MaxDistance"/> are
/// hidden; farther labels draw first. World labels never take the pointer.</summary>
public sealed class WorldCanvas : Component
{
    internal readonly List<WorldLabel> Labels = new();

    public WorldLabelScaling Scaling { get; set; } = WorldLabelScaling.WorldSize;
    /// <summary>World units (metres) per label unit in <see cref="WorldLabelScaling.WorldSize"/> (0.01: a 200-unit
    /// label is 2 m wide).</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;
    /// <summary>Screen pixels per label unit on a 1080-pixel-high screen in <see cref="WorldLabelScaling.ScreenSize"/>.</summary>
    public float ScreenScale { get; set; } = 1f;
    /// <summary>Bounds of the resulting pixels per label unit on a 1080-pixel-high screen, so near labels do not
    /// fill the view and far ones stay legible.</summary>
    public float MinScreenScale { get; set; } = 0.25f;
    public float MaxScreenScale { get; set; } = 2f;
    public float MaxDistance { get; set; } = 150f;
    /// <summary>Labels fade out over this many world units before <see cref="MaxDistance"/>.</summary>
    public float FadeDistance { get; set; } = 20f;
    /// <summary>The camera to project with; null takes the active camera (enabled, highest depth).</summary>
    public Camera? Camera { get; set; }
    public int SortOrder { get; set; }

    /// <summary>The labels shown in the last layout, farthest first.</summary>
    public IReadOnlyList<WorldLabel> VisibleLabels => Labels;

    public bool IsVisible(RectTransform label)
    {
        foreach (var l in Labels) if (l.Rect == label) return true;
        return false;
    }
}

/// <summary>A label placed by the last layout: its rectangle, its distance in front of the camera and its fade alpha.</summary>
public readonly record struct WorldLabel(RectTransform Rect, float Depth, float Alpha);
