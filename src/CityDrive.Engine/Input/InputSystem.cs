using System.Numerics;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Input;

/// <summary>Per-frame device state with edges (pressed this frame, released this frame), the touch list and the
/// named actions. Read it from frame callbacks; it is filled at the start of each frame.</summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>Touch id under which a held left mouse button appears in <see cref="Touches"/>.</summary>
    public const int MouseTouchId = -1;

    InputSnapshot _now = new();
    InputSnapshot _before = new();
    List<TouchPoint> _touches = new();
    List<TouchPoint> _previousTouches = new();

    public IInputSource? Source { get; set; }
    /// <summary>Whether the machine has a keyboard to play with. A desktop has one; a touch-only device clears it.</summary>
    public bool KeyboardPresent { get; set; } = true;
    public InputSnapshot Current => _now;
    public InputSnapshot Previous => _before;
    /// <summary>Named actions (steer, confirm, ...) read through the bindings table; updated right after the devices.</summary>
    public InputActions Actions { get; } = new();
    /// <summary>The gamepad's vibration, summed up at each frame's end.</summary>
    public GamepadRumble Rumble { get; } = new();

    public override void BeginFrame()
    {
        (_before, _now) = (_now, _before);
        _now.TypedCharacters.Clear();
        _now.ScrollWheel = 0;
        if (Source != null) Source.Poll(_now);
        else _now.CopyFrom(_before);
        UpdateTouches();
        Actions.Update(this);
    }

    public override void EndFrame() => Rumble.EndFrame(Runtime.Time.UnscaledDeltaTime);

    public override void Shutdown() => Rumble.Stop();

    public bool GetKey(Key k) => _now.KeysDown.Contains(k);
    /// <summary>Pressed this frame: newly down, or pressed again since the last frame.</summary>
    public bool GetKeyDown(Key k) => _now.KeysPressed.Contains(k) || (_now.KeysDown.Contains(k) && !_before.KeysDown.Contains(k));
    public bool GetKeyUp(Key k) => !_now.KeysDown.Contains(k) && _before.KeysDown.Contains(k);
    public bool AnyKeyDown
    {
        get
        {
            if (_now.KeysPressed.Count > 0) return true;
            foreach (var k in _now.KeysDown) if (!_before.KeysDown.Contains(k)) return true;
            return false;
        }
    }

    public Vector2 MousePosition => _now.MousePosition;
    public Vector2 MouseDelta => _now.MousePosition - _before.MousePosition;
    /// <summary>Wheel movement this frame in notches (positive = away from the player).</summary>
    public float ScrollWheel => _now.ScrollWheel;
    public bool GetMouseButton(MouseButton b) => _now.MouseButtons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _now.MousePresses[(int)b] > 0 || (_now.MouseButtons[(int)b] && !_before.MouseButtons[(int)b]);
    public IReadOnlyList<char> TypedCharacters => _now.TypedCharacters;

    /// <summary>The fingers on the screen this frame. Without platform touches, a held left mouse button is one touch
    /// (id <see cref="MouseTouchId"/>), so code written for touch screens works with a mouse.</summary>
    public IReadOnlyList<TouchPoint> Touches => _touches;
    public int TouchCount => _touches.Count;

    public bool GamepadConnected => _now.GamepadConnected;
    public float GamepadAxis(int axis) => _now.GamepadAxes[axis];
    public float GamepadAxis(GamepadAxis axis) => _now.GamepadAxes[(int)axis];
    public bool GamepadButton(int button) => _now.GamepadButtons.Contains(button);
    public bool GamepadButton(GamepadButton button) => _now.GamepadButtons.Contains((int)button);
    public bool GamepadButtonDown(int button) => _now.GamepadButtons.Contains(button) && !_before.GamepadButtons.Contains(button);
    public bool GamepadButtonDown(GamepadButton button) => GamepadButtonDown((int)button);

    void UpdateTouches()
    {
        (_previousTouches, _touches) = (_touches, _previousTouches);
        _touches.Clear();
        if (_now.Touches.Count > 0)
            foreach (var t in _now.Touches) AddTouch(t.Id, t.Position);
        else if (_now.MouseButtons[(int)MouseButton.Left])
            AddTouch(MouseTouchId, _now.MousePosition);
    }

    void AddTouch(int id, Vector2 position)
    {
        foreach (var p in _previousTouches)
        {
            if (p.Id != id) continue;
            var delta = position - p.Position;
            _touches.Add(new TouchPoint(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            return;
        }
        _touches.Add(new TouchPoint(id, position, Vector2.Zero, TouchPhase.Began));
    }
}
