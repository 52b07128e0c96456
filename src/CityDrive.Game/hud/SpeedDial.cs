using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Hud;

/// <summary>The km/h dial in the bottom-right corner: the figure and a ring of ticks lit by speed ÷
/// <see cref="MaxSpeed"/>. The city's HUD shows its car's speed on it; a screen without that HUD (the circuit) sets
/// <see cref="FollowsPlayerCar"/> and the dial reads the player's car itself.</summary>
public sealed class SpeedDial : Component
{
    public UiText? Speed;
    public SegmentGauge? Gauge;
    public float MaxSpeed = 240f;
    public bool FollowsPlayerCar;

    int _shown = -1;

    protected override void OnFrame()
    {
        if (!FollowsPlayerCar) return;
        if (GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle is { } car) Show(car.Speed);
    }

    /// <summary>Shows <paramref name="kmh"/> (either sign); the figure's text is remade only when it changes.</summary>
    public void Show(float kmh)
    {
        if (Gauge != null) Gauge.Value = MathF.Abs(kmh) / MaxSpeed;
        int shown = CanvasHandler.SpeedReadout(kmh);
        if (shown == _shown || Speed == null) return;
        _shown = shown;
        Speed.Text = WholeNumbers.Text(shown);
    }

    /// <summary>Lays the dial out in <paramref name="parent"/>'s bottom-right corner.</summary>
    public static SpeedDial Build(Transform parent)
    {
        var dial = Rect(parent, "Speedometer", new Vector2(1, 1), new Vector2(340, 340), new Vector2(-36, -30), new Vector2(1, 1));
        var face = dial.AddImage(Glass, 170);
        face.RaycastTarget = false;
        face.OutlineWidth = 2;
        face.OutlineColor = CardEdge;
        var gauge = SegmentGauge.Build(dial, 29, 134, new Vector2(11, 30));
        var digits = Rect(dial.Transform, "Speed", new Vector2(0.5f, 0.5f), new Vector2(260, 120), new Vector2(0, -8), new Vector2(0.5f, 0.5f));
        var speed = digits.AddText("0", Theme.BigNumberSize - 14, Theme.Text, weight: FontWeight.Bold);
        speed.LetterSpacing = 2;
        var unit = Rect(dial.Transform, "Unit", new Vector2(0.5f, 0.5f), new Vector2(200, 40), new Vector2(0, 62), new Vector2(0.5f, 0.5f));
        unit.AddText("KM/H", Theme.SmallSize, Theme.TextDim, weight: FontWeight.Bold).LetterSpacing = 4;
        NoHits(dial);
        return dial.Object.AddComponent(new SpeedDial { Speed = speed, Gauge = gauge });
    }
}
