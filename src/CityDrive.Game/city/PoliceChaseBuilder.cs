using CityDrive.Engine.Scenes;
using CityDrive.Game.Radar;

namespace CityDrive.Game.City;

/// <summary>Puts the police chase into a city scene, with the radar's mark of its search area.</summary>
public static class PoliceChaseBuilder
{
    public static PoliceChase Build(Scene scene)
    {
        var chase = scene.CreateObject("PoliceChase").AddComponent(new PoliceChase());
        var area = scene.CreateObject("PoliceSearchArea");
        area.AddComponent(new RadarMarker { Kind = RadarIconKind.SearchArea });
        chase.SearchArea = area.AddComponent(new RadarArea());
        return chase;
    }
}
