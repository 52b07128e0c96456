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

/// <summary>The raw state of all devices at the start of a frame. A key or button pressed since the last poll
/// counts as down in this one even when it was let go again before it, so a tap shorter than a frame still lasts one
/// frame.</summary>
public sealed class InputSnapshot
{
    public readonly HashSet<Key> KeysDown = new();
    /// <summary>Keys that went down since the last poll (also when they are up again, or were down before too).</summary>
    public readonly HashSet<Key> KeysPressed = new();
    /// <summary>How often each mouse button went down since the last poll.</summary>
    public readonly int[] MousePresses = new int[3];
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

    /// <summary>Copies the device state; the presses of the last poll are not copied (they happened once).</summary>
    public void CopyFrom(InputSnapshot o)
    {
        KeysDown.Clear(); KeysDown.UnionWith(o.KeysDown);
        KeysPressed.Clear();
        Array.Clear(MousePresses);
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
