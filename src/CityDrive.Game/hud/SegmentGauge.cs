using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Hud;

/// <summary>A dial of ticks on an arc that light up from the start to show a value between 0 and 1; the last
/// quarter glows in the warning colour.</summary>
public sealed class SegmentGauge : Component
{
    public UiImage[] Ticks = [];
    public Vector4 LitColor = new(1, 0.69f, 0.125f, 1);
    public Vector4 HotColor = new(1, 0.3f, 0.3f, 1);
    public Vector4 DimColor = new(1, 1, 1, 0.16f);
    int _lit = -1;

    /// <summary>Share of the dial lit, 0..1.</summary>
    public float Value
    {
        set
        {
            int lit = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * Ticks.Length);
            if (lit == _lit) return;
            _lit = lit;
            int hotFrom = (int)(Ticks.Length * 0.78f);
            for (int i = 0; i < Ticks.Length; i++)
                Ticks[i].Color = i < lit ? (i >= hotFrom ? HotColor : LitColor) : DimColor;
        }
    }

    public int LitTicks => Math.Max(0, _lit);

    /// <summary>Lays <paramref name="count"/> ticks on a 270° arc of a dial, clockwise from the lower left.</summary>
    public static SegmentGauge Build(RectTransform dial, int count, float radius, Vector2 tickSize)
    {
        var gauge = dial.Object.AddComponent(new SegmentGauge());
        gauge.Ticks = new UiImage[count];
        for (int i = 0; i < count; i++)
        {
            // Angle clockwise from the top: −135° to +135°.
            float deg = -135f + 270f * i / (count - 1);
            float rad = deg * MathF.PI / 180f;
            var at = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * radius;
            var tick = UiFactory.CreateRect(dial.Transform, "Tick" + i, new Vector2(0.5f, 0.5f), tickSize, at, new Vector2(0.5f, 0.5f));
            tick.Transform.LocalEulerAngles = new Vector3(0, 0, -deg);
            var image = tick.AddImage(gauge.DimColor, tickSize.X / 2);
            image.RaycastTarget = false;
            gauge.Ticks[i] = image;
        }
        gauge.Value = 0;
        return gauge;
    }
}
