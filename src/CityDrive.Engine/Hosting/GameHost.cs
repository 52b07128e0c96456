using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Ui;
using CityDrive.Engine.Core;
using CityDrive.Engine.Tweening;
using System.Numerics;

namespace CityDrive.Engine.Hosting;

/// <summary>Runs the engine's frame loop without a window at a fixed frame duration. Tests step frames, press
/// keys, click UI elements by name and read the log. A game passes its composition root as <c>install</c>, so the
/// host runs with the same systems as its window; without one the host installs input, UI and tweens.</summary>
public sealed class GameHost : IDisposable
{
    readonly bool _ownsFolder;

    public GameHost(string? dataFolder = null, float frameDuration = 1f / 60f, int width = 1280, int height = 720, bool echoLog = false,
        Action<EngineRuntime>? install = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "citydrive-test-" + Guid.NewGuid().ToString("N"));
        FrameDuration = frameDuration;
        Runtime = new EngineRuntime(new EngineOptions
        {
            DataFolder = DataFolder,
            EchoLogToConsole = echoLog,
            ScreenWidth = width,
            ScreenHeight = height,
            SettleBackgroundWorkEachFrame = true,
            LoadStepsPerFrame = 1,
        });
        Runtime.Components.RethrowExceptions = true;
        if (install != null) install(Runtime);
        else
        {
            Runtime.AddSystem(new InputSystem());
            Runtime.AddSystem(new UiSystem());
            Runtime.AddSystem(new TweenSystem());
        }
        Input = Runtime.RequireSystem<InputSystem>();
        Input.Source = ScriptedInput;
        // Shakes draw random numbers: the same in every run of a test.
        if (Runtime.GetSystem<TweenSystem>() is { } tweens) tweens.Random = new Random(1);
    }

    public EngineRuntime Runtime { get; }
    public string DataFolder { get; }
    public float FrameDuration { get; set; }
    public ScriptedInput ScriptedInput { get; } = new();
    public InputSystem Input { get; }
    public Log Log => Runtime.Log;
    public PreferenceStore Prefs => Runtime.Prefs;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(FrameDuration);
    }

    public void RunSeconds(float realSeconds) => Step((int)MathF.Ceiling(realSeconds / FrameDuration - 1e-4f));

    /// <summary>Steps frames until the condition holds; returns false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxRealSeconds = 30f)
    {
        int limit = (int)MathF.Ceiling(maxRealSeconds / FrameDuration);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds a key for one frame, then releases it.</summary>
    public void PressKey(Key key)
    {
        ScriptedInput.Hold(key);
        Step();
        ScriptedInput.Release(key);
        Step();
    }

    /// <summary>Presses and releases a key within one frame (quicker than a frame), then runs that frame and the next.</summary>
    public void TapKey(Key key)
    {
        ScriptedInput.Tap(key);
        Step(2);
    }

    /// <summary>Clicks the UI element with this name the way a player would: moves the pointer to its centre,
    /// presses and releases. Returns false if the element is missing, hidden, covered by another one, takes no
    /// clicks, or is a control that is not interactable.</summary>
    public bool Click(string name)
    {
        var ui = Runtime.GetSystem<UiSystem>() ?? throw new InvalidOperationException("The runtime has no UiSystem.");
        ui.Layout();
        var obj = FindUi(name);
        if (obj == null) return false;
        var rect = obj.GetComponent<RectTransform>()!;
        var at = rect.ScreenCenter;
        if (ui.ClickTargetAt(at) != obj) return false;
        if (obj.GetComponent<UiSelectable>() is { } control && !control.IsInteractableInHierarchy) return false;
        ClickAt(at);
        return true;
    }

    /// <summary>Presses and releases the mouse at a screen point within one frame (a click quicker than a frame),
    /// then runs that frame and the next.</summary>
    public void QuickClickAt(Vector2 screen)
    {
        ScriptedInput.MoveMouse(screen);
        ScriptedInput.SetMouseButton(MouseButton.Left, true);
        ScriptedInput.SetMouseButton(MouseButton.Left, false);
        Step(2);
    }

    /// <summary>Presses and releases the mouse at a screen point over two frames.</summary>
    public void ClickAt(Vector2 screen)
    {
        ScriptedInput.MoveMouse(screen);
        ScriptedInput.SetMouseButton(MouseButton.Left, true);
        Step();
        ScriptedInput.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Drags the mouse with the left button held from one screen point to another in <paramref name="steps"/>
    /// frames of movement, with a frame to press before and a frame to release after.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        ScriptedInput.MoveMouse(from);
        ScriptedInput.SetMouseButton(MouseButton.Left, true);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            ScriptedInput.MoveMouse(Vector2.Lerp(from, to, i / (float)Math.Max(1, steps)));
            Step();
        }
        ScriptedInput.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>The screen point at a fraction of a UI object's rectangle ((0,0) top left, (1,1) bottom right).</summary>
    public Vector2 ScreenPointOf(string name, Vector2 normalized)
    {
        Runtime.GetSystem<UiSystem>()?.Layout();
        var rect = FindUi(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"No UI object '{name}'.");
        return rect.ScreenPoint(normalized);
    }

    /// <summary>Holds the first keyboard control bound to a named action (or its first gamepad button).</summary>
    public void HoldAction(string action, bool down = true)
    {
        foreach (var b in Input.Actions.Bindings.BindingsOf(action))
        {
            if (b.Source == BindingSource.Key)
            {
                if (down) ScriptedInput.Hold((Key)b.Code); else ScriptedInput.Release((Key)b.Code);
                return;
            }
            if (b.Source == BindingSource.GamepadButton)
            {
                ScriptedInput.SetGamepadButton((GamepadButton)b.Code, down);
                return;
            }
        }
        throw new InvalidOperationException($"The action '{action}' has no key or gamepad button to hold.");
    }

    /// <summary>Holds an action for one frame, then releases it for one.</summary>
    public void PressAction(string action)
    {
        HoldAction(action);
        Step();
        HoldAction(action, false);
        Step();
    }

    /// <summary>A live UI object (with a rectangle) by name, or null.</summary>
    public SceneObject? FindUi(string name)
    {
        SceneObject? found = null;
        Runtime.VisitLiveObjects(o =>
        {
            if (found == null && o.Name == name && o.ActiveInHierarchy && o.GetComponent<RectTransform>() != null) found = o;
        });
        return found;
    }

    /// <summary>The text shown by a live UI object with this name (or by its first text child), or null.</summary>
    public string? TextOf(string name) => FindUi(name)?.GetComponentInChildren<UiText>()?.Text;

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownsFolder)
            try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
