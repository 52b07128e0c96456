namespace CityDrive.Engine.Tweening;

/// <summary>Tweens a value of <typeparamref name="TTarget"/> read and written through a getter and a setter, from
/// its value when the delay ends to an end value.</summary>
sealed class PropertyTween<TTarget, TValue> : Tween where TTarget : class where TValue : struct
{
    TTarget? _target;
    Func<TTarget, TValue>? _getter;
    Action<TTarget, TValue>? _setter;
    TValue _start;
    TValue _end;

    internal void Setup(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter, TValue end)
    {
        _target = target;
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    protected override void OnStart() => _start = _getter!(_target!);

    protected override void Apply(float progress) => _setter!(_target!, TweenMath.Lerp(_start, _end, progress));

    protected override void OnRecycle()
    {
        _target = null;
        _getter = null;
        _setter = null;
    }
}
