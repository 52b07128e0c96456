using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Vehicles.Wheels;

/// <summary>How a rim looks: spokes, their width and twist, and the rim's colours.</summary>
public sealed record RimStyle(int Spokes, float SpokeWidth, float Twist, float RingInner, Vector4 RimColor, Vector4 HubColor, bool Disc = false);

/// <summary>One entry of the wheel catalogue: a generated tyre-and-rim model, its size and the price of a set of four.
/// The model's axle is its local X axis, its outer face looks along +X.</summary>
public sealed class WheelSet
{
    readonly Lazy<Mesh> _mesh;
    static readonly Material SharedMaterial = new("Wheel", Colors.White) { Smoothness = 0.5f };

    public WheelSet(string name, float radius, float width, RimStyle style, int price = 0)
    {
        Name = name;
        Price = price;
        Radius = radius;
        Width = width;
        Style = style;
        _mesh = new Lazy<Mesh>(() => RimMeshes.Build(name, radius, width, style), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    /// <summary>Metres.</summary>
    public float Radius { get; }
    public float Width { get; }
    public RimStyle Style { get; }
    /// <summary>Price of a set of four, in coins; the same for every car.</summary>
    public int Price { get; }
    public Mesh Mesh => _mesh.Value;
    public Material[] Materials => new[] { SharedMaterial };

    /// <summary>A template object showing this wheel (for shops and previews).</summary>
    public SceneObject CreateModel()
    {
        var obj = new SceneObject("Wheel " + Name);
        obj.AddComponent(new MeshRenderer { Mesh = Mesh, Materials = Materials });
        return obj;
    }
}
