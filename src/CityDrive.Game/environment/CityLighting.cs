using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Environment;

/// <summary>The city's light over the day as data: the clock's curves (by day fraction, 0.25 = 06:00,
/// 0.5 = noon, 0.75 = 18:00), its colours, and the sky's gradients. Dawn is cool and pink (lavender sky, rose horizon,
/// pale sun), dusk hot and deep (indigo sky, orange horizon going crimson, red-orange sun), so the two never look alike.</summary>
public static class CityLighting
{
    public static void Configure(DayNightCycle cycle)
    {
        cycle.sunExposure = Smooth((0f, 0f), (0.235f, 0f), (0.26f, 0.22f), (0.31f, 0.72f), (0.4f, 0.95f), (0.5f, 1f),
            (0.62f, 0.95f), (0.7f, 0.72f), (0.75f, 0.38f), (0.775f, 0.16f), (0.8f, 0f), (1f, 0f));
        cycle.skyExposure = Smooth((0f, 0.16f), (0.22f, 0.18f), (0.26f, 0.62f), (0.32f, 1f), (0.7f, 1f), (0.77f, 0.72f),
            (0.81f, 0.3f), (0.85f, 0.17f), (1f, 0.16f));
        cycle.shadowsExposure = Smooth((0f, 0.2f), (0.22f, 0.22f), (0.27f, 0.7f), (0.33f, 1f), (0.7f, 1f), (0.78f, 0.62f),
            (0.82f, 0.28f), (0.86f, 0.2f), (1f, 0.2f));
        cycle.dayAmbientLight = new Vector4(0.56f, 0.6f, 0.68f, 1);
        cycle.nightAmbientLight = new Vector4(0.1f, 0.13f, 0.25f, 1);
        // brighter than white on purpose: the clock scales it down to at most 48 % by day and 9 % by night
        cycle.fogColor = new Vector4(1.5f, 1.66f, 1.86f, 1);
        cycle.dayFogDist = 0.0016f;
        cycle.nightFogDist = 0.003f;
    }

    public static void Configure(SkyColors sky)
    {
        sky.Zenith = Gradient(
            (0f, "#060a1c"), (0.2f, "#0a1230"), (0.245f, "#4c5aa4"), (0.29f, "#6a8fd0"), (0.5f, "#3c7fdc"),
            (0.72f, "#4a7ec6"), (0.765f, "#3c3878"), (0.8f, "#221a4a"), (0.85f, "#090d24"), (1f, "#060a1c"));
        sky.Horizon = Gradient(
            (0f, "#0d1428"), (0.2f, "#181e40"), (0.245f, "#f2a4a6"), (0.28f, "#f6d4c4"), (0.32f, "#c8daee"),
            (0.5f, "#c2d8f0"), (0.7f, "#dccdb4"), (0.76f, "#ff7826"), (0.79f, "#b2405a"), (0.83f, "#171c3a"), (1f, "#0d1428"));
        sky.SunTint = Gradient(
            (0f, "#ff7038"), (0.24f, "#ffa294"), (0.29f, "#ffe2cc"), (0.36f, "#fff2e0"), (0.5f, "#fff8ee"),
            (0.66f, "#fff0da"), (0.73f, "#ffc680"), (0.77f, "#ff7a2a"), (0.8f, "#ff5a24"), (1f, "#ff7038"));
        // base colours chosen as the wanted haze divided by the clock's fog brightness at that hour
        sky.FogBase = new Gradient(
            new GradientKey(0f, new Vector4(1.11f, 1.22f, 1.67f, 1)), new GradientKey(0.2f, new Vector4(0.3f, 0.33f, 0.5f, 1)),
            new GradientKey(0.23f, new Vector4(0.65f, 0.61f, 0.76f, 1)), new GradientKey(0.25f, new Vector4(1.32f, 1.02f, 1.22f, 1)),
            new GradientKey(0.29f, new Vector4(1.46f, 1.5f, 1.62f, 1)), new GradientKey(0.5f, new Vector4(1.5f, 1.66f, 1.86f, 1)),
            new GradientKey(0.72f, new Vector4(1.54f, 1.52f, 1.5f, 1)), new GradientKey(0.765f, new Vector4(1.28f, 0.8f, 0.5f, 1)),
            new GradientKey(0.8f, new Vector4(0.5f, 0.4f, 0.56f, 1)), new GradientKey(0.84f, new Vector4(0.31f, 0.31f, 0.5f, 1)),
            new GradientKey(0.917f, new Vector4(0.6f, 0.66f, 0.9f, 1)), new GradientKey(1f, new Vector4(1.11f, 1.22f, 1.67f, 1)));
    }

    /// <summary>A few low-poly clouds drifting over the city from the west, lit by the sun and the sky like the rest.</summary>
    public static void Configure(CloudLayer clouds)
    {
        // low and wide enough to show between the towers; the draw distance and the haze hide anything farther
        clouds.Count = 22;
        clouds.Spread = 850f;
        clouds.Altitude = new Vector2(170f, 250f);
        clouds.Size = new Vector2(45f, 95f);
        clouds.Wind = new Vector3(3.2f, 0, 1.1f);
        clouds.Seed = 33;
    }

    static Curve Smooth(params (float t, float v)[] keys)
    {
        var c = new Curve();
        foreach (var (t, v) in keys) c.AddKey(t, v);
        c.SmoothTangents(flatEnds: true);
        // flat where the curve holds still (night, midday plateau) so it does not overshoot below zero
        for (int i = 0; i < c.Keys.Count; i++)
        {
            var k = c.Keys[i];
            bool flatLeft = i > 0 && c.Keys[i - 1].Value == k.Value;
            bool flatRight = i + 1 < c.Keys.Count && c.Keys[i + 1].Value == k.Value;
            if (flatLeft || flatRight) c.AddKey(k with { InTangent = 0, OutTangent = 0 });
        }
        return c;
    }

    static Gradient Gradient(params (float t, string hex)[] keys)
    {
        var g = new Gradient();
        foreach (var (t, hex) in keys) g.AddKey(t, Colors.FromHex(hex));
        return g;
    }
}
