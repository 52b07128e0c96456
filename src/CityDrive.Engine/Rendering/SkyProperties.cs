namespace CityDrive.Engine.Rendering;

/// <summary>The properties the sky dome reads from <see cref="RenderSettings.Skybox"/>. Each has a default when
/// unset, so a bare material already gives a daytime sky. Colours are RGB 0..1 (alpha unused).</summary>
public static class SkyProperties
{
    /// <summary>Colour straight up.</summary>
    public const string SkyTint = "_SkyTint";
    /// <summary>Colour at the horizon (blends into the fog colour when fog is on).</summary>
    public const string HorizonColor = "_HorizonColor";
    /// <summary>Colour below the horizon.</summary>
    public const string GroundColor = "_GroundColor";
    /// <summary>Float, brightness of the whole dome (the day–night cycle drives it); 1 = as the colours say.</summary>
    public const string Exposure = "_Exposure";
    /// <summary>Float, the sun disc's angular radius in radians (0 hides it); default 0.035.</summary>
    public const string SunSize = "_SunSize";
    /// <summary>Colour of the sun disc and its glow; default the sun light's colour.</summary>
    public const string SunTint = "_SunTint";
    /// <summary>Float 0..1, how bright the stars are; when unset they fade in as the sun goes below the horizon.</summary>
    public const string Stars = "_Stars";
    /// <summary>Matrix, turns the star field and the sky gradient (a rotation; translation and scale are ignored).</summary>
    public const string Rotation = "_CubeRot";
}
