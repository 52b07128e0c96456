using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Garage;

/// <summary>The touch picker: a press or a drag over its image reads the texel of <see cref="TextureSource"/> under the
/// pointer into <see cref="Result"/> and raises <see cref="Event"/>. The image's rectangle maps onto the whole texture
/// from the pivot, so with the pivot at the lower-left corner every point of the image reads a texel.</summary>
public sealed class ColorPicker : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IPointerDownHandler,
    IDragHandler, IEndDragHandler
{
    public const string MissingObjectsMessage = "Color Picker: Missing script objects. Please check all required objects.";
    public const string NotOnImageMessage = "Color Picker - Additional: The script is not assigned to the UI Image object!";

    public Texture? TextureSource;
    /// <summary>Marker that follows the pointer.</summary>
    public RectTransform? Pointer;
    public Vector4 Result;
    public bool IncludeAlphaChannel = true;
    /// <summary>Raised after every pick.</summary>
    public readonly List<Action> Event = new();
    public bool ShowHidePointerOnDragDrop = true;
    public UiImage? Texture_Image;
    public Vector2 TextureSize;
    public bool cursorEnter;

    PointerEventData? _pointer;

    protected override void OnCreated()
    {
        Texture_Image = GetComponent<UiImage>();
        if (TextureSource == null || Texture_Image == null)
        {
            Runtime.Log.Error(MissingObjectsMessage);
            if (Texture_Image == null) Runtime.Log.Error(NotOnImageMessage);
            Enabled = false;
            return;
        }
        TextureSize = new Vector2(TextureSource.Width, TextureSource.Height);
    }

    public void OnPointerEnter(PointerEventData e) => cursorEnter = true;

    public void OnPointerExit(PointerEventData e) => cursorEnter = false;

    // A press picks at once, as a tap does on a touch screen; the click that follows picks the same texel again.
    public void OnPointerDown(PointerEventData e) => Pick(e);

    public void OnPointerClick(PointerEventData e) => Pick(e);

    public void OnDrag(PointerEventData e)
    {
        Pick(e);
        if (Pointer != null && ShowHidePointerOnDragDrop) Pointer.Object.SetActive(true);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (Pointer != null && ShowHidePointerOnDragDrop) Pointer.Object.SetActive(false);
        GamePorts.Of(Runtime).Sounds?.PaintCar();
    }

    public void PUBLIC_ShowHide() => Object.SetActive(!Object.ActiveInHierarchy);

    public void PUBLIC_ShowHide(bool Active) => Object.SetActive(Active);

    public Vector4 PUBLIC_GetColor() => Result;

    void Pick(PointerEventData e)
    {
        if (!Enabled) return;
        _pointer = e;
        OnPickingColor();
    }

    /// <summary>Reads the texel under the pointer (when it lies on the texture) and raises the event.</summary>
    public void OnPickingColor()
    {
        if (!cursorEnter || _pointer == null || Texture_Image == null || TextureSource == null) return;
        var rect = Texture_Image.Rect;
        if (rect == null) return;
        if (Pointer != null) MoveMarker(rect, _pointer.Position);
        var local = _pointer.LocalPositionUp(rect);
        float x = local.X * (TextureSize.X / rect.Size.X);
        float y = local.Y * (TextureSize.Y / rect.Size.Y);
        if (x >= 0 && x <= TextureSize.X && y >= 0 && y <= TextureSize.Y) Result = TexelFromBottom(TextureSource, (int)x, (int)y);
        if (!IncludeAlphaChannel) Result.W = 1;
        foreach (var listener in Event) listener();
    }

    /// <summary>The texel at column <paramref name="x"/> and row <paramref name="y"/> counted from the bottom; a
    /// coordinate past the edge wraps when the texture repeats and is clamped otherwise.</summary>
    public static Vector4 TexelFromBottom(Texture texture, int x, int y)
    {
        if (texture.Repeat)
        {
            x = ((x % texture.Width) + texture.Width) % texture.Width;
            y = ((y % texture.Height) + texture.Height) % texture.Height;
        }
        return texture.GetPixel(x, texture.Height - 1 - Math.Clamp(y, 0, texture.Height - 1));
    }

    void MoveMarker(RectTransform image, Vector2 screen)
    {
        var parent = Pointer!.Transform.Parent?.Object.GetComponent<RectTransform>();
        if (parent != image || !image.ScreenToLocalFromPivot(screen, out var local)) return;
        // The marker is a child of the image anchored at its pivot.
        Pointer.AnchoredPosition = local + (image.Pivot - Pointer.AnchorMin) * image.Size;
    }
}
