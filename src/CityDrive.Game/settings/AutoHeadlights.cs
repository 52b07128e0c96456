using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Environment;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Settings;

/// <summary>The player's headlights follow the city's night: on at dusk, off at dawn (and so off when the city opens
/// by day), until the player switches them with the lights key (L) or the settings' LIGHTS button; from then on they
/// stay as the player left them for the rest of the visit. Switches through the settings panel, so its LIGHTS button
/// always shows the headlights' state.</summary>
public sealed class AutoHeadlights : Component
{
    public SettingsManager? Settings;
    /// <summary>The city's night look; the scene's own when not set.</summary>
    public CityNightLights? City;

    bool _searched;

    /// <summary>The player has switched the headlights this visit: they no longer follow the night.</summary>
    public bool PlayerChose { get; private set; }

    protected override void OnFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        bool typing = Runtime.GetSystem<UiSystem>()?.IsTyping ?? false;
        if (input != null && !typing && input.Actions.WasPressedThisFrame(GameInput.Lights))
        {
            Toggle();
            return;
        }
        if (PlayerChose || Settings == null) return;
        if (City == null && !_searched)
        {
            _searched = true;
            City = SingleInstances.Of(Runtime).Get<CityNightLights>();
        }
        if (City?.IsNight is not bool night) return;
        var car = GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle;
        if (car == null || car.HighBeam == night) return;
        Settings.TurnOnLights(Settings.LIGHTS);
    }

    /// <summary>The player's switch: flips the headlights, which then stop following the night.</summary>
    public void Toggle()
    {
        PlayerChose = true;
        Settings?.TurnOnLights(Settings.LIGHTS);
    }
}
