using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Radar;

/// <summary>On the radar's frame: paints its elements in the radar's primary colour when the radar starts.</summary>
public sealed class RadarColorizer : Component
{
    public List<UiGraphic> interfaceElementsToColorize = new();

    protected override void OnFirstFrame()
    {
        var settings = RadarSystem.ReachedIn(Runtime)?.settings;
        if (settings == null) return;
        foreach (var graphic in interfaceElementsToColorize)
            if (graphic.IsAlive()) graphic.Color = settings.customPrimaryUIColor;
    }
}
