using CityDrive.Engine.Core;

namespace CityDrive.Engine.Tweening;

/// <summary>A running animation owned by a <see cref="TweenSystem"/>. Instances are pooled and reused once killed
/// or finished, so callers hold a <see cref="TweenHandle"/>, never the tween itself.</summary>
public abstract class Tween
{
    double _elapsed;
    bool _started;

    internal int Generation;
    internal TweenSystem? Owner;
    internal bool Alive;
    internal long CreatedFrame;

    /// <summary>The object the tween animates; <see cref="TweenSystem.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }
    /// <summary>Seconds per cycle.</summary>
    public float Duration { get; internal set; }
    /// <summary>Seconds before the first cycle; the start value is read when the delay is over.</summary>
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; }
    /// <summary>True: counts real seconds (runs while the game is paused); false: scaled game seconds.</summary>
    public bool RealTime { get; internal set; }
    /// <summary>Number of cycles; −1 repeats until killed.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    internal Action? Completed;

    /// <summary>Reads the value to start from; called once, when the delay is over.</summary>
    protected abstract void OnStart();
    /// <summary>Writes the value at eased progress <paramref name="progress"/> (0 = start, 1 = end; may overshoot).</summary>
    protected abstract void Apply(float progress);
    /// <summary>Drops references so a pooled tween keeps nothing alive.</summary>
    protected virtual void OnRecycle() { }

    internal void Begin(object? target, float duration, long frame)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        Delay = 0f;
        Ease = Ease.Linear;
        RealTime = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        Completed = null;
        CreatedFrame = frame;
        _elapsed = 0;
        _started = false;
        Alive = true;
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds; true once it has reached its end.</summary>
    internal bool Advance(float dt)
    {
        _elapsed += dt;
        if (_elapsed < Delay) return false;
        if (!_started)
        {
            _started = true;
            OnStart();
        }
        double active = _elapsed - Delay;
        if (Duration <= 0f || (Loops >= 0 && active >= (double)Duration * Math.Max(1, Loops) - 1e-5))
        {
            ApplyEnd();
            return true;
        }
        double cycles = active / Duration;
        long cycle = (long)cycles;
        float local = (float)(cycles - cycle);
        bool backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        Apply(Easing.Evaluate(Ease, backwards ? 1f - local : local));
        return false;
    }

    /// <summary>Jumps to the final value (starting first if the delay was still running).</summary>
    internal void ApplyEnd()
    {
        if (!_started)
        {
            _started = true;
            OnStart();
        }
        bool endsBackwards = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(endsBackwards ? 0f : 1f);
    }

    /// <summary>False when the target is an engine object that has been destroyed.</summary>
    internal bool TargetAlive => Target switch
    {
        Component c => !c.IsDestroyed && !c.Object.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        Transform t => !t.Object.IsDestroyed,
        _ => true,
    };

    internal void Recycle()
    {
        Target = null;
        Completed = null;
        OnRecycle();
    }
}
