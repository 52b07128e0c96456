using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>Which lights keep per-pixel lighting where a quality level lights the rest per vertex: important ones
/// (a car's headlights on the road ahead) come before the others.</summary>
public enum LightRenderMode { Auto, Important }

/// <summary>A light. Directional lights shine along the object's forward; point and spot lights have a range.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Vector4 Color { get; set; } = Colors.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle { get; set; } = 60f;
    public bool CastShadows { get; set; }
    public LightRenderMode RenderMode { get; set; }
}
