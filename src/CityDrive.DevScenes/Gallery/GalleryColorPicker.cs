using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.DevScenes;

/// <summary>The gallery's colour picker: a press or a drag over the colour image reads the texel under the pointer,
/// paints the swatch, moves the marker and shows the local and texture coordinates.</summary>
public sealed class GalleryColorPicker : Component, IPointerDownHandler, IDragHandler, IEndDragHandler
{
    public UiImage? Image;
    public UiImage? Swatch;
    public RectTransform? Marker;
    public UiText? Readout;
    public Vector4 Result;

    public void OnPointerDown(PointerEventData e) => Pick(e);
    public void OnDrag(PointerEventData e) => Pick(e);
    public void OnEndDrag(PointerEventData e)
    {
        if (Readout != null) Readout.Text += "  · drag ended";
    }

    void Pick(PointerEventData e)
    {
        var rt = Image?.Rect;
        var texture = Image?.Texture;
        if (rt == null || texture == null) return;
        e.TryGetLocalPosition(rt, out var local);
        var uv = e.TextureCoordinates(rt);
        if (uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1)
        {
            Result = texture.Sample(Math.Min(uv.X, 0.999f), Math.Max(uv.Y, 0.001f));
            if (Swatch != null) Swatch.Color = Result;
            if (Marker != null) Marker.AnchoredPosition = local + rt.Pivot * rt.Size;
        }
        if (Readout != null)
            Readout.Text = string.Create(CultureInfo.InvariantCulture, $"local {local.X:0}, {local.Y:0}   uv {uv.X:0.00}, {uv.Y:0.00}");
    }
}
