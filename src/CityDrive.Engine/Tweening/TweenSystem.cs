using System.Numerics;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Tweening;

/// <summary>Runs every tween once per frame, after the frame callbacks and sequences. A tween's clock starts in the
/// frame after it was made, so at any frame its elapsed time is the time since it was made. Tweens on engine objects
/// (components, scene objects, transforms) stop silently when their object is destroyed. Finished and killed tweens
/// go back to a pool, so steady running allocates nothing. Main thread only.</summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> _active = new();
    readonly Dictionary<Type, Stack<Tween>> _pools = new();
    // Above zero while the active list is being walked; removal waits until the walk is over.
    int _walking;

    /// <param name="seed">Seed of the random numbers used by shakes; null picks one.</param>
    public TweenSystem(int? seed = null) => Random = seed is { } s ? new Random(s) : new Random();

    public Random Random { get; set; }

    /// <summary>Tweens waiting for their delay or running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (t.Alive) n++;
            return n;
        }
    }

    /// <summary>The tween system of the runtime on this thread.</summary>
    public static TweenSystem Current => EngineRuntime.Current.RequireSystem<TweenSystem>();

    public override void AfterFrameCallbacks()
    {
        var time = Runtime.Time;
        _walking++;
        // Tweens made during this pass are appended and seen in the same pass (at elapsed 0).
        for (int i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (!tween.Alive) continue;
            if (!tween.TargetAlive)
            {
                Retire(tween);
                continue;
            }
            float dt = tween.CreatedFrame == time.FrameCount ? 0f : tween.RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
            if (tween.Advance(dt)) Finish(tween);
        }
        _walking--;
        Compact();
    }

    public override void Shutdown() => KillAll();

    // ----- making tweens -----

    /// <summary>Tweens a float of <paramref name="target"/> from its value when the delay ends to <paramref name="endValue"/>
    /// in <paramref name="duration"/> seconds. UI and game code build their own tween extensions on this.</summary>
    public TweenHandle To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class => ToValue(target, getter, setter, endValue, duration);

    public TweenHandle To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class => ToValue(target, getter, setter, endValue, duration);

    public TweenHandle To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class => ToValue(target, getter, setter, endValue, duration);

    /// <summary>Tweens a Vector4, such as an RGBA colour in 0..1 (all four channels blend linearly in the ease).</summary>
    public TweenHandle To<TTarget>(TTarget target, Func<TTarget, Vector4> getter, Action<TTarget, Vector4> setter, Vector4 endValue, float duration)
        where TTarget : class => ToValue(target, getter, setter, endValue, duration);

    /// <summary>While set, shakes keep still: they run their time and end as before, with no offset (a player who asked
    /// for less motion).</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Shakes a Vector3 of <paramref name="target"/> around its start value and returns to it at the end.
    /// <paramref name="strength"/> is the largest offset per axis, <paramref name="vibrato"/> the offsets per second,
    /// <paramref name="randomness"/> (0..180 degrees) how far each offset may turn from the opposite of the last.
    /// Still, with <see cref="ReduceMotion"/>.</summary>
    public TweenHandle Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Rent<ShakeTween<TTarget>>(target, duration);
        tween.Setup(target, getter, setter, ReduceMotion ? Vector3.Zero : strength, vibrato, randomness, fadeOut, Random);
        return new TweenHandle(tween);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled or real time. Killing
    /// <paramref name="target"/> (when given) cancels it.</summary>
    public TweenHandle DelayedCall(float seconds, Action action, bool realTime = false, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var tween = Rent<DelayedCallTween>(target, seconds);
        tween.RealTime = realTime;
        tween.Completed = action;
        return new TweenHandle(tween);
    }

    // ----- stopping tweens -----

    /// <summary>Stops every tween whose target is <paramref name="target"/> (by reference). With
    /// <paramref name="complete"/> each first jumps to its end and runs its callbacks. Returns how many stopped.</summary>
    public int Kill(object target, bool complete = false)
    {
        int count = 0;
        _walking++;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Alive || !ReferenceEquals(t.Target, target)) continue;
            KillTween(t, complete);
            count++;
        }
        _walking--;
        Compact();
        return count;
    }

    public void KillAll()
    {
        foreach (var t in _active) if (t.Alive) Retire(t);
        Compact();
    }

    internal static void KillTween(Tween tween, bool complete)
    {
        var system = tween.Owner!;
        if (complete)
        {
            tween.ApplyEnd();
            system.Finish(tween);
        }
        else system.Retire(tween);
        system.Compact();
    }

    // ----- helpers -----

    TweenHandle ToValue<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter, TValue end, float duration)
        where TTarget : class where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Rent<PropertyTween<TTarget, TValue>>(target, duration);
        tween.Setup(target, getter, setter, end);
        return new TweenHandle(tween);
    }

    T Rent<T>(object? target, float duration) where T : Tween, new()
    {
        T tween = _pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : new T();
        tween.Owner = this;
        tween.Begin(target, duration, Runtime?.Time.FrameCount ?? 0);
        _active.Add(tween);
        return tween;
    }

    void Finish(Tween tween)
    {
        var callbacks = tween.Completed;
        Retire(tween);
        callbacks?.Invoke();
    }

    void Retire(Tween tween)
    {
        tween.Alive = false;
        tween.Generation++;
    }

    // Removes retired tweens from the active list and returns them to their pool.
    void Compact()
    {
        if (_walking > 0) return;
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.Alive)
            {
                _active[write++] = t;
                continue;
            }
            t.Recycle();
            if (!_pools.TryGetValue(t.GetType(), out var pool)) _pools[t.GetType()] = pool = new Stack<Tween>();
            pool.Push(t);
        }
        _active.RemoveRange(write, _active.Count - write);
    }
}
