using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.Cars;

namespace CityDrive.DevScenes;

/// <summary>The city with the player's car posed at one of its activities, for screenshots: "city-speed-camera" (on the
/// ring road short of the camera), "city-camera-great" (a pass at speed, the GREAT! panel held open),
/// "city-garage" (short of the garage bay), "city-police" (a police car sent after the car, both held), "city-chase"
/// (a police car sent after the car from behind, the chase on: drive off to escape, or stop to be busted), "city-smoke"
/// and "city-fire" (the car damaged that far). Use <c>--time 23:00</c> for night.</summary>
public static class ActivityPreviewScenes
{
    public static IEnumerable<float> Build(Scene scene, CitySceneOptions options, ActivityPreview.State state)
    {
        foreach (var step in CityGameScene.Build(scene, options)) yield return step * 0.99f;
        scene.CreateObject("ActivityPreview").AddComponent(new ActivityPreview { Show = state });
        yield return 1f;
    }
}

public sealed class ActivityPreview : Component
{
    public enum State { SpeedCamera, CameraGreat, Garage, Police, Chase, Smoke, Fire }
    public State Show;

    CarController? _police;

    static readonly Quaternion FacingWest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

    protected override void OnFirstFrame()
    {
        var hud = CanvasHandler.Instance;
        if (hud != null)
        {
            hud.StopAllSequences();
            // Through the HUD: a layer made clear by hand would still swallow every click.
            hud.Notices.ClearTransition();
        }
        var car = GameObserver.Instance?.Player?.GetComponent<CarController>();
        if (car == null) return;
        var camera = CityLayout.SpeedCamera.Place.Position;
        var lane = new Vector3(camera.X, 0.3f, -CityLayout.RingHalfSize - CityLayout.LaneWidth * 1.5f);
        switch (Show)
        {
            case State.SpeedCamera:
                car.PlaceAt(lane + new Vector3(27, 0, 0), FacingWest);
                break;
            case State.CameraGreat:
                // Inside the trigger at speed: the pass is read on the first physics step.
                car.PlaceAt(lane + new Vector3(SpeedCameraPost.TriggerRadius - 6, 0, 0), FacingWest);
                car.Body!.Velocity = Vector3.Transform(Vector3.UnitZ, FacingWest) * (95 / 3.6f);
                break;
            case State.Garage:
                var bay = CityLayout.GaragePoint.Position;
                car.PlaceAt(bay + new Vector3(-3, 0.55f, 30), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                break;
            case State.Police:
                var at = CityLayout.SpawnPoints[0];
                var spawner = Runtime.Scenes.Active.CreateObject("Stopped car");
                spawner.Transform.SetPositionAndRotation(at.Position + Vector3.Transform(new Vector3(-1.5f, 0.3f, 16), at.Rotation),
                    at.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                spawner.AddComponent(new PoliceSpawner { PoliceCar = CarTemplates.Police() }).StartPoliceBehaviour();
                // Held where it was sent, lights going, whenever the screenshot is taken.
                _police = Runtime.FindObjectsOfType<Vehicles.AI.AIChaseController>().FirstOrDefault()?.GetComponent<CarController>();
                break;
            case State.Chase:
                var start = CityLayout.SpawnPoints[0];
                var behind = Runtime.Scenes.Active.CreateObject("Car behind");
                behind.Transform.SetPositionAndRotation(car.Transform.Position + Vector3.Transform(new Vector3(0, 0.3f, -30), start.Rotation), car.Transform.Rotation);
                behind.AddComponent(new PoliceSpawner { PoliceCar = CarTemplates.Police() }).StartPoliceBehaviour();
                break;
            case State.Smoke:
                car.Object.GetComponent<DamageHandler>()?.RestHealth(70);
                break;
            case State.Fire:
                car.Object.GetComponent<DamageHandler>()?.RestHealth(90);
                break;
        }
    }

    protected override void OnFrame()
    {
        // The result panel closes itself after 3 s; held open whenever the screenshot is taken.
        if (Show == State.CameraGreat && CanvasHandler.Instance is { CameraPanel.ActiveSelf: true } hud && hud.ClosePanel is { } close)
        {
            close.Stop();
            hud.ClosePanel = null;
        }
        if (Show == State.Police && GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle is { } player)
        {
            player.CanControl = false;
            if (_police != null) _police.CanControl = false;
        }
    }
}
