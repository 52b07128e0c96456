using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;

namespace CityDrive.DevScenes;

/// <summary>Drives its object round a circle, facing along the way (a stand-in car for the moving shadows).</summary>
public sealed class TestOrbit : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 20f;
    /// <summary>Metres per second along the circle.</summary>
    public float Speed { get; set; } = 8f;
    float _angle;

    protected override void OnFrame()
    {
        _angle += Speed / Radius * Time.DeltaTime;
        var p = Center + new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * Radius;
        var ahead = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        Transform.SetPositionAndRotation(p, MathUtil.LookRotation(ahead, Vector3.UnitY));
    }
}
