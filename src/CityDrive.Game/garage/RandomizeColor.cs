using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Garage;

/// <summary>Paints an AI car in a random colour of a palette (on its own copies of the materials, so no other car
/// changes) and, if asked, fits a random wheel set, on the car's first frame.</summary>
public sealed class RandomizeColor : Component
{
    public List<Vector4> AvailableColors = new();
    public List<MeshRenderer> Body = new();
    public int BodyOrder;
    public bool randomizeWheels;

    protected override void OnFirstFrame()
    {
        if (AvailableColors.Count > 0)
        {
            var colour = AvailableColors[GamePorts.Of(Runtime).Random.Range(0, AvailableColors.Count)];
            foreach (var renderer in Body) OwnMaterial(renderer, BodyOrder).Color = colour;
        }
        RandomWheels();
    }

    public void RandomWheels()
    {
        if (!randomizeWheels || GamePorts.Of(Runtime).Vehicles is not { } vehicles || vehicles.WheelSetCount <= 0) return;
        vehicles.ControllerOf(Object)?.ChangeWheels(GamePorts.Of(Runtime).Random.Range(0, vehicles.WheelSetCount));
    }

    /// <summary>The renderer's own copy of one of its materials; the first call replaces the shared one.</summary>
    static Material OwnMaterial(MeshRenderer renderer, int index)
    {
        var materials = renderer.Materials;
        var own = materials[index].Clone();
        var copy = (Material[])materials.Clone();
        copy[index] = own;
        renderer.Materials = copy;
        return own;
    }
}
