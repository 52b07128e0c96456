using System.Numerics;

namespace CityDrive.Engine.Input;

/// <summary>Input a test or an autopilot sets by hand; the headless host uses it.</summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly InputSnapshot State = new();
    readonly List<char> _typed = new();
    float _scroll;

    public void Hold(Key k) => State.KeysDown.Add(k);
    public void Release(Key k) => State.KeysDown.Remove(k);
    public void Type(string text) => _typed.AddRange(text);
    /// <summary>Turns the wheel by this many notches; delivered in the next frame only.</summary>
    public void Scroll(float amount) => _scroll += amount;
    public void MoveMouse(Vector2 position) => State.MousePosition = position;
    public void SetMouseButton(MouseButton b, bool down) => State.MouseButtons[(int)b] = down;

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
        into.TypedCharacters.Clear();
        into.TypedCharacters.AddRange(_typed);
        _typed.Clear();
        into.ScrollWheel = _scroll;
        _scroll = 0;
    }
}
