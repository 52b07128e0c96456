using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Hud;

/// <summary>The driving controls' engine switch (E, the d-pad's down, the on-screen ENGINE button): stops the player's
/// engine, or starts it with the power-on cue. A wrecked car's engine stays off until it is repaired.</summary>
public sealed class EngineSwitch : Component
{
    protected override void OnFrame()
    {
        // Paused, the keys belong to the panels.
        if (Time.TimeScale <= 0 || Runtime.GetSystem<UiSystem>() is { IsTyping: true }) return;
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
