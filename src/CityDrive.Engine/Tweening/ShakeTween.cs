using System.Numerics;

namespace CityDrive.Engine.Tweening;

/// <summary>Shakes a Vector3 value around its start: <c>vibrato</c> random offsets per second (at least two in all),
/// visited one after another in straight lines and followed by the start value again, so the shake always ends where
/// it began. Each offset points roughly opposite the previous one, turned by up to <c>randomness</c> degrees; with
/// fade-out the offsets shrink linearly towards the end.</summary>
sealed class ShakeTween<TTarget> : Tween where TTarget : class
{
    TTarget? _target;
    Func<TTarget, Vector3>? _getter;
    Action<TTarget, Vector3>? _setter;
    Random? _random;
    Vector3 _strength;
    int _vibrato;
    float _randomness;
    bool _fadeOut;
    Vector3 _start;
    // Offsets from the start: index 0 and the last are zero. Reused between shakes.
    Vector3[] _points = new Vector3[8];
    int _segments;

    internal void Setup(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        _target = target;
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(0, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random;
    }

    protected override void OnStart()
    {
        _start = _getter!(_target!);
        _segments = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        if (_points.Length < _segments + 1) _points = new Vector3[_segments + 1];

        var direction = RandomUnitVector();
        _points[0] = Vector3.Zero;
        for (int i = 1; i < _segments; i++)
        {
            float magnitude = _fadeOut ? 1f - (i - 1f) / (_segments - 1f) : 1f;
            _points[i] = direction * _strength * magnitude;
            direction = TurnAway(direction);
        }
        _points[_segments] = Vector3.Zero;
    }

    protected override void Apply(float progress)
    {
        float position = Math.Clamp(progress, 0f, 1f) * _segments;
        int i = Math.Min((int)position, _segments - 1);
        var offset = Vector3.Lerp(_points[i], _points[i + 1], position - i);
        _setter!(_target!, _start + offset);
    }

    protected override void OnRecycle()
    {
        _target = null;
        _getter = null;
        _setter = null;
        _random = null;
    }

    Vector3 RandomUnitVector()
    {
        while (true)
        {
            var v = new Vector3(NextSigned(), NextSigned(), NextSigned());
            float lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-4f && lengthSquared <= 1f) return v / MathF.Sqrt(lengthSquared);
        }
    }

    // The opposite direction, turned by a random angle within the randomness about a random perpendicular axis.
    Vector3 TurnAway(Vector3 direction)
    {
        var back = -direction;
        var axis = Vector3.Cross(back, RandomUnitVector());
        if (axis.LengthSquared() < 1e-6f) return back;
        float angle = (float)(_random!.NextDouble() * 2 - 1) * _randomness * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    float NextSigned() => (float)(_random!.NextDouble() * 2 - 1);
}
