using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Ground;

namespace CityDrive.Game.Content.City;

/// <summary>How the city's ground holds a car, by the material it is drawn with: grass and the verge's dirt grip
/// less than tarmac and hold a car back hard, so leaving the road costs most of the speed.</summary>
public static class CitySurfaces
{
    /// <summary>Grass: three quarters of the grip, and a drag that grows with speed.</summary>
    public static GroundSurface Grass() => new() { Grip = 0.75f, Drag = 0.12f, DragPerSpeed = 0.013f, Roughness = 0.35f };

    /// <summary>Packed dirt and gravel: firmer than grass, still far slower than the road.</summary>
    public static GroundSurface Dirt() => new() { Grip = 0.8f, Drag = 0.07f, DragPerSpeed = 0.009f, Roughness = 0.7f };

    /// <summary>The surface for ground drawn with <paramref name="material"/>, or null for tarmac and paving.</summary>
    public static GroundSurface? Of(Material material, CityMaterials city) =>
        material == city.Grass ? Grass() : material == city.Dirt ? Dirt() : null;
}
