using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Radar;

namespace CityDrive.Game.City;

/// <summary>Keeps the damage's flames in the colour set the player chose: pale smoke and a fire that stands out from
/// it for every vision (the standard set's orange; a bright yellow for red-green colour blindness, a red for blue-
/// yellow).</summary>
public sealed class DamageColours : Component
{
    public ParticleSystem? Flames;
    public Light? FireLight;

    ColourVision? _shown;
    Vector4? _standardLight;

    protected override void OnFrame()
    {
        var vision = MarkerPalette.Chosen(Runtime);
        if (vision == _shown) return;
        _shown = vision;
        var flame = MarkerPalette.Of(vision).Flames;
        if (Flames != null)
        {
            Flames.StartColor = new Vector4(flame, 1f);
            Flames.EndColor = new Vector4(flame * new Vector3(0.95f, 0.3f, 0.1f), 0);
        }
        if (FireLight != null)
        {
            _standardLight ??= FireLight.Color;
            FireLight.Color = vision == ColourVision.Standard ? _standardLight.Value : new Vector4(Vector3.Lerp(flame, Vector3.One, 0.15f), 1);
        }
    }
}
