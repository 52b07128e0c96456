namespace CityDrive.Engine.Rendering;

/// <summary>What one graphics quality level draws. The backend reads the level of
/// <see cref="Hosting.ScreenInfo.QualityLevel"/> from <see cref="Levels"/>; 0 is the fastest, 5 the fullest.</summary>
public sealed record QualityLevel
{
    /// <summary>Sun shadows (a depth map of the city, and one of the cars near the camera).</summary>
    public bool Shadows { get; init; }
    /// <summary>The edge smoothing pass over the finished 3D image.</summary>
    public bool EdgeSmoothing { get; init; }
    /// <summary>Specular highlights of the sun and the lights.</summary>
    public bool Highlights { get; init; }
    /// <summary>The sun and the ambient light are worked out per vertex instead of per pixel, and so are the lights
    /// past <see cref="PixelLights"/>.</summary>
    public bool VertexLighting { get; init; }
    /// <summary>With vertex lighting, how many of a draw's lights are still lit per pixel (important ones first).</summary>
    public int PixelLights { get; init; }
    /// <summary>Most point and spot lights one draw is lit by.</summary>
    public int MaxLights { get; init; }
    /// <summary>Fraction of every draw distance (the scene's and the renderers' own) that is drawn.</summary>
    public float DetailDistance { get; init; } = 1f;
    /// <summary>Trilinear texture filtering; otherwise one mip level per sample.</summary>
    public bool FullTextureFiltering { get; init; }
    /// <summary>The fraction of the window's size the 3D world is drawn at when the player left the render scale
    /// to the quality level.</summary>
    public float RenderScale { get; init; } = 1f;
    /// <summary>The static chunks in view drawn through one buffer, a draw per material instead of one per chunk. The
    /// draws are fewer but their order is coarser, so a little more is shaded behind nearer surfaces: it pays where
    /// pixels are cheap, and costs a few percent where highlights and shadows make them dear.</summary>
    public bool PooledChunks { get; init; }

    /// <summary>Levels 0 to 5. The game's settings use 0 (low) and 5 (high); the others lie between.</summary>
    public static IReadOnlyList<QualityLevel> Levels => AllLevels;

    static readonly QualityLevel[] AllLevels =
    [
        new() { VertexLighting = true, PixelLights = 2, MaxLights = 8, DetailDistance = 0.6f, RenderScale = 0.75f, PooledChunks = true },
        new() { VertexLighting = true, PixelLights = 4, MaxLights = 8, DetailDistance = 0.68f, RenderScale = 0.8f, PooledChunks = true },
        new() { MaxLights = 8, DetailDistance = 0.76f, RenderScale = 0.85f, PooledChunks = true },
        new() { Highlights = true, MaxLights = 16, DetailDistance = 0.84f, RenderScale = 0.85f },
        new() { Highlights = true, Shadows = true, MaxLights = 16, DetailDistance = 0.92f, FullTextureFiltering = true, RenderScale = 0.8f },
        // The edge smoothing makes up for the lower scale; the shadows and the highlights cost the most per pixel.
        new() { Highlights = true, Shadows = true, EdgeSmoothing = true, MaxLights = 16, FullTextureFiltering = true, RenderScale = 0.75f },
    ];

    /// <summary>Changes what level <paramref name="level"/> draws (a benchmark taking a feature out).</summary>
    public static void Redefine(int level, QualityLevel definition) => AllLevels[level] = definition;

    /// <summary>The level for <paramref name="level"/>, clamped to 0..5.</summary>
    public static QualityLevel For(int level) => Levels[Math.Clamp(level, 0, Levels.Count - 1)];
}
