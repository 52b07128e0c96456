using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Scenes;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.TestSupport.Sandbox;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Support;

/// <summary>The game's real car on the vehicle package's test ground, with the game's HUD and city director and
/// without the sandbox's AI racers: what the HUD's driving tests drive on.</summary>
public static class SandboxDrive
{
    const int SceneIndex = 60;

    /// <summary>A headless game with the sandbox, the HUD and the director loaded (no frame run yet).</summary>
    public static GameHost Open()
    {
        var host = GameComposition.Headless();
        GamePorts.Of(host.Runtime).Vehicles = new VehicleRegistryPort(VehicleRegistry.Of(host.Runtime));
        host.Runtime.Scenes.Register(SceneIndex, "sandbox-drive", Build);
        host.Runtime.Scenes.LoadImmediately(SceneIndex);
        foreach (var racer in host.Runtime.FindObjectsOfType<AIRacerController>()) racer.Object.SetActive(false);
        return host;
    }

    static IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in SandboxScene.Build(scene)) yield return p * 0.9f;
        CityHud.Build(scene);
        CityDirectorSetup.Build(scene, CarTemplates.PlayerCars(), new Vector3(-100, 0.05f, -150), Quaternion.Identity);
        yield return 1f;
    }
}
