using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using CityDrive.Game.Content.Painting;

namespace CityDrive.Game.Radar;

/// <summary>What the city puts on the HUD's radar besides the activities' own markers: the road map under the icons,
/// and the jump ramps (with height arrows). The player's cars carry the radar's centre (<see cref="CarTemplates"/>).</summary>
public static class CityRadar
{
    /// <summary>Pixels of the road map's picture across the city.</summary>
    const int MapSize = 512;

    public static void Build(Scene scene, BuiltCity city, SceneObject radarRoot)
    {
        if (radarRoot.GetComponent<RadarDrawer>() is not { } drawer) return;
        // The road map follows from the city's tables alone, so every visit shows the same picture.
        var (map, centre, size) = PaintedOnce.Get("CityRadarMap", () =>
        {
            var picture = RadarMapTexture.Paint(city.Map.DrivableAreas, MapSize, out var middle, out var covers);
            return new Tuple<Engine.Rendering.Texture, Vector2, Vector2>(picture, middle, covers);
        });
        RadarBuilder.AddMap(drawer, map, centre, size);

        var ramps = scene.CreateObject("RadarRamps");
        for (int i = 0; i < city.Map.Ramps.Count; i++)
        {
            var ramp = city.Map.Ramps[i];
            float heading = ramp.Heading * Engine.MathUtil.Deg2Rad;
            var lip = ramp.Foot + new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * ramp.Length + Vector3.UnitY * ramp.Height;
            var marker = scene.CreateObject("Ramp" + i, ramps.Transform);
            marker.Transform.Position = lip;
            marker.AddComponent(new RadarMarker { Kind = RadarIconKind.Ramp });
        }
    }
}
