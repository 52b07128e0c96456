using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Ui;

/// <summary>Makes room for a card that stands at the right of a centred panel (the pause panel's drive summary): where
/// the room right of the centred panel is too narrow for the card at its full size, the two stand side by side as a
/// pair centred on the screen instead, the panel moved left; where even the pair is wider than the screen, the panel
/// keeps to <see cref="Margin"/> from the left edge and the card shrinks into what is left. The panel keeps its size.
/// Both must be children of the same full-screen parent, the card anchored at the right edge.</summary>
public sealed class RoomBeside : Component
{
    /// <summary>The card beside the panel.</summary>
    public RectTransform? Beside;
    /// <summary>The gap between the panel and the card, in canvas units.</summary>
    public float Gap = 40f;
    /// <summary>The least distance from the screen's edges, in canvas units.</summary>
    public float Margin = 40f;

    RectTransform? _rect;
    Canvas? _canvas;
    float _besideX;

    protected override void OnFirstFrame()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        if (Beside != null) _besideX = Beside.AnchoredPosition.X;
    }

    protected override void OnFrame()
    {
        if (_rect == null || Beside == null || _canvas is not { } canvas) return;
        float width = canvas.Size(Runtime.Screen.Width, Runtime.Screen.Height).X;
        float panel = _rect.SizeDelta.X * Transform.LocalScale.X;
        float card = Beside.SizeDelta.X;
        float room = (width - panel) / 2;
        float x = 0, besideX = _besideX;
        if (room < Gap + card - _besideX)
        {
            float pair = panel + Gap + card;
            float left = MathF.Max(Margin, (width - pair) / 2);
            x = left + panel / 2 - width / 2;
            besideX = MathF.Min(_besideX, -(width - pair) / 2);
        }
        _rect.AnchoredPosition = new Vector2(x, _rect.AnchoredPosition.Y);
        Beside.AnchoredPosition = new Vector2(besideX, Beside.AnchoredPosition.Y);
    }
}
