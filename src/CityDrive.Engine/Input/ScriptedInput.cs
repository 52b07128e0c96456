using System.Numerics;

namespace CityDrive.Engine.Input;

/// <summary>Input a test or an autopilot sets by hand; the headless host uses it.</summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly InputSnapshot State = new();
    readonly List<char> _typed = new();
    readonly HashSet<Key> _pressed = new();
    readonly int[] _mousePresses = new int[3];
    float _scroll;

    /// <summary>Puts a key down. Held and released again before the next frame, it still counts as a press.</summary>
    public void Hold(Key k)
    {
        if (State.KeysDown.Add(k)) _pressed.Add(k);
    }

    public void Release(Key k) => State.KeysDown.Remove(k);

    /// <summary>Presses and releases a key between two frames (a tap quicker than a frame).</summary>
    public void Tap(Key k)
    {
        Hold(k);
        Release(k);
    }
    public void Type(string text) => _typed.AddRange(text);
    /// <summary>Turns the wheel by this many notches; delivered in the next frame only.</summary>
    public void Scroll(float amount) => _scroll += amount;
    public void MoveMouse(Vector2 position) => State.MousePosition = position;
    public void SetMouseButton(MouseButton b, bool down)
    {
        if (down && !State.MouseButtons[(int)b]) _mousePresses[(int)b]++;
        State.MouseButtons[(int)b] = down;
    }

    /// <summary>Puts a finger down, or moves it when one with this id is already down.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < State.Touches.Count; i++)
        {
            if (State.Touches[i].Id != id) continue;
            State.Touches[i] = new Touch { Id = id, Position = position };
            return;
        }
        State.Touches.Add(new Touch { Id = id, Position = position });
    }

    public void LiftTouch(int id) => State.Touches.RemoveAll(t => t.Id == id);

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        State.GamepadConnected = true;
        State.GamepadAxes[(int)axis] = value;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        State.GamepadConnected = true;
        if (down) State.GamepadButtons.Add((int)button);
        else State.GamepadButtons.Remove((int)button);
    }

    public void Poll(InputSnapshot into)
    {
        into.CopyFrom(State);
        foreach (var k in _pressed)
        {
            into.KeysPressed.Add(k);
            into.KeysDown.Add(k);
        }
        _pressed.Clear();
        for (int b = 0; b < _mousePresses.Length; b++)
        {
            into.MousePresses[b] = _mousePresses[b];
            if (_mousePresses[b] > 0) into.MouseButtons[b] = true;
            _mousePresses[b] = 0;
        }
        into.TypedCharacters.Clear();
        into.TypedCharacters.AddRange(_typed);
        _typed.Clear();
        into.ScrollWheel = _scroll;
        _scroll = 0;
    }
}
