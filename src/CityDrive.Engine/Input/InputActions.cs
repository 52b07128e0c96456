namespace CityDrive.Engine.Input;

/// <summary>Named actions read through <see cref="Bindings"/>, updated once per frame by the input system. An action's
/// value is the sum of its controls clamped to −1..1 (a key and a stick on the same steering axis add up); it counts
/// as pressed from a magnitude of 0.5. Unknown names read as 0 and not pressed.</summary>
public sealed class InputActions
{
    public const float PressThreshold = 0.5f;

    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    float[] _values = Array.Empty<float>();
    float[] _previous = Array.Empty<float>();
    InputBindings _bindings = new();
    int _builtVersion = -1;

    /// <summary>While set every action reads idle (0, not pressed): a settings screen listening for the next key
    /// sets it, so that key does nothing else. Lift it only once nothing is held, or the held key presses its action.</summary>
    public bool Suspended
    {
        get => _suspended;
        set { _suspended = value; _resumeWhenReleased = false; }
    }

    bool _suspended, _resumeWhenReleased;

    /// <summary>Lifts <see cref="Suspended"/> at the first frame on which no key, mouse button, gamepad button or
    /// stick is held, so a key that was being captured does not press its action as the suspension ends.</summary>
    public void ResumeWhenReleased() => _resumeWhenReleased = Suspended;

    public InputBindings Bindings
    {
        get => _bindings;
        set { _bindings = value ?? throw new ArgumentNullException(nameof(value)); _builtVersion = -1; }
    }

    /// <summary>−1..1 this frame.</summary>
    public float GetAxis(string action) => _index.TryGetValue(action, out int i) ? _values[i] : 0f;
    public bool IsPressed(string action) => _index.TryGetValue(action, out int i) && MathF.Abs(_values[i]) >= PressThreshold;
    public bool WasPressedThisFrame(string action) =>
        _index.TryGetValue(action, out int i) && MathF.Abs(_values[i]) >= PressThreshold && MathF.Abs(_previous[i]) < PressThreshold;
    public bool WasReleasedThisFrame(string action) =>
        _index.TryGetValue(action, out int i) && MathF.Abs(_values[i]) < PressThreshold && MathF.Abs(_previous[i]) >= PressThreshold;

    internal void Update(InputSystem input)
    {
        if (_builtVersion != _bindings.Version) Rebuild();
        (_previous, _values) = (_values, _previous);
        var s = input.Current;
        if (_resumeWhenReleased && !ControlCapture.AnythingHeld(s, CaptureDevice.Keyboard) && !ControlCapture.AnythingHeld(s, CaptureDevice.Gamepad) &&
            !s.MouseButtons[0] && !s.MouseButtons[1] && !s.MouseButtons[2])
        {
            Suspended = false;
        }
        var actions = _bindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            float sum = 0f;
            if (Suspended) { _values[i] = 0f; continue; }
            var list = _bindings.BindingsOf(actions[i]);
            float response = _bindings.AxisResponseOf(actions[i]);
            for (int j = 0; j < list.Count; j++) sum += list[j].Read(s, _bindings.DeadZone, response);
            _values[i] = Math.Clamp(sum, -1f, 1f);
        }
    }

    // Keeps the values of actions that survive a change of table, so a rebind never fakes a press.
    void Rebuild()
    {
        var old = new Dictionary<string, (float now, float before)>(StringComparer.Ordinal);
        foreach (var (name, i) in _index) old[name] = (_values[i], _previous[i]);
        _index.Clear();
        var actions = _bindings.Actions;
        _values = new float[actions.Count];
        _previous = new float[actions.Count];
        for (int i = 0; i < actions.Count; i++)
        {
            _index[actions[i]] = i;
            if (old.TryGetValue(actions[i], out var v)) (_values[i], _previous[i]) = v;
        }
        _builtVersion = _bindings.Version;
    }
}
