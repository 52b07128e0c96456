using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Vehicles.Controls;

/// <summary>The logic of the on-screen driving controls: touch buttons (mode 0: gas, brake, left, right, handbrake)
/// and a steering wheel (mode 2: drag round its centre to turn, with gas and brake pedals). UI widgets set the
/// pressed flags and feed the wheel drag; they read <see cref="Visible"/>, <see cref="Mode"/> and
/// <see cref="WheelAngle"/> to draw. On a machine with a keyboard they start hidden; they hide while the player
/// drives with keyboard or gamepad and come back on a touch, or a click in the driving view (not on a button).</summary>
public sealed class OnScreenControls : Component
{
    public bool GasPressed, BrakePressed, LeftPressed, RightPressed, HandbrakePressed;
    /// <summary>Wheel lock each way, degrees, and how fast a released wheel returns to centre, degrees per second.</summary>
    public float MaxWheelAngle = 270f;
    public float WheelReturnSpeed = 540f;

    VehicleRegistry? _registry;
    bool _dragging;
    Vector2 _wheelCentre;
    float _lastPointerAngle;

    public bool Visible { get; private set; } = true;
    public MobileControlMode Mode => _registry?.ControlMode ?? MobileControlMode.TouchScreen;
    /// <summary>Steering wheel's turn, degrees, positive clockwise (right).</summary>
    public float WheelAngle { get; private set; }
    public bool WheelHeld => _dragging;
    /// <summary>True while an on-screen button is held or the wheel is grabbed.</summary>
    public bool InUse => _dragging || GasPressed || BrakePressed || LeftPressed || RightPressed || HandbrakePressed;

    /// <summary>The controls' request, read by the player's car.</summary>
    public DriveInput Current
    {
        get
        {
            var d = new DriveInput
            {
                Throttle = GasPressed ? 1 : 0,
                Brake = BrakePressed ? 1 : 0,
                Handbrake = HandbrakePressed,
            };
            d.Steer = Mode == MobileControlMode.SteeringWheel
                ? Math.Clamp(WheelAngle / MaxWheelAngle, -1, 1)
                : (RightPressed ? 1 : 0) - (LeftPressed ? 1 : 0);
            return d;
        }
    }

    protected override void OnCreated()
    {
        if (Runtime.GetSystem<InputSystem>() is { KeyboardPresent: true }) Visible = false;
    }

    protected override void OnEnabled()
    {
        _registry = VehicleRegistry.Of(Runtime);
        _registry.ActiveOnScreenControls = this;
    }

    protected override void OnDisabled()
    {
        if (_registry?.ActiveOnScreenControls == this) _registry.ActiveOnScreenControls = null;
    }

    protected override void OnFrame()
    {
        if (!_dragging && WheelAngle != 0)
            WheelAngle = Engine.MathUtil.MoveTowards(WheelAngle, 0, WheelReturnSpeed * Time.UnscaledDeltaTime);
        var input = Runtime.GetSystem<InputSystem>();
        if (input == null) return;
        if (input.Current.Touches.Count > 0 || (input.GetMouseButtonDown(MouseButton.Left) && ClickIsOnTheView(input))) Visible = true;
        // A control under the player's finger stays put even if a key is held with it (wheel by mouse, gas by key).
        else if (DrivingInputMap.DeviceInUse(input) && !InUse) Visible = false;
    }

    // A click on a button of the interface (pause, a hint's close) is meant for it, not for the driving view.
    bool ClickIsOnTheView(InputSystem input) =>
        Visible || Runtime.GetSystem<Engine.Ui.UiSystem>()?.ClickTargetAt(input.MousePosition) == null;

    /// <summary>A press on the wheel at <paramref name="pointer"/>; <paramref name="wheelCentre"/> in the same pixels.</summary>
    public void BeginWheelDrag(Vector2 wheelCentre, Vector2 pointer)
    {
        _dragging = true;
        _wheelCentre = wheelCentre;
        _lastPointerAngle = PointerAngle(pointer);
        Visible = true;
    }

    /// <summary>The pointer moved while the wheel is held: the wheel turns by the angle swept round its centre.</summary>
    public void DragWheel(Vector2 pointer)
    {
        if (!_dragging) return;
        float a = PointerAngle(pointer);
        float delta = Engine.MathUtil.WrapAngle(a - _lastPointerAngle);
        _lastPointerAngle = a;
        WheelAngle = Math.Clamp(WheelAngle + delta, -MaxWheelAngle, MaxWheelAngle);
    }

    public void EndWheelDrag() => _dragging = false;

    /// <summary>Screen angle of the pointer round the wheel centre, degrees clockwise (screen Y grows downwards).</summary>
    float PointerAngle(Vector2 p)
    {
        var d = p - _wheelCentre;
        return MathF.Atan2(d.Y, d.X) * Engine.MathUtil.Rad2Deg;
    }

    public void ReleaseAll()
    {
        GasPressed = BrakePressed = LeftPressed = RightPressed = HandbrakePressed = false;
        _dragging = false;
    }
}
