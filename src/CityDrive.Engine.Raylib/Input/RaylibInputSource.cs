using CityDrive.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CityDrive.Engine.Raylib.Input;

/// <summary>Reads keyboard, mouse, touches and the first gamepad from the window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public void Poll(InputSnapshot into)
    {
        into.KeysDown.Clear();
        foreach (var k in AllKeys)
            if (RL.IsKeyDown((KeyboardKey)(int)k)) into.KeysDown.Add(k);
        into.TypedCharacters.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c < 0x10000) into.TypedCharacters.Add((char)c);
        into.MousePosition = RL.GetMousePosition();
        into.MouseButtons[0] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        into.MouseButtons[1] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        into.MouseButtons[2] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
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
