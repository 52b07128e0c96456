namespace CityDrive.Engine.Input;

/// <summary>The table from action names to the controls bound to them. One table serves the whole game; a settings
/// screen changes it with <see cref="Set"/> and stores it with <see cref="Serialize"/>. Names compare ordinally.</summary>
public sealed class InputBindings
{
    readonly Dictionary<string, List<InputBinding>> _table = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    readonly Dictionary<string, float> _response = new(StringComparer.Ordinal);

    /// <summary>Stick movement below this is ignored (0..1).</summary>
    public float DeadZone { get; set; } = 0.15f;
    /// <summary>Action names in the order they were added.</summary>
    public IReadOnlyList<string> Actions => _order;
    /// <summary>Incremented on every change, so readers can rebuild caches.</summary>
    public int Version { get; private set; }

    /// <summary>Adds controls to an action (creating it); returns the table for chaining.</summary>
    public InputBindings Add(string action, params InputBinding[] bindings)
    {
        Get(action).AddRange(bindings);
        Version++;
        return this;
    }

    /// <summary>Replaces every control of an action.</summary>
    public void Set(string action, IEnumerable<InputBinding> bindings)
    {
        var list = Get(action);
        list.Clear();
        list.AddRange(bindings);
        Version++;
    }

    /// <summary>The exponent an action's gamepad axes are shaped by past the dead zone (1 as moved; see
    /// <see cref="InputBinding.Read"/>). Not part of <see cref="Serialize"/>: a game stores it as a setting of its own.</summary>
    public float AxisResponseOf(string action) => _response.TryGetValue(action, out float r) ? r : 1f;

    public void SetAxisResponse(string action, float exponent)
    {
        if (!float.IsFinite(exponent) || exponent <= 0) throw new ArgumentOutOfRangeException(nameof(exponent));
        _response[action] = exponent;
        Version++;
    }

    /// <summary>A copy of the whole table: controls, dead zone and axis responses.</summary>
    public InputBindings Clone()
    {
        var copy = new InputBindings { DeadZone = DeadZone };
        foreach (var action in _order) copy.Set(action, _table[action]);
        foreach (var (action, r) in _response) copy._response[action] = r;
        return copy;
    }

    /// <summary>One action's controls in the text form of a line of <see cref="Serialize"/>, after the '='.</summary>
    public string SerializeAction(string action) => string.Join(",", BindingsOf(action).Select(b => b.ToString()));

    public IReadOnlyList<InputBinding> BindingsOf(string action) =>
        _table.TryGetValue(action, out var list) ? list : Array.Empty<InputBinding>();

    public bool Contains(string action) => _table.ContainsKey(action);

    /// <summary>One line per action: "name=Key:W,Axis:RightTrigger".</summary>
    public string Serialize() => string.Join("\n", _order.Select(a => a + "=" + SerializeAction(a)));

    /// <summary>Applies a stored table over this one: actions it names take its controls; unknown controls are
    /// skipped, so an old or damaged entry never leaves an action without the defaults it had.</summary>
    public void Apply(string serialized)
    {
        foreach (var line in serialized.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            ApplyAction(line[..eq], line[(eq + 1)..]);
        }
    }

    /// <summary>Applies one action's stored controls (the text after the '=' of a line); false, with the action left
    /// as it was, when the text names no control at all although it is not empty.</summary>
    public bool ApplyAction(string action, string serializedControls)
    {
        var parsed = new List<InputBinding>();
        bool damaged = false;
        foreach (var part in serializedControls.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (InputBinding.TryParse(part, out var b)) parsed.Add(b);
            else damaged = true;
        }
        if (damaged && parsed.Count == 0) return false;
        Set(action, parsed);
        return true;
    }

    List<InputBinding> Get(string action)
    {
        if (_table.TryGetValue(action, out var list)) return list;
        _table[action] = list = new List<InputBinding>();
        _order.Add(action);
        return list;
    }
}
