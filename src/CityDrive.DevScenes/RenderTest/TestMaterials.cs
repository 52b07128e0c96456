/*
 * Holds one set of materials for a build of the scene, with their textures generated as the object
 * is created. The scene gives them to its boxes, car and particles, and passes the sky, lamp glass
 * and facade to the lighting, which changes them with the hour.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.DevScenes;

/// <summary>The shared materials of the render test scene.</summary>
sealed class TestMaterials
{
    public readonly Material Asphalt = new("asphalt", new Vector4(0.25f, 0.25f, 0.27f, 1))
    { Texture = TestTextures.Asphalt(), TextureScale = new Vector2(0.25f, 0.25f), Smoothness = 0.15f };
    /// <summary>
    /// Texture coordinates run in metres, so 0.5 repeats the picture every 2 m; with two slabs
    /// across it, a slab is 1 m wide.
    /// </summary>
    public readonly Material Paving = new("paving", new Vector4(0.62f, 0.6f, 0.57f, 1))
    { Texture = TestTextures.Paving(), TextureScale = new Vector2(0.5f, 0.5f), Smoothness = 0.1f };
    public readonly Material Grass = new("grass", new Vector4(0.3f, 0.52f, 0.24f, 1)) { Smoothness = 0.05f };
    public readonly Material Marking = new("marking", new Vector4(0.92f, 0.92f, 0.88f, 1)) { Smoothness = 0.1f };
    public readonly Material Facade;
    public readonly Material Roof = new("roof", new Vector4(0.45f, 0.44f, 0.43f, 1)) { Smoothness = 0.1f };
    public readonly Material Pole = new("pole", new Vector4(0.2f, 0.22f, 0.24f, 1)) { Smoothness = 0.5f };
    /// <summary>
    /// SetHour replaces this emission with one that grows at night.
    /// </summary>
    public readonly Material LampGlass = new("lamp glass", new Vector4(1f, 0.95f, 0.85f, 1)) { Emission = new Vector3(0.2f) };
    public readonly Material Trunk = new("trunk", new Vector4(0.4f, 0.28f, 0.18f, 1));
    /// <summary>
    /// White, so the green drawn for each tree shows unchanged.
    /// </summary>
    public readonly Material Leaves = new("leaves", new Vector4(1, 1, 1, 1)) { Smoothness = 0.05f };
    public readonly Material CarPaint = new("car paint", new Vector4(0.85f, 0.12f, 0.1f, 1)) { Smoothness = 0.8f };
    public readonly Material Glass = new("glass", new Vector4(0.55f, 0.75f, 0.9f, 0.35f), ShaderKind.Transparent) { Smoothness = 0.9f };
    public readonly Material SignBoard = new("sign board", new Vector4(0.08f, 0.2f, 0.45f, 1));
    public readonly Material Smoke = new("smoke", Colors.White, ShaderKind.Transparent);
    public readonly Material Fire = new("fire", Colors.White, ShaderKind.Additive);
    public readonly Material Sky = new("sky", Colors.White, ShaderKind.Sky);

    public TestMaterials()
    {
        // One repeat of the facade texture is 8 bays: 3.5 m wide, 3.2 m a floor.
        Facade = new Material("facade", Colors.White)
        {
            Texture = TestTextures.Facade(), TextureScale = new Vector2(1f / 28f, 1f / 25.6f), Smoothness = 0.3f,
        };
        // The map picks out the lit windows, while their strength is the material's Emission,
        // which SetHour raises to 0.9 at night and takes to 0 by day. It has to match the facade
        // picture bay for bay.
        Facade.SetTexture(Material.EmissionMapProperty, TestTextures.FacadeLights());
    }
}
