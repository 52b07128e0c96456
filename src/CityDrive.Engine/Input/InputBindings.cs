namespace CityDrive.Engine.Input;

/// <summary>The table from action names to the controls bound to them. One table serves the whole game; a settings
/// screen changes it with <see cref="Set"/> and stores it with <see cref="Serialize"/>. Names compare ordinally.</summary>
public sealed class InputBindings
{
    readonly Dictionary<string, List<InputBinding>> _table = new(StringComparer.Ordinal);
    readonly List<string> _order = new();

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

    public IReadOnlyList<InputBinding> BindingsOf(string action) =>
        _table.TryGetValue(action, out var list) ? list : Array.Empty<InputBinding>();

    public bool Contains(string action) => _table.ContainsKey(action);

    /// <summary>One line per action: "name=Key:W,Axis:RightTrigger".</summary>
    public string Serialize() =>
        string.Join("\n", _order.Select(a => a + "=" + string.Join(",", _table[a].Select(b => b.ToString()))));

    /// <summary>Applies a stored table over this one: actions it names take its controls; unknown controls are
    /// skipped, so an old or damaged entry never leaves an action without the defaults it had.</summary>
    public void Apply(string serialized)
    {
        foreach (var line in serialized.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            var parsed = new List<InputBinding>();
            bool damaged = false;
            foreach (var part in line[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (InputBinding.TryParse(part, out var b)) parsed.Add(b);
                else damaged = true;
            }
            if (damaged && parsed.Count == 0) continue;
            Set(line[..eq], parsed);
        }
    }

    List<InputBinding> Get(string action)
    {
        if (_table.TryGetValue(action, out var list)) return list;
        _table[action] = list = new List<InputBinding>();
        _order.Add(action);
        return list;
    }
}
