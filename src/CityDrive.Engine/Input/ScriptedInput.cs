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
    public void Scroll(float amount) => _scroll += amount;
    public void MoveMouse(Vector2 position) => State.MousePosition = position;
    public void SetMouseButton(MouseButton b, bool down) => State.MouseButtons[(int)b] = down;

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
