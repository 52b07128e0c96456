using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using CityDrive.Game.Radar;
using CityDrive.Game.View;

namespace CityDrive.Game.Races;

/// <summary>The street and drift race points: a glowing gate the player drives into, its kind above it and its
/// level label.</summary>
public static class RacePoints
{
    public static RacePointManager Build(Scene scene, SceneObject parent, PlaceSpec place, bool isDrift)
    {
        var obj = scene.CreateObject(isDrift ? "DriftRacePoint" : "StreetRacePoint", parent.Transform);
        obj.Transform.Position = place.Position;
        obj.Transform.Rotation = place.Rotation;
        obj.AddComponent(new BoxCollider { Size = new Vector3(9f, 4f, 9f), Center = new Vector3(0, 2f, 0), IsTrigger = true });

        var colour = isDrift ? Colors.FromHex("#ff8a1c") : Colors.FromHex("#25c4ff");
        var mb = new MeshBuilder { Color = colour };
        mb.AddBox(new Vector3(-4.4f, 2.5f, 0), new Vector3(0.5f, 5f, 0.5f));
        mb.AddBox(new Vector3(4.4f, 2.5f, 0), new Vector3(0.5f, 5f, 0.5f));
        mb.AddBox(new Vector3(0, 5.2f, 0), new Vector3(9.3f, 0.5f, 0.5f));
        mb.AddBox(new Vector3(0, 0.04f, 0), new Vector3(8.8f, 0.04f, 8.8f));
        var gate = obj.AddComponent(new MeshRenderer
        {
            Mesh = mb.Build(obj.Name), Material = new Material(obj.Name, Colors.White, ShaderKind.Emissive), CastShadows = false,
        });
        obj.AddComponent(new SeeThrough { Renderers = [gate] });
        // The marker, the point's first child: a light column over the gate that shows where the point is from far
        // off, over the roofs. The HUD's race point holder hides the points in race mode and can hide the markers.
        Beacon(scene, obj, colour);

        Label(scene, obj, "Kind", isDrift ? "DRIFT RACE" : "STREET RACE", 7.2f, 0.9f, colour);
        var level = Label(scene, obj, "Level", "LEVEL 1", 6.2f, 0.6f, Colors.White);
        obj.AddComponent(new RadarMarker { Kind = isDrift ? RadarIconKind.DriftRace : RadarIconKind.StreetRace });
        return obj.AddComponent(new RacePointManager { isDrift = isDrift, LevelText = level });
    }

    /// <summary>Height of a race point's light column over the ground, metres.</summary>
    public const float BeaconTop = 42f;

    static void Beacon(Scene scene, SceneObject point, Vector4 colour)
    {
        var beacon = scene.CreateObject("Beacon", point.Transform);
        var mb = new MeshBuilder { Color = Colors.White };
        const float bottom = 6f;
        mb.AddBox(new Vector3(0, (bottom + BeaconTop) / 2, 0), new Vector3(0.8f, BeaconTop - bottom, 0.8f));
        beacon.AddComponent(new MeshRenderer
        {
            Mesh = mb.Build("Race point beacon"), Material = new Material("Race point beacon", colour with { W = 0.45f }, ShaderKind.Additive) { DoubleSided = true },
            CastShadows = false,
        });
    }

    static TextMesh Label(Scene scene, SceneObject parent, string name, string text, float height, float size, Vector4 colour)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0, height, 0);
        // The point turns its forward towards the player; a world text reads from behind its forward.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return obj.AddComponent(new TextMesh { Text = text, CharacterSize = size, Color = colour });
    }
}
