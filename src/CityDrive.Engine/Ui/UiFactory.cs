/*
 * Builds interface trees in code: a canvas first, then rectangles under a parent transform, then
 * graphics and buttons on a rectangle's own object. The Add methods return the new component, so
 * callers keep the rectangle to attach more. Nothing is positioned here; UiSystem's layout later
 * computes the screen placement.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;

namespace CityDrive.Engine.Ui;

/// <summary>Shorthands that create interface objects with a rectangle and a graphic.</summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        return obj.AddComponent(new Canvas { SortOrder = sortOrder });
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        // The pivot falls back to the anchor, so a corner anchor pins the matching corner: anchor
        // (1,0), size (100,40) and position (-10,10) in an 800-wide parent give a left edge at 690
        // and a right edge at 790.
        var rt = obj.AddComponent(new RectTransform
        {
            AnchorMin = anchor,
            AnchorMax = anchor,
            Pivot = pivot ?? anchor,
            SizeDelta = size,
            AnchoredPosition = position ?? Vector2.Zero,
        });
        obj.Transform.SetParent(parent, keepWorld: false);
        return rt;
    }

    /// <summary>A rectangle stretched over its parent with margins.</summary>
    public static RectTransform CreateStretched(Transform parent, string name, float margin = 0)
    {
        var rt = CreateRect(parent, name, Vector2.Zero, Vector2.Zero);
        // Replaces the zero anchors, pivot and size; margin 10 in a 200x100 parent gives 180x80 at
        // (10,10).
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    public static UiImage AddImage(this RectTransform rt, Vector4 color, float cornerRadius = 0) =>
        rt.Object.AddComponent(new UiImage { Color = color, CornerRadius = cornerRadius });

    public static UiText AddText(this RectTransform rt, string text, float size, Vector4 color, TextAlignment alignment = TextAlignment.MiddleCenter, FontWeight weight = FontWeight.Regular) =>
        rt.Object.AddComponent(new UiText { Text = text, FontSize = size, Color = color, Alignment = alignment, Weight = weight });

    /// <summary>
    /// Add the graphic first: the button looks for its TargetGraphic when attached, and a later one
    /// is not picked up.
    /// </summary>
    public static UiButton AddButton(this RectTransform rt, Action? onClick = null)
    {
        var b = rt.Object.AddComponent(new UiButton());
        if (onClick != null) b.AddListener(onClick);
        return b;
    }
}
