using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Garage;

/// <summary>Keeps a soft shadow blot under the garage's car, sized to its body, at every quality level (the sun
/// shadow comes only on the higher ones).</summary>
public sealed class CarShadow : Component
{
    public MenuHandler? Garage;
    /// <summary>Height of the surface the blot lies on.</summary>
    public float GroundHeight;
    /// <summary>How far the blot reaches past the body, metres.</summary>
    public float Margin = 1.1f;

    protected override void OnLateFrame()
    {
        var car = Garage?.SpawnedCar;
        var controller = car.IsAlive() ? car!.GetComponent<CarController>() : null;
        if (controller == null) return;
        var body = controller.Definition.Body;
        var at = car!.Transform.Position;
        float yaw = MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z);
        Transform.Position = new Vector3(at.X, GroundHeight + 0.012f, at.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Transform.LocalScale = new Vector3(body.Width + Margin, 1, body.Length + Margin);
    }
}
