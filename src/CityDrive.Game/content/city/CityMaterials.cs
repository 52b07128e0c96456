using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.City;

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
        // Every kind of wall in one atlas, so walls merge whatever their kind; the kinds' shine is in its alpha.
        FacadeDay = new Material("FacadeDay", Colors.White)
        {
            Texture = FacadeTextures.PaintAtlas(FacadeLook.Day), Smoothness = FacadeTextures.AtlasSmoothness, SmoothnessInTextureAlpha = true,
        };
        FacadeNight = new Material("FacadeNight", Colors.White)
        {
            Texture = FacadeTextures.PaintAtlas(FacadeLook.Night), Smoothness = FacadeTextures.AtlasSmoothness, SmoothnessInTextureAlpha = true,
        };
        // Lit windows, shop windows and signs glow through the emission map; the walls between them stay dark.
        FacadeNight.SetTexture(Material.EmissionMapProperty, FacadeTextures.PaintAtlas(FacadeLook.Glow));
        FacadeNight.Emission = new Vector3(1.1f, 1.0f, 0.9f);
        FacadeNight.SetColor("_EmissionColor", new Vector4(1.1f, 1.0f, 0.9f, 1));
        Solid = new Material("Solid", Colors.White) { Smoothness = 0.2f };
        ParkedCar = new Material("ParkedCar", Colors.White) { Smoothness = 0.55f, Metallic = 0.15f };
        ContactShadow = new Material("ContactShadow", new Vector4(0, 0, 0, 0.55f), ShaderKind.Transparent) { Texture = CityTextures.SoftShadow(), Smoothness = 0f };
        Water = new Material("Water", Colors.FromHex("#2d5566")) { Texture = CityTextures.Water(), Smoothness = 0.92f, Metallic = 0.2f };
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
    /// <summary>The walls of every kind by day (painted from the facade atlas, see <see cref="FacadeAtlas"/>).</summary>
    public Material FacadeDay { get; }
    /// <summary>The walls at night: dark, with lit windows.</summary>
    public Material FacadeNight { get; }
    /// <summary>Every material the city swaps at dusk, with its night version (walls, lamp heads).</summary>
    public IEnumerable<(Material Day, Material Night)> NightLooks => [(FacadeDay, FacadeNight), (LampOff, LampOn)];
    /// <summary>The night version of <paramref name="day"/>, or null when it looks the same by night.</summary>
    public Material? NightLookOf(Material day)
    {
        foreach (var (d, n) in NightLooks) if (d == day) return n;
        return null;
    }
    /// <summary>Untextured, coloured by the vertex colours: roofs, poles, trunks, leaves, landmarks.</summary>
    public Material Solid { get; }
    public Material Glass { get; }
    public Material Water { get; }
    /// <summary>Parked cars (paint, glass, trim and wheels coloured per vertex) and the soft shadow under them.</summary>
    public Material ParkedCar { get; }
    public Material ContactShadow { get; }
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
