using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;

namespace CityDrive.Game.City;

/// <summary>Puts the city director into a city scene. Call after <see cref="Hud.CityHud.Build"/>, so the director
/// finds the HUD when it spawns the car.</summary>
public static class CityDirectorSetup
{
    public static GameObserver Build(Scene scene, SceneObject[] playerTemplates, Vector3 spawnPosition, Quaternion spawnRotation,
        SceneObject[]? opponentTemplates = null, int? startCar = null)
    {
        var spawn = scene.CreateObject("PlayerSpawnPoint");
        spawn.Transform.Position = spawnPosition;
        spawn.Transform.Rotation = spawnRotation;
        var director = scene.CreateObject("GameObserver");
        return director.AddComponent(new GameObserver
        {
            PlayerTemplates = playerTemplates,
            OpponentTemplates = opponentTemplates ?? [],
            PlayerSpawnPoint = spawn,
            StartCar = startCar,
        });
    }
}
