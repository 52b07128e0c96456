namespace CityDrive.Engine.Tweening;

/// <summary>A caller's reference to one tween. It stays safe after the tween ends: a finished or killed tween's
/// handle reports inactive and ignores every call, even when the pooled tween already runs something else.</summary>
public readonly struct TweenHandle
{
    readonly Tween? _tween;
    readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True while the tween waits for its delay or runs.</summary>
    public bool IsActive => _tween != null && _tween.Generation == _generation && _tween.Alive;

    Tween? Live => IsActive ? _tween : null;

    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.Delay = MathF.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>Counts real seconds when true (the tween runs while the game is paused), scaled seconds when false.</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        if (Live is { } t) t.RealTime = realTime;
        return this;
    }

    /// <summary>Repeats the tween <paramref name="loops"/> times in all (−1: until killed).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>Adds a callback run once when the tween reaches its end (not when it is killed without completing).</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Live is { } t) t.Completed += action;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t) TweenSystem.KillTween(t, complete);
    }
}
