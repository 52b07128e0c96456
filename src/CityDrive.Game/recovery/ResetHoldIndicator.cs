using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Recovery;

/// <summary>While the reset key is held, a ring below the middle of the screen fills up to the moment the car is put
/// back, with "RESET" inside it; it is hidden otherwise.</summary>
public sealed class ResetHoldIndicator : Component
{
    public CarReset? Reset;
    public SceneObject? Ring;
    public UiImage? Fill;

    protected override void OnLateFrame()
    {
        float share = Reset?.HoldShare ?? 0;
        bool show = share > 0;
        if (Ring != null && Ring.ActiveSelf != show) Ring.SetActive(show);
        if (show && Fill != null) Fill.FillAmount = share;
    }

    /// <summary>The ring under <paramref name="parent"/> (a full-screen layer of a HUD), following <paramref name="reset"/>.</summary>
    public static ResetHoldIndicator Build(Transform parent, CarReset reset)
    {
        const float size = 120;
        var ring = UiFactory.CreateRect(parent, "ResetHold", new Vector2(0.5f, 1), new Vector2(size), new Vector2(0, -300), new Vector2(0.5f, 0.5f));
        var face = ring.AddImage(Colors.FromHex("0B0F17C8"), size / 2);
        face.RaycastTarget = false;
        face.OutlineWidth = 3;
        face.OutlineColor = Colors.FromHex("FFFFFF40");
        // The ring's picture, filled round as the hold goes on.
        var fillRect = UiFactory.CreateRect(ring.Transform, "ResetFill", new Vector2(0.5f), new Vector2(size - 10), Vector2.Zero, new Vector2(0.5f));
        var fill = fillRect.Object.AddComponent(new UiImage { Texture = RingTexture(), Color = Theme.Accent, FillMethod = FillMethod.Radial360, RaycastTarget = false });
        var label = UiFactory.CreateStretched(ring.Transform, "ResetLabel").AddText("RESET", Theme.CaptionSize, Theme.Text, weight: FontWeight.Bold);
        label.LetterSpacing = 2;
        label.RaycastTarget = false;
        ring.Object.SetActive(false);
        return parent.Object.AddComponent(new ResetHoldIndicator { Reset = reset, Ring = ring.Object, Fill = fill });
    }

    static Texture? _ring;

    /// <summary>A white ring, its edges smoothed, a fifth of its radius thick (painted once per run).</summary>
    static Texture RingTexture()
    {
        if (_ring != null) return _ring;
        const int size = 128;
        var t = new Texture(size, size, "reset ring") { Filter = TextureFilter.Bilinear, Repeat = false };
        float outer = size / 2f - 1, inner = outer * 0.78f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                t.SetPixel(x, y, new Vector4(1, 1, 1, Math.Clamp(outer - d, 0, 1) * Math.Clamp(d - inner, 0, 1)));
            }
        t.MarkChanged();
        return _ring = t;
    }
}
