namespace CityDrive.Engine.Core;

/// <summary>The live components of one type, kept up to date by the <see cref="ComponentRegistry"/> as components
/// become live or stop being live, so systems that look for them every frame need not walk the scenes.</summary>
abstract class LiveComponentSet
{
    protected LiveComponentSet(Type type) => Type = type;

    public Type Type { get; }
    public abstract void Add(Component c);
    public abstract void Remove(Component c);
}

/// <summary>Keeps the order in which components became live. Removals leave holes that are closed the next time
/// the list is read, so a frame with many removals costs one pass.</summary>
sealed class LiveComponentSet<T> : LiveComponentSet where T : class
{
    readonly List<T?> _items = new();
    readonly List<T> _view = new();
    readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
    bool _dirty;

    public LiveComponentSet() : base(typeof(T)) { }

    public override void Add(Component c)
    {
        if (_index.ContainsKey(c)) return;
        _index[c] = _items.Count;
        _items.Add((T)(object)c);
        _dirty = true;
    }

    public override void Remove(Component c)
    {
        if (!_index.Remove(c, out int i)) return;
        _items[i] = null;
        _dirty = true;
    }

    public IReadOnlyList<T> Items
    {
        get
        {
            if (!_dirty) return _view;
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var item = _items[r];
                if (item == null) continue;
                _items[w] = item;
                _index[(Component)(object)item] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _view.Clear();
            for (int i = 0; i < _items.Count; i++) _view.Add(_items[i]!);
            _dirty = false;
            return _view;
        }
    }
}
