using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Radar;

/// <summary>The radar's hint: a small label beside an icon with the object's text, gone after a few seconds or when
/// another hint opens. It sits in a rectangle centred on the radar window and is not clipped by it.</summary>
public sealed class RadarHint : Component
{
    public RectTransform? Panel;
    public UiText? Text;
    /// <summary>Real seconds a hint stays open.</summary>
    public float ShowSeconds = 3f;
    /// <summary>Canvas units between the icon's edge and the hint.</summary>
    public float Gap = 8f;
    /// <summary>Canvas units of pill around the text, and the text's width per character (an estimate for sizing).</summary>
    public float Padding = 22f, CharacterWidth = 0.56f;

    float _openFor;

    /// <summary>The object whose hint is open, or null.</summary>
    public RadarObject? Showing { get; private set; }

    protected override void OnFrame()
    {
        if (Showing == null) return;
        _openFor -= Time.UnscaledDeltaTime;
        if (_openFor <= 0 || Showing.IsDestroyed || Showing.SelfIconTransform is not { Object.ActiveInHierarchy: true }) Hide();
    }

    /// <summary>Opens the hint with <paramref name="text"/> at the object's icon: below it in the radar's upper half,
    /// above it in the lower half, so it stays over the radar rather than running off the screen's edge.</summary>
    public void Show(RadarObject radarObject, string text)
    {
        if (Panel == null || Text == null) return;
        Showing = radarObject;
        _openFor = ShowSeconds;
        Text.Text = text;
        var size = new Vector2(text.Length * Text.FontSize * CharacterWidth + Padding * 2, Text.FontSize + Padding);
        Panel.SizeDelta = size;
        var at = new Vector2(radarObject.RealPositionOnRadar.X, radarObject.RealPositionOnRadar.Y);
        float iconHalf = radarObject.SelfIconTransform is { } icon ? icon.SizeDelta.Y / 2 : 0;
        bool below = at.Y > 0;
        Panel.Pivot = new Vector2(0.5f, below ? 0 : 1);
        Panel.AnchoredPosition = new Vector2(at.X, -at.Y + (below ? iconHalf + Gap : -(iconHalf + Gap)));
        Panel.Object.SetActive(true);
    }

    public void Hide()
    {
        Showing = null;
        Panel?.Object.SetActive(false);
    }
}
