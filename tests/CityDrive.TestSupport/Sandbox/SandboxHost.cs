using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.TestSupport.Sandbox;

/// <summary>A headless host with what the vehicle package drives on (the physics and the vehicle registry besides
/// the host's input, interface and tweens) and the sandbox registered, loaded and settled.</summary>
public static class SandboxHost
{
    public const int SceneIndex = 3;

    /// <param name="build">The scene to load: the sandbox, or a test ground made from it.</param>
    public static GameHost Open(float frameDuration = 1f / 60f, int behaviourPreset = BehaviourPresets.Grip, SceneBuilder? build = null)
    {
        var host = new GameHost(frameDuration: frameDuration);
        host.Runtime.AddSystem(new PhysicsSystem());
        host.Runtime.AddSystem(new VehicleRegistry()).BehaviourPreset = behaviourPreset;
        host.Runtime.Scenes.Register(SceneIndex, "sandbox", build ?? SandboxScene.Build);
        host.Runtime.Scenes.LoadImmediately(SceneIndex);
        return host;
    }
}
