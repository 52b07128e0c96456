using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;
using static CityDrive.Game.Hud.HudWidgets;

namespace CityDrive.Game.Hud;

/// <summary>The on-screen driving buttons (steer left and right, gas, brake, handbrake). While a button is held it
/// is handed to the vehicle package's on-screen controls every frame.</summary>
public sealed class OnScreenDriving : Component
{
    public UiButton? Left, Right, Gas, Brake, Handbrake;
    bool _wasHolding;

    protected override void OnFrame()
    {
        bool gas = Held(Gas), brake = Held(Brake), left = Held(Left), right = Held(Right), hand = Held(Handbrake);
        bool holding = gas || brake || left || right || hand;
        if (!holding && !_wasHolding) return;
        _wasHolding = holding;
        GamePorts.Of(Runtime).Vehicles?.SetOnScreenInput(gas, brake, left, right, hand);
    }

    protected override void OnDisabled()
    {
        if (_wasHolding) GamePorts.Of(Runtime).Vehicles?.SetOnScreenInput(false, false, false, false, false);
        _wasHolding = false;
    }

    static bool Held(UiButton? b) => b is { IsPressed: true, IsHovered: true };

    public static OnScreenDriving Build(Transform parent)
    {
        var pad = UiFactory.CreateStretched(parent, "OnScreenControls");
        // The vehicle package reads the player's on-screen requests from its controls component.
        pad.Object.AddComponent(new Vehicles.Controls.OnScreenControls());
        var driving = pad.Object.AddComponent(new OnScreenDriving());
        driving.Left = Pedal(pad.Transform, "SteerLeft", "<", new Vector2(0, 1), new Vector2(60, -50), new Vector2(170, 170));
        driving.Right = Pedal(pad.Transform, "SteerRight", ">", new Vector2(0, 1), new Vector2(260, -50), new Vector2(170, 170));
        // Right of the car, left of the speed dial.
        driving.Gas = Pedal(pad.Transform, "Gas", "GAS", new Vector2(1, 1), new Vector2(-410, -40), new Vector2(160, 230));
        driving.Brake = Pedal(pad.Transform, "Brake", "BRAKE", new Vector2(1, 1), new Vector2(-590, -40), new Vector2(160, 150));
        driving.Handbrake = Pedal(pad.Transform, "Handbrake", "HAND\nBRAKE", new Vector2(1, 1), new Vector2(-590, -210), new Vector2(160, 100));
        return driving;
    }

    static UiButton Pedal(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, anchor, size, position, anchor);
        var image = rt.AddImage(Glass, 34);
        image.OutlineWidth = 3;
        image.OutlineColor = CardEdge;
        var button = rt.AddButton();
        button.PressedTint = new Vector4(1.6f, 1.4f, 0.8f, 1.2f);
        var text = UiFactory.CreateStretched(rt.Transform, "Label");
        var t = text.AddText(label, label.Length <= 1 ? 80 : Theme.SmallSize, Theme.Text, weight: FontWeight.Bold);
        t.LetterSpacing = 2;
        return button;
    }
}
