using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content;

/// <summary>Every material of the city, made once per scene build. The day/night pairs are swapped by the city's
/// lighting managers; signal lamps swap between their lit and dark versions.</summary>
public sealed class CityMaterials
{
    public CityMaterials()
    {
        Road = new Material("Road", Colors.White) { Texture = CityTextures.Road(), Smoothness = 0.25f };
        Sidewalk = new Material("Sidewalk", Colors.White) { Texture = CityTextures.Sidewalk(), Smoothness = 0.1f };
        Grass = new Material("Grass", Colors.White) { Texture = CityTextures.Grass(), Smoothness = 0.05f };
        Dirt = new Material("Dirt", Colors.White) { Texture = CityTextures.Dirt(), Smoothness = 0.02f };
        Plaza = new Material("Plaza", Colors.White) { Texture = CityTextures.Plaza(), Smoothness = 0.3f };
        FacadeDay = new Material("FacadeDay", Colors.White) { Texture = CityTextures.Facade(night: false), Smoothness = 0.45f };
        FacadeNight = new Material("FacadeNight", Colors.White) { Texture = CityTextures.Facade(night: true), Smoothness = 0.45f };
        // Lit windows glow through the emission map; the walls between them stay dark.
        FacadeNight.SetTexture("_EmissionMap", CityTextures.Facade(night: true, emissionOnly: true));
        FacadeNight.Emission = new Vector3(1.1f, 1.0f, 0.9f);
        FacadeNight.SetColor("_EmissionColor", new Vector4(1.1f, 1.0f, 0.9f, 1));
        Solid = new Material("Solid", Colors.White) { Smoothness = 0.2f };
        Glass = new Material("Glass", new Vector4(0.55f, 0.7f, 0.82f, 1)) { Smoothness = 0.9f, Metallic = 0.6f };
        Ramp = new Material("Ramp", Colors.White) { Texture = CityTextures.Stripes(), Smoothness = 0.3f };
        LampOff = new Material("LampOff", new Vector4(0.85f, 0.85f, 0.8f, 1)) { Smoothness = 0.6f };
        LampOn = new Material("LampOn", new Vector4(1f, 0.86f, 0.58f, 1), ShaderKind.Emissive) { Emission = new Vector3(2.2f, 1.8f, 1.1f) };
        LampOn.SetColor("_EmissionColor", new Vector4(2.2f, 1.8f, 1.1f, 1));
        Beacon = new Material("Beacon", new Vector4(1f, 0.15f, 0.1f, 1), ShaderKind.Emissive) { Emission = new Vector3(2.5f, 0.3f, 0.2f) };
        SignalOn = new[]
        {
            Emissive("SignalRedOn", new Vector4(1f, 0.12f, 0.08f, 1), 2.4f),
            Emissive("SignalYellowOn", new Vector4(1f, 0.72f, 0.1f, 1), 2.2f),
            Emissive("SignalGreenOn", new Vector4(0.15f, 1f, 0.45f, 1), 2.2f),
        };
        SignalOff = new[]
        {
            new Material("SignalRedOff", new Vector4(0.25f, 0.05f, 0.04f, 1)) { Smoothness = 0.8f },
            new Material("SignalYellowOff", new Vector4(0.25f, 0.18f, 0.03f, 1)) { Smoothness = 0.8f },
            new Material("SignalGreenOff", new Vector4(0.04f, 0.22f, 0.1f, 1)) { Smoothness = 0.8f },
        };
        Sky = new Material("Sky", Colors.White, ShaderKind.Sky);
        Sky.SetFloat("_Exposure", 1f);
        Sky.SetFloat("_SunSize", 0.045f);
        Sky.SetColor("_SkyTint", new Vector4(0.5f, 0.5f, 0.5f, 1));
        Sky.SetColor("_GroundColor", new Vector4(0.37f, 0.35f, 0.34f, 1));
        Sky.SetFloat("_AtmosphereThickness", 1f);
    }

    public Material Road { get; }
    public Material Sidewalk { get; }
    public Material Grass { get; }
    /// <summary>Packed earth and gravel of the verge before the barrier.</summary>
    public Material Dirt { get; }
    public Material Plaza { get; }
    public Material FacadeDay { get; }
    public Material FacadeNight { get; }
    /// <summary>Untextured, coloured by the vertex colours: roofs, poles, trunks, leaves, landmarks.</summary>
    public Material Solid { get; }
    public Material Glass { get; }
    public Material Ramp { get; }
    public Material LampOff { get; }
    public Material LampOn { get; }
    public Material Beacon { get; }
    /// <summary>Red, yellow, green.</summary>
    public Material[] SignalOn { get; }
    public Material[] SignalOff { get; }
    public Material Sky { get; }

    static Material Emissive(string name, Vector4 color, float strength)
    {
        var m = new Material(name, color, ShaderKind.Emissive) { Emission = new Vector3(color.X, color.Y, color.Z) * strength };
        m.SetColor("_EmissionColor", new Vector4(color.X * strength, color.Y * strength, color.Z * strength, 1));
        return m;
    }
}
