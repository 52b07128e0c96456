using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

/// <summary>On a camera: keeps the camera's viewport on an interface rectangle (a minimap's frame), as laid out for
/// the current window, so the view sits where the interface leaves room for it at any size.</summary>
public sealed class RectViewport : Component
{
    public RectTransform? Rect;

    protected internal override void OnLateFrame()
    {
        var camera = GetComponent<Camera>();
        if (camera == null || Rect == null || !Rect.Object.ActiveInHierarchy) return;
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        var a = Rect.ScreenPoint(System.Numerics.Vector2.Zero);
        var b = Rect.ScreenPoint(System.Numerics.Vector2.One);
        if (w <= 0 || h <= 0 || b.X <= a.X || b.Y <= a.Y) return;
        var viewport = new UiRect(a.X / w, a.Y / h, (b.X - a.X) / w, (b.Y - a.Y) / h);
        if (viewport != camera.Viewport) camera.Viewport = viewport;
    }
}
