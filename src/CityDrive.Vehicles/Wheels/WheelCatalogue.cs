using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Vehicles.Wheels;

/// <summary>The package's wheel sets, addressed by their index (the wheel id), each with the price of a set,
/// from the cheapest to the dearest. Scene-independent and read-only.</summary>
public static class WheelCatalogue
{
    static readonly Vector4 Silver = new(0.78f, 0.8f, 0.82f, 1), Graphite = new(0.25f, 0.26f, 0.28f, 1),
        Gold = new(0.86f, 0.68f, 0.25f, 1), Black = new(0.08f, 0.08f, 0.09f, 1), Chrome = new(0.92f, 0.93f, 0.95f, 1),
        Red = new(0.8f, 0.12f, 0.1f, 1), White = new(0.95f, 0.95f, 0.95f, 1), Bronze = new(0.55f, 0.38f, 0.2f, 1);

    public static readonly IReadOnlyList<WheelSet> Entries = new WheelSet[]
    {
        new("Street", 0.33f, 0.24f, new RimStyle(5, 0.07f, 0f, 0.66f, Silver, Graphite), 0),
        new("Steelie", 0.32f, 0.22f, new RimStyle(8, 0.04f, 0f, 0.75f, Black, Black, Disc: true), 400),
        new("Sport", 0.34f, 0.26f, new RimStyle(10, 0.035f, 0f, 0.7f, Graphite, Silver), 600),
        new("Mesh", 0.33f, 0.24f, new RimStyle(16, 0.022f, 0.25f, 0.72f, Silver, Silver), 900),
        new("Off-Road", 0.38f, 0.3f, new RimStyle(6, 0.09f, 0f, 0.62f, Bronze, Black), 1200),
        new("Deep Dish", 0.35f, 0.28f, new RimStyle(6, 0.06f, 0f, 0.58f, Gold, Chrome), 1400),
        new("Turbine", 0.34f, 0.25f, new RimStyle(12, 0.03f, 0.8f, 0.7f, White, Graphite), 1800),
        new("Wire", 0.33f, 0.22f, new RimStyle(24, 0.012f, 0.45f, 0.76f, Chrome, Chrome), 2400),
        new("Racing", 0.35f, 0.27f, new RimStyle(3, 0.13f, 0.1f, 0.68f, Red, Black), 3200),
    };

    public static int Count => Entries.Count;

    /// <summary>Entry <paramref name="id"/>, clamped to the catalogue.</summary>
    public static WheelSet Get(int id) => Entries[Math.Clamp(id, 0, Entries.Count - 1)];
}
