using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Hud;

/// <summary>The driving controls' engine switch (E, the d-pad's down, the on-screen ENGINE button): stops the player's
/// engine, or starts it with the power-on cue. A wrecked car's engine stays off until it is repaired.</summary>
public sealed class EngineSwitch : Component
{
    /// <summary>True while the keys drive the car; the scene's screen says (the map and the panels that hold the drive
    /// take the keys: the map zooms with E). Unset, only a pause takes them.</summary>
    public Func<bool>? KeysDriveTheCar;

    protected override void OnFrame()
    {
        if (Time.TimeScale <= 0 || Runtime.GetSystem<UiSystem>() is { IsTyping: true } || KeysDriveTheCar?.Invoke() == false) return;
        if (Runtime.GetSystem<InputSystem>()?.Actions.WasPressedThisFrame(GameInput.Engine) == true) Toggle();
    }

    public void Toggle()
    {
        var ports = GamePorts.Of(Runtime);
        var car = ports.Vehicles?.ActivePlayerVehicle;
        if (car == null) return;
        if (car.EngineRunning)
        {
            car.KillEngine();
            return;
        }
        if (car.Object.GetComponent<IDamageEffects>() is { IsWrecked: true }) return;
        car.StartEngine();
        ports.Sounds?.PowerOn();
    }
}
