using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CityDrive.Engine.Core;

/// <summary>Tracks which components are live and calls their callbacks in the frame's order. Only components
/// whose type overrides a callback are put on that callback's list.</summary>
public sealed class ComponentRegistry
{
    [Flags]
    enum Hooks { None = 0, Frame = 1, Late = 2, Physics = 4 }

    static readonly Dictionary<Type, Hooks> HookCache = new();
    static readonly object CacheLock = new();

    readonly CallbackList _frame = new();
    readonly CallbackList _late = new();
    readonly CallbackList _physics = new();
    readonly List<Component> _pendingFirstFrame = new();
    readonly List<Component> _firstFrameBatch = new();
    readonly Diagnostics.Log _log;
    readonly Dictionary<Type, LiveComponentSet> _liveSets = new();
    // For each concrete component type seen, the live sets it belongs to (rebuilt when a set is added).
    readonly Dictionary<Type, LiveComponentSet[]> _liveSetsOf = new();

    internal ComponentRegistry(Diagnostics.Log log) => _log = log;

    /// <summary>Brings a component's live state in line with its object: calls created/enabled or disabled.</summary>
    internal void Refresh(Component c)
    {
        bool shouldLive = c.Enabled && !c.IsDestroyed && c.Object.IsLive;
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        var hooks = HooksOf(c.GetType());
        if (shouldLive)
        {
            if (!c.CreatedCalled)
            {
                c.CreatedCalled = true;
                Guard(c, static c => c.OnCreated());
                if (!c.Live) return; // deactivated itself while being created
            }
            // Masks, not HasFlag: until the JIT optimises this rarely run code, HasFlag boxes both of its values.
            if ((hooks & Hooks.Frame) != 0) _frame.Add(c);
            if ((hooks & Hooks.Late) != 0) _late.Add(c);
            if ((hooks & Hooks.Physics) != 0) _physics.Add(c);
            if (!c.FirstFrameDone) _pendingFirstFrame.Add(c);
            foreach (var set in LiveSetsOf(c)) set.Add(c);
            Guard(c, static c => c.OnEnabled());
        }
        else
        {
            Unlist(c);
            Guard(c, static c => c.OnDisabled());
        }
    }

    /// <summary>Takes a component that stopped being live off the callback lists and the live sets.</summary>
    internal void Unlist(Component c)
    {
        _frame.Remove(c);
        _late.Remove(c);
        _physics.Remove(c);
        foreach (var set in LiveSetsOf(c)) set.Remove(c);
    }

    /// <summary>The live components of type <typeparamref name="T"/>. The first call for a type fills the set from
    /// <paramref name="visitLive"/> (a walk over the live objects); after that it follows every change.</summary>
    internal IReadOnlyList<T> Live<T>(Action<Action<SceneObject>> visitLive) where T : class =>
        _liveSets.TryGetValue(typeof(T), out var existing) ? ((LiveComponentSet<T>)existing).Items : StartLiveSet<T>(visitLive);

    // Kept apart from the lookup so the lookup captures nothing (a lambda's closure is made on entry to its scope).
    IReadOnlyList<T> StartLiveSet<T>(Action<Action<SceneObject>> visitLive) where T : class
    {
        var set = new LiveComponentSet<T>();
        _liveSets[typeof(T)] = set;
        _liveSetsOf.Clear();
        visitLive(o =>
        {
            var components = o.AllComponents;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].Live) set.Add(components[i]);
        });
        return set.Items;
    }

    LiveComponentSet[] LiveSetsOf(Component c)
    {
        if (_liveSets.Count == 0) return Array.Empty<LiveComponentSet>();
        return _liveSetsOf.TryGetValue(c.GetType(), out var sets) ? sets : FindLiveSetsOf(c.GetType());
    }

    LiveComponentSet[] FindLiveSetsOf(Type type)
    {
        var sets = _liveSets.Values.Where(s => s.Type.IsAssignableFrom(type)).ToArray();
        _liveSetsOf[type] = sets;
        return sets;
    }

    internal void RunPhysicsStep()
    {
        _physics.ForEach(static c => { if (c.FirstFrameDone) c.OnPhysicsStep(); }, this);
    }

    internal void RunFirstFrames()
    {
        _firstFrameBatch.Clear();
        _firstFrameBatch.AddRange(_pendingFirstFrame);
        _pendingFirstFrame.Clear();
        foreach (var c in _firstFrameBatch)
        {
            if (c.FirstFrameDone) continue;
            if (!c.Live) { if (!c.IsDestroyed) _pendingFirstFrame.Add(c); continue; }
            c.FirstFrameDone = true;
            Guard(c, static c => c.OnFirstFrame());
        }
    }

    internal void RunFrame() => _frame.ForEach(static c => { if (c.FirstFrameDone) c.OnFrame(); }, this);
    internal void RunLateFrame() => _late.ForEach(static c => { if (c.FirstFrameDone) c.OnLateFrame(); }, this);

    /// <summary>Calls one of the component's callbacks, logging what it throws. Give a static lambda: a method group
    /// here would make a delegate at every call.</summary>
    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (ShouldContain(e))
        {
            _log.Error($"{c.GetType().Name} on '{c.Object?.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>When set, an exception inside a callback propagates (tests want to see faults at once).</summary>
    public bool RethrowExceptions { get; set; }

    bool ShouldContain(Exception _) => !RethrowExceptions;

    static Hooks HooksOf([DynamicallyAccessedMembers(ComponentReflection.Members)] Type t)
    {
        lock (CacheLock)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            h = Hooks.None;
            if (Overrides(t, nameof(Component.OnFrame))) h |= Hooks.Frame;
            if (Overrides(t, nameof(Component.OnLateFrame))) h |= Hooks.Late;
            if (Overrides(t, nameof(Component.OnPhysicsStep))) h |= Hooks.Physics;
            HookCache[t] = h;
            return h;
        }
    }

    static bool Overrides([DynamicallyAccessedMembers(ComponentReflection.Members)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>A list that can change while it is being walked: removals leave holes filled in afterwards,
    /// additions made during a walk wait for the next one.</summary>
    sealed class CallbackList
    {
        readonly List<Component?> _items = new();
        readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        int _walking;
        bool _holes;

        public void Add(Component c)
        {
            if (_index.ContainsKey(c)) return;
            _index[c] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out int i)) return;
            _items[i] = null;
            _holes = true;
            if (_walking == 0) Compact();
        }

        public void ForEach(Action<Component> call, ComponentRegistry registry)
        {
            _walking++;
            int count = _items.Count;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var c = _items[i];
                    if (c == null || !c.Live) continue;
                    try { call(c); }
                    catch (Exception e) when (!registry.RethrowExceptions)
                    {
                        registry._log.Error($"{c.GetType().Name} on '{c.Object?.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    }
                }
            }
            finally
            {
                _walking--;
                if (_walking == 0 && _holes) Compact();
            }
        }

        void Compact()
        {
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c == null) continue;
                _items[w] = c;
                _index[c] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = false;
        }
    }
}
