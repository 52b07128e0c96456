using CityDrive.Engine.Input;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Vehicles.Controls;

/// <summary>What the player's car gives the gamepad's motors, once a frame: a jolt for an impact, scaled by how hard
/// it was; a knock when a wheel hits a kerb (its suspension jumps); a rumble on rough ground (grass, gravel) that grows
/// with speed; and a light buzz while the engine runs at its limiter under throttle.</summary>
public static class CarRumble
{
    /// <summary>An impact this strong (about a wall at 90 km/h) jolts at full strength.</summary>
    public const float FullImpact = 900f;
    /// <summary>A wheel's compression jumping by this share of its travel in one frame is a full kerb knock.</summary>
    public const float FullKerb = 0.45f;

    public static void Feel(CarController car, GamepadRumble rumble)
    {
        float impact = car.TakeImpactForRumble();
        if (impact > 0) rumble.Pulse(Math.Clamp(impact / FullImpact, 0.15f, 1f), 0.25f + 0.35f * MathF.Min(1f, impact / FullImpact));

        var felt = car.FeltCompression;
        var wheels = car.WheelStates;
        float knock = 0;
        for (int i = 0; i < wheels.Length && i < felt.Length; i++)
        {
            float now = wheels[i].Grounded ? wheels[i].Compression : 0f;
            knock = MathF.Max(knock, MathF.Abs(now - felt[i]));
            felt[i] = now;
        }
        if (car.Speed > 5f && knock > 0.12f) rumble.Pulse(MathF.Min(1f, knock / FullKerb) * 0.6f, 0.12f, 0.8f);

        if (car.SurfaceRoughness > 0 && car.Speed > 3f)
        {
            float strength = car.SurfaceRoughness * Math.Clamp(car.Speed / 80f, 0.15f, 1f);
            rumble.Hold(strength * 0.55f, strength * 0.35f);
        }
        if (car.EngineRunning && car.ThrottleApplied > 0.5f && car.MaxRpm > 0 && car.Rpm >= car.MaxRpm * 0.97f) rumble.Hold(0f, 0.3f);
    }
}
