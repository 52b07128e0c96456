using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Audio;
using CityDrive.Game.City;
using CityDrive.Game.Hud;

namespace CityDrive.Game.Tests.City;

/// <summary>A city scene without the city, for the director's and the HUD's tests: a ground under a sky, the driving
/// HUD and the city director with the player cars the test gives.</summary>
public static class PlaceholderCityScene
{
    public static IEnumerable<float> Build(Scene scene, SceneObject[] playerTemplates)
    {
        MusicController.CreateIn(scene);
        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Colors.FromHex("8CB8E8") });
        cam.Transform.Position = new Vector3(0, 6, -18);
        cam.Transform.LookAt(new Vector3(0, 0, 10));
        int rows = 20;
        for (int i = 0; i < rows; i++)
        {
            var mb = new MeshBuilder();
            mb.Color = i % 2 == 0 ? Colors.FromHex("5E8F4A") : Colors.FromHex("578544");
            mb.AddBox(new Vector3(0, -0.5f, i * 20 - 40), new Vector3(400, 1, 20));
            mb.Color = Colors.FromHex("3A3F47");
            mb.AddBox(new Vector3(0, 0.01f, i * 20 - 40), new Vector3(12, 1, 20));
            var ground = scene.CreateObject("Ground" + i);
            ground.AddComponent(new MeshRenderer { Mesh = mb.Build("ground" + i), Material = new Material("ground", Colors.White), IsStatic = true });
            yield return (i + 1f) / (rows + 1);
        }

        CityHud.Build(scene);
        CityDirectorSetup.Build(scene, playerTemplates, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        yield return 1f;
    }
}
