using System.Numerics;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Input;

/// <summary>Per-frame device state with edges (pressed this frame, released this frame).</summary>
public sealed class InputSystem : EngineSystem
{
    InputSnapshot _now = new();
    InputSnapshot _before = new();

    public IInputSource? Source { get; set; }
    public InputSnapshot Current => _now;
    public InputSnapshot Previous => _before;

    public override void BeginFrame()
    {
        (_before, _now) = (_now, _before);
        _now.TypedCharacters.Clear();
        _now.ScrollWheel = 0;
        if (Source != null) Source.Poll(_now);
        else _now.CopyFrom(_before);
    }

    public bool GetKey(Key k) => _now.KeysDown.Contains(k);
    public bool GetKeyDown(Key k) => _now.KeysDown.Contains(k) && !_before.KeysDown.Contains(k);
    public bool GetKeyUp(Key k) => !_now.KeysDown.Contains(k) && _before.KeysDown.Contains(k);
    public bool AnyKeyDown => _now.KeysDown.Any(k => !_before.KeysDown.Contains(k));

    public Vector2 MousePosition => _now.MousePosition;
    public Vector2 MouseDelta => _now.MousePosition - _before.MousePosition;
    public float ScrollWheel => _now.ScrollWheel;
    public bool GetMouseButton(MouseButton b) => _now.MouseButtons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _now.MouseButtons[(int)b] && !_before.MouseButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_now.MouseButtons[(int)b] && _before.MouseButtons[(int)b];
    public IReadOnlyList<char> TypedCharacters => _now.TypedCharacters;

    public bool GamepadConnected => _now.GamepadConnected;
    public float GamepadAxis(int axis) => _now.GamepadAxes[axis];
    public bool GamepadButton(int button) => _now.GamepadButtons.Contains(button);
    public bool GamepadButtonDown(int button) => _now.GamepadButtons.Contains(button) && !_before.GamepadButtons.Contains(button);
}
