using System.Numerics;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Rendering;

/// <summary>Where the ambient light comes from. Skybox: the sky colour above and the ground colour below, scaled
/// by <see cref="RenderSettings.AmbientIntensity"/>. Flat: one colour from every side. Gradient: lit like Skybox,
/// from above and below, for scenes whose sky is not what sets the ambient light (their own code sets both
/// colours).</summary>
public enum AmbientMode { Skybox, Flat, Gradient }

/// <summary>How the 3D world's resolution is chosen: the quality level's own scale, a fixed one, or automatically
/// from the frame time.</summary>
public enum RenderScaleMode { QualityDefault, Fixed, Auto }

/// <summary>Scene-wide look: ambient light, fog, the sun and the sky. Reset when a scene starts building, so a
/// scene's builder (or its components) set them for that scene. The render scale is the player's and outlives the
/// scenes.</summary>
public sealed class RenderSettings : EngineSystem
{
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Skybox;
    /// <summary>Ambient light from above (the sky colour), RGB 0..1.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.5f, 0.5f, 0.55f, 1);
    /// <summary>Ambient light from below in the Skybox mode (light bounced off the streets).</summary>
    public Vector4 AmbientGroundColor { get; set; } = new(0.32f, 0.3f, 0.28f, 1);
    public float AmbientIntensity { get; set; } = 1f;
    /// <summary>Exponential-squared fog: visibility = exp(−(density × distance)²).</summary>
    public bool Fog { get; set; }
    public Vector4 FogColor { get; set; } = new(0.7f, 0.75f, 0.8f, 1);
    public float FogDensity { get; set; } = 0.002f;
    /// <summary>The directional light that lights the city and casts the shadows; it shines along its forward.</summary>
    public Light? Sun { get; set; }
    /// <summary>The sky dome's material (see <see cref="SkyProperties"/>); without one the camera's clear colour shows.</summary>
    public Material? Skybox { get; set; }
    /// <summary>Draw distance for renderers without their own, metres (quality 0 draws less, see the backend).</summary>
    public float DrawDistance { get; set; } = 600f;

    /// <summary>A finishing look over the 3D view (a photo's): <see cref="Exposure"/> in stops (0 leaves the image as it
    /// is, +1 twice as bright) and a <see cref="Vignette"/> that darkens the corners (0 none … 1 strong). The interface is
    /// drawn over it untouched.</summary>
    public float Exposure { get; set; }
    public float Vignette { get; set; }
    /// <summary>True when the view is drawn through the finishing look.</summary>
    public bool Graded => Exposure != 0 || Vignette > 0;

    public RenderScaleMode RenderScaleMode { get; set; } = RenderScaleMode.QualityDefault;
    /// <summary>The scale of <see cref="RenderScaleMode.Fixed"/>, 0.5 to 1.</summary>
    public float FixedRenderScale { get; set; } = 1f;
    /// <summary>Frames a second the automatic render scale aims for.</summary>
    public float TargetFrameRate { get; set; } = 60f;
    public RenderScaleController AutoScale { get; } = new();

    /// <summary>The fraction of the window's size to draw the 3D world at this frame, at quality level
    /// <paramref name="quality"/>.</summary>
    public float RenderScaleAt(int quality) => RenderScaleMode switch
    {
        RenderScaleMode.Fixed => Math.Clamp(FixedRenderScale, RenderScaleController.MinScale, RenderScaleController.MaxScale),
        RenderScaleMode.Auto => AutoScale.Scale,
        _ => QualityLevel.For(quality).RenderScale,
    };

    public override void Installed() => Runtime.Scenes.SceneBuilding += _ => Reset();

    /// <summary>The automatic scale follows the real duration of the frames (only a window has a cost to follow).</summary>
    public override void BeginFrame()
    {
        if (RenderScaleMode == RenderScaleMode.Auto && Runtime.Screen.HasWindow)
            AutoScale.Observe(Runtime.Time.UnscaledDeltaTime, 1f / MathF.Max(1f, TargetFrameRate));
    }

    public void Reset()
    {
        AmbientMode = AmbientMode.Skybox;
        AmbientColor = new(0.5f, 0.5f, 0.55f, 1);
        AmbientGroundColor = new(0.32f, 0.3f, 0.28f, 1);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = new(0.7f, 0.75f, 0.8f, 1);
        FogDensity = 0.002f;
        Sun = null;
        Skybox = null;
        DrawDistance = 600f;
        Exposure = 0;
        Vignette = 0;
    }

    /// <summary>The runtime's settings (installed with its other systems).</summary>
    public static RenderSettings Of(EngineRuntime runtime) => runtime.RequireSystem<RenderSettings>();
}
