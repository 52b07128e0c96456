using System.Numerics;

namespace CityDrive.Engine.Input;

/// <summary>Where raw input comes from: the window backend or a test script. Polled once per frame.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
}

/// <summary>One touch point in screen pixels.</summary>
public struct Touch
{
    public int Id;
    public Vector2 Position;
}

/// <summary>The raw state of all devices at the start of a frame.</summary>
public sealed class InputSnapshot
{
    public readonly HashSet<Key> KeysDown = new();
    public readonly List<char> TypedCharacters = new();
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    public float ScrollWheel;
    /// <summary>Touches other than the mouse (the mouse is reported as one touch by the input system).</summary>
    public readonly List<Touch> Touches = new();
    public bool MouseInWindow = true;
    public bool GamepadConnected;
    /// <summary>Axes (see <see cref="GamepadAxis"/>): sticks −1..1 (y grows down), triggers 0 (released) to 1.</summary>
    public readonly float[] GamepadAxes = new float[6];
    /// <summary>Buttons by the platform's gamepad button codes.</summary>
    public readonly HashSet<int> GamepadButtons = new();

    public void CopyFrom(InputSnapshot o)
    {
        KeysDown.Clear(); KeysDown.UnionWith(o.KeysDown);
        TypedCharacters.Clear(); TypedCharacters.AddRange(o.TypedCharacters);
        MousePosition = o.MousePosition;
        Array.Copy(o.MouseButtons, MouseButtons, 3);
        ScrollWheel = o.ScrollWheel;
        Touches.Clear(); Touches.AddRange(o.Touches);
        MouseInWindow = o.MouseInWindow;
        GamepadConnected = o.GamepadConnected;
        Array.Copy(o.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        GamepadButtons.Clear(); GamepadButtons.UnionWith(o.GamepadButtons);
    }
}
