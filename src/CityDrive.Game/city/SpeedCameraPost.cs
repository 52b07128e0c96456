using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using CityDrive.Game.Radar;

namespace CityDrive.Game.City;

/// <summary>The speed camera on its post: a grey pole with the camera head on top and, below it, a lit sign with the
/// level's target speed and reward in big figures, all turning to face the player's car. Its trigger is a sphere round
/// the pole that reaches over the whole road, so it reacts the same whichever way the camera looks.</summary>
public static class SpeedCameraPost
{
    public const float TriggerRadius = 19.5f;
    const float SignHeight = 3.5f;

    static readonly Material Metal = new("Camera post", Colors.FromHex("#4a5058")) { Smoothness = 0.25f };
    static readonly Material Housing = new("Camera housing", Colors.FromHex("#9aa1a8")) { Smoothness = 0.3f };
    static readonly Material Lens = new("Camera lens", Colors.FromHex("#0d1014")) { Smoothness = 0.9f };
    static readonly Material FlashGlass = new("Camera flash", new Vector4(1f, 0.96f, 0.85f, 1), ShaderKind.Emissive);
    static readonly Material Rim = new("Camera sign rim", Colors.FromHex("#b3161c")) { Emission = new Vector3(0.12f, 0.01f, 0.01f) };
    // Lit from inside, so the black figures read at night as by day.
    static readonly Material Board = new("Camera sign", Colors.FromHex("#f7f4ea")) { Emission = new Vector3(0.35f, 0.34f, 0.32f) };
    static readonly Vector4 Ink = Colors.FromHex("#111316");
    static readonly Vector4 Red = Colors.FromHex("#c81e24");

    public static SpeedCamera Build(Scene scene, SpeedCameraSpec layout)
    {
        var root = scene.CreateObject("SpeedCamera");
        root.Transform.SetPositionAndRotation(layout.Place.Position, layout.Place.Rotation);
        root.AddComponent(new SphereCollider { Radius = TriggerRadius, IsTrigger = true });

        var pole = new MeshBuilder();
        pole.AddBox(new Vector3(0, 2.95f, 0), new Vector3(0.22f, 5.9f, 0.22f));
        pole.AddBox(new Vector3(0, 0.06f, 0), new Vector3(0.6f, 0.12f, 0.6f));
        Part(root, "Post", pole, Metal);

        // The head looks along the object's forward, towards the car it faces.
        var head = new MeshBuilder();
        head.AddBox(new Vector3(0, 6.15f, 0.1f), new Vector3(0.6f, 0.55f, 1.0f));
        head.AddBox(new Vector3(0, 6.47f, 0.2f), new Vector3(0.7f, 0.06f, 1.2f));
        Part(root, "Head", head, Housing);
        var lens = new MeshBuilder();
        lens.AddBox(new Vector3(0, 6.12f, 0.62f), new Vector3(0.34f, 0.32f, 0.06f));
        Part(root, "Lens", lens, Lens);
        var flashBox = new MeshBuilder();
        flashBox.AddBox(new Vector3(0, 6.12f, 0.64f), new Vector3(0.12f, 0.12f, 0.04f));
        flashBox.AddBox(new Vector3(0.2f, 6.33f, 0.62f), new Vector3(0.14f, 0.08f, 0.05f));
        Part(root, "Flash lamp", flashBox, FlashGlass);
        var flash = scene.CreateObject("Flash", root.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 6.2f, 1.2f);
        var flashLight = flash.AddComponent(new Light { Type = LightType.Point, Color = new Vector4(1f, 0.97f, 0.9f, 1), Intensity = 5f, Range = 24f });
        flashLight.Enabled = false;

        var rim = new MeshBuilder();
        rim.AddBox(new Vector3(0, SignHeight, 0.14f), new Vector3(3.5f, 3.3f, 0.06f));
        Part(root, "Sign rim", rim, Rim);
        var board = new MeshBuilder();
        board.AddBox(new Vector3(0, SignHeight, 0.17f), new Vector3(3.15f, 2.95f, 0.04f));
        Part(root, "Sign", board, Board);

        Text(root, "Title", "SPEED CAMERA", 0.25f, Red, 1.2f);
        var target = Text(root, "Target", "", 1.15f, Ink, 0.42f);
        Text(root, "Unit", "KM/H", 0.3f, Ink, -0.3f);
        var rewards = Text(root, "Rewards", "", 0.6f, Red, -0.8f);
        Text(root, "Coins", "COINS", 0.24f, Ink, -1.26f);

        root.AddComponent(new RadarMarker { Kind = RadarIconKind.SpeedCamera });
        var camera = root.AddComponent(new SpeedCamera
        {
            SpeedTarget = layout.SpeedTarget, Reward = layout.Reward, Target = target, Rewards = rewards, Flash = flashLight,
        });
        root.AddComponent(new SpeedCameraHandler { SpeedTarget = (int[])layout.Levels.Clone() });
        return camera;
    }

    static void Part(SceneObject root, string name, MeshBuilder mesh, Material material)
    {
        var obj = root.Scene!.CreateObject(name, root.Transform);
        obj.AddComponent(new MeshRenderer { Mesh = mesh.Build("speed camera " + name), Material = material });
    }

    // A world text reads for a viewer looking along its forward: turned round, it reads for the car the camera faces.
    static TextMesh Text(SceneObject root, string name, string text, float size, Vector4 color, float y)
    {
        var obj = root.Scene!.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = new Vector3(0, SignHeight + y, 0.2f);
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return obj.AddComponent(new TextMesh { Text = text, CharacterSize = size, Color = color });
    }
}
