using System.Numerics;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog, the sun and the sky. Reset when a scene loads.</summary>
public sealed class RenderSettings : EngineSystem
{
    public Vector4 AmbientColor { get; set; } = new(0.5f, 0.5f, 0.55f, 1);
    public float AmbientIntensity { get; set; } = 1f;
    public bool Fog { get; set; }
    public Vector4 FogColor { get; set; } = new(0.7f, 0.75f, 0.8f, 1);
    public float FogDensity { get; set; } = 0.002f;
    public Light? Sun { get; set; }
    public Material? Skybox { get; set; }
    /// <summary>Draw distance for renderers without their own, metres.</summary>
    public float DrawDistance { get; set; } = 600f;

    public override void Installed() => Runtime.Scenes.SceneUnloading += _ => Reset();

    public void Reset()
    {
        AmbientColor = new(0.5f, 0.5f, 0.55f, 1);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = new(0.7f, 0.75f, 0.8f, 1);
        FogDensity = 0.002f;
        Sun = null;
        Skybox = null;
        DrawDistance = 600f;
    }
}
