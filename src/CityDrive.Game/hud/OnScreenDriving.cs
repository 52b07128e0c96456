using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Settings;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Hud;

/// <summary>The on-screen driving controls of the HUD, in two sets: buttons (steer left and right, gas, brake,
/// handbrake) and a steering wheel with gas and brake pedals and the handbrake. The set follows the package's
/// control mode from the frame it changes; on a machine with a keyboard they start hidden, fade out while the player
/// drives with keyboard or gamepad and come back on a touch or click. While a button or pedal is held it is handed to the package every frame.</summary>
public sealed class OnScreenDriving : Component
{
    public UiButton? Left, Right, Gas, Brake, Handbrake;
    public UiButton? WheelGas, WheelBrake, WheelHandbrake;
    public OnScreenWheel? Wheel;
    public SceneObject? ButtonSet, WheelSet;
    /// <summary>Fades both sets together and keeps the pointer off them while hidden.</summary>
    public CanvasGroup? Group;
    /// <summary>The package's controls: the pressed flags, the wheel angle and whether the controls show.</summary>
    public OnScreenControls? Controls;
    /// <summary>Alpha per second of the fade in and out.</summary>
    public float FadeSpeed = 5f;

    bool _wasHolding;
    bool _faded;
    bool? _showsWheel;

    /// <summary>True while the wheel set is the one shown.</summary>
    public bool ShowsWheel => _showsWheel == true;

    GamePorts Ports => GamePorts.Of(Runtime);

    protected override void OnEnabled() => FollowControlMode();

    protected override void OnFrame()
    {
        FollowControlMode();
        Fade();
        bool gas = Held(Gas) || Held(WheelGas), brake = Held(Brake) || Held(WheelBrake);
        bool hand = Held(Handbrake) || Held(WheelHandbrake), left = Held(Left), right = Held(Right);
        PushPedal(WheelGas);
        PushPedal(WheelBrake);
        bool holding = gas || brake || left || right || hand;
        if (!holding && !_wasHolding) return;
        _wasHolding = holding;
        Ports.Vehicles?.SetOnScreenInput(gas, brake, left, right, hand);
    }

    protected override void OnDisabled()
    {
        if (_wasHolding) Ports.Vehicles?.SetOnScreenInput(false, false, false, false, false);
        _wasHolding = false;
    }

    /// <summary>Shows the set of the package's current control mode; the set that goes lets go of what it held. Runs
    /// every frame from here and from <see cref="ControlModeFollower"/>, which keeps it going while the controls are
    /// put away behind a panel.</summary>
    public void FollowControlMode()
    {
        bool wheel = Ports.Vehicles?.MobileControlMode == SettingsManager.SteeringWheelMode;
        if (_showsWheel == wheel) return;
        _showsWheel = wheel;
        ButtonSet?.SetActive(!wheel);
        WheelSet?.SetActive(wheel);
    }

    void Fade()
    {
        if (Group == null) return;
        bool visible = Controls?.Visible ?? true;
        Group.BlocksRaycasts = visible;
        // The first frame shows the controls as they start, with no fade out of a view they never had.
        Group.Alpha = _faded ? Engine.MathUtil.MoveTowards(Group.Alpha, visible ? 1 : 0, FadeSpeed * Time.UnscaledDeltaTime) : visible ? 1 : 0;
        _faded = true;
    }

    // A held pedal sinks a little, as under a foot.
    static void PushPedal(UiButton? pedal)
    {
        if (pedal == null || pedal.Transform.ChildCount == 0) return;
        var plate = pedal.Transform.GetChild(0);
        var scale = Held(pedal) ? new Vector3(0.94f, 0.9f, 1) : Vector3.One;
        if (plate.LocalScale != scale) plate.LocalScale = scale;
    }

    static bool Held(UiButton? b) => b is { IsPressed: true, IsHovered: true };
}
