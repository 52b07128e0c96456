using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Recovery;

/// <summary>The reset key (R, the right stick's press): held for <see cref="HoldSeconds"/> it puts the player's car back
/// on the road through <see cref="Return"/>. It works while the car may be driven: not while the game is paused, during
/// a race's countdown or after its finish (the car is held then).</summary>
public sealed class CarReset : Component
{
    /// <summary>How long the key is held before the car is put back, seconds of game time.</summary>
    public float HoldSeconds = 0.7f;
    public RoadReturn? Return;
    /// <summary>The scene's own rule on top (the circuit holds its cars still during the countdown); null allows it.</summary>
    public Func<bool>? Allowed;

    float _held;
    bool _done;

    /// <summary>How far the hold has come, 0..1 (0 while the key is up and once the car has been put back); the HUD
    /// shows it.</summary>
    public float HoldShare => _done ? 0f : Math.Clamp(_held / HoldSeconds, 0f, 1f);
    /// <summary>How often the car was reset in this scene.</summary>
    public int Resets { get; private set; }

    protected override void OnFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        var car = GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle;
        bool holding = input != null && input.Actions.IsPressed(GameInput.Reset) && Time.TimeScale > 0 &&
                       car is { CanControl: true } && car.Object.ActiveInHierarchy && (Allowed?.Invoke() ?? true);
        if (!holding)
        {
            _held = 0;
            _done = false;
            return;
        }
        // A hold that has already reset waits for the key to come up.
        if (_done) return;
        _held += Time.DeltaTime;
        if (_held < HoldSeconds) return;
        _done = true;
        if (Return?.PutBack(car!) is null) return;
        Resets++;
        Runtime.Log.Info("The player reset the car.");
    }
}
