using CityDrive.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CityDrive.Engine.Raylib.Input;

/// <summary>Reads keyboard, mouse, touches and the first gamepad from the window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    static readonly HashSet<int> KnownKeys = AllKeys.Select(k => (int)k).ToHashSet();

    /// <summary>Reads quick clicks from the window system's own events when it can (see <see cref="MouseButtonEvents"/>).</summary>
    public bool ListensToClicks { get; init; }

    public void Poll(InputSnapshot into)
    {
        into.KeysDown.Clear();
        into.KeysPressed.Clear();
        foreach (var k in AllKeys)
            if (RL.IsKeyDown((KeyboardKey)(int)k)) into.KeysDown.Add(k);
        // raylib queues every key press of the frame, so a tap released before the frame still shows up here.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if (!KnownKeys.Contains(code)) continue;
            into.KeysPressed.Add((Key)code);
            into.KeysDown.Add((Key)code);
        }
        into.TypedCharacters.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c < 0x10000) into.TypedCharacters.Add((char)c);
        into.MousePosition = RL.GetMousePosition();
        for (int b = 0; b < 3; b++)
        {
            int presses = ListensToClicks ? MouseButtonEvents.TakePresses(b) : 0;
            into.MousePresses[b] = presses;
            into.MouseButtons[b] = presses > 0 || RL.IsMouseButtonDown((Raylib_cs.MouseButton)b);
        }
        into.ScrollWheel = RL.GetMouseWheelMove();
        into.MouseInWindow = RL.IsCursorOnScreen();
        into.Touches.Clear();
        int touches = RL.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
            into.Touches.Add(new Touch { Id = RL.GetTouchPointId(i), Position = RL.GetTouchPosition(i) });
        into.GamepadConnected = RL.IsGamepadAvailable(0);
        into.GamepadButtons.Clear();
        if (!into.GamepadConnected) { Array.Clear(into.GamepadAxes); return; }
        for (int a = 0; a < into.GamepadAxes.Length; a++) into.GamepadAxes[a] = RL.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)a);
        // The platform reports triggers from −1 (released) to 1; the engine reads them 0..1.
        for (int a = 4; a < 6; a++) into.GamepadAxes[a] = Math.Clamp((into.GamepadAxes[a] + 1f) * 0.5f, 0f, 1f);
        for (int b = 1; b <= 17; b++)
            if (RL.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)b)) into.GamepadButtons.Add(b);
    }
}
