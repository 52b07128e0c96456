using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using CityDrive.Game.Radar;
using CityDrive.Game.View;

namespace CityDrive.Game.City;

/// <summary>The city's money points: the holder with its places (from <see cref="CityLayout.MoneyPoints"/>) and the
/// marker template, a big spinning gold coin under a pillar of light that shows from far away, by day and by night.</summary>
public static class MoneyMarkers
{
    static readonly Vector4 Gold = Colors.FromHex("#ffc83a");
    static readonly Vector4 DeepGold = Colors.FromHex("#d99a12");

    public static MoneyPoints Build(Scene scene, IReadOnlyList<MoneyPlaceSpec> places)
    {
        var holder = scene.CreateObject("MoneyPoints");
        var container = scene.CreateObject("MoneyPlaces", holder.Transform);
        foreach (var place in places)
            scene.CreateObject(place.Name, container.Transform).Transform.Position = place.Position;
        return holder.AddComponent(new MoneyPoints
        {
            PointContainer = container,
            Reward = places.Select(p => p.Prize).ToArray(),
            MoneyTemplate = Marker(),
        });
    }

    /// <summary>The marker: its trigger is a 10 m box over the road, room for a car to stop in from town speed and high
    /// enough for one landing from a jump.</summary>
    public static SceneObject Marker()
    {
        var marker = new SceneObject("MoneyMarker");
        marker.AddComponent(new BoxCollider { Size = new Vector3(10f, 6f, 10f), Center = new Vector3(0, 3f, 0), IsTrigger = true });
        marker.AddComponent(new MoneyPointCollision());
        marker.AddComponent(new RadarMarker { Kind = RadarIconKind.MoneyPoint });

        var coin = new SceneObject("Coin");
        coin.Transform.SetParent(marker.Transform, keepWorld: false);
        coin.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        coin.AddComponent(new CoinSpin());
        var face = new SceneObject("CoinFace");
        face.Transform.SetParent(coin.Transform, keepWorld: false);
        // The cylinder runs along x; turned a quarter it stands on its edge facing along z.
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var mb = new MeshBuilder { Color = Gold };
        mb.AddCylinderX(Vector3.Zero, 1.3f, 0.26f, 28);
        mb.Color = DeepGold;
        mb.AddCylinderX(Vector3.Zero, 0.95f, 0.32f, 28);
        mb.Color = Gold;
        mb.AddBox(Vector3.Zero, new Vector3(0.36f, 1.05f, 0.3f));
        face.AddComponent(new MeshRenderer
        {
            Mesh = mb.Build("money coin"),
            Material = new Material("money coin", Colors.White) { Emission = new Vector3(0.55f, 0.4f, 0.08f), Smoothness = 0.8f, Metallic = 0.6f },
        });

        var beam = new SceneObject("LightPillar");
        beam.Transform.SetParent(marker.Transform, keepWorld: false);
        var beamMesh = new MeshBuilder { Color = Colors.White };
        beamMesh.AddBox(new Vector3(0, 22f, 0), new Vector3(0.8f, 44f, 0.8f));
        beamMesh.AddBox(new Vector3(0, 0.05f, 0), new Vector3(5f, 0.04f, 5f));
        beam.AddComponent(new MeshRenderer
        {
            Mesh = beamMesh.Build("money light pillar"),
            Material = new Material("money light pillar", new Vector4(1f, 0.88f, 0.45f, 0.42f), ShaderKind.Additive) { DoubleSided = true },
            CastShadows = false,
        });

        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(marker.Transform, keepWorld: false);
        glow.Transform.LocalPosition = new Vector3(0, 3f, 0);
        glow.AddComponent(new Light { Type = LightType.Point, Color = Gold, Intensity = 2.2f, Range = 14f });
        marker.AddComponent(new SeeThrough());
        return marker;
    }
}
