using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Content.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Radar;
using CityDrive.Game.Races;
using CityDrive.Game.View;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.Map;

/// <summary>Puts the city map and the waypoint into the city scene: the navigator with its marker (a magenta light
/// pillar on the spot, and the radar's waypoint icon), the map's panel on a canvas of its own between the HUD's panels
/// and its full-screen transition, the HUD's distance read-out, the way on the radar and on the road.</summary>
public static class CityMapSetup
{
    /// <summary>What the HUD says when the car reaches its waypoint.</summary>
    public const string ArrivedText = "WAYPOINT REACHED";

    public static WaypointNavigator Build(Scene scene, CityMap map, CanvasHandler hud, RaceGuide guide)
    {
        var navigator = scene.CreateObject("Waypoint").AddComponent(new WaypointNavigator
        {
            Router = new LaneRouter(map.Lanes),
            Marker = Marker(scene),
        });
        navigator.Arrived += () => SingleInstances.Of(scene.Runtime).Get<IDrivingHud>()?.ShowNotification(ArrivedText, Colors.White, 2f);

        var canvas = UiFactory.CreateCanvas(scene, "MapCanvas", sortOrder: 25);
        hud.Map = CityMapBuilder.Build(canvas.Transform, map, navigator, hud.CloseMap);
        if (hud.InGameCanvas != null) WaypointReadout.Build(hud.InGameCanvas.Transform, navigator);
        if (hud.radar?.GetComponent<RadarDrawer>()?.objectsPanel is { } objects)
        {
            var layer = UiFactory.CreateRect(objects.Transform, "RadarRoute", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
            layer.Object.AddComponent(new RadarRoute { Navigator = navigator, Line = new RouteLine(layer.Transform, CityMapBuilder.RouteColour, 6), Layer = layer.Transform });
        }
        guide.PlayerRoute = navigator;
        return navigator;
    }

    /// <summary>The waypoint's marker: the radar's waypoint icon (kept at the radar's edge when far) and a light pillar
    /// to drive to. Inactive until a waypoint is set.</summary>
    static SceneObject Marker(Scene scene)
    {
        var marker = scene.CreateObject("WaypointMarker");
        marker.AddComponent(new RadarMarker { Kind = RadarIconKind.Waypoint, Label = "Waypoint" });
        var beam = new MeshBuilder { Color = Colors.White };
        beam.AddBox(new Vector3(0, 20f, 0), new Vector3(0.9f, 40f, 0.9f));
        beam.AddBox(new Vector3(0, 0.05f, 0), new Vector3(6f, 0.04f, 6f));
        var pillar = marker.AddComponent(new MeshRenderer
        {
            Mesh = beam.Build("waypoint light pillar"),
            Material = new Material("waypoint light pillar", new Vector4(1f, 0.3f, 0.85f, 0.45f), ShaderKind.Additive) { DoubleSided = true },
            CastShadows = false,
        });
        marker.AddComponent(new SeeThrough { Renderers = [pillar] });
        marker.SetActive(false);
        return marker;
    }
}
