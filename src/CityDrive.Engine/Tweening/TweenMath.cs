using System.Numerics;
using System.Runtime.CompilerServices;

namespace CityDrive.Engine.Tweening;

/// <summary>Unclamped interpolation for the value types tweens animate (float, Vector2, Vector3, Vector4).</summary>
static class TweenMath
{

    // The type tests fold away when the JIT specialises the method for each value type.
    public static T Lerp<T>(T a, T b, float t) where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            // Reinterprets the bits in place, with no boxing or conversion, which is valid only
            // because the test above proved T is float.
            float x = Unsafe.As<T, float>(ref a), y = Unsafe.As<T, float>(ref b);
            // From 2 to 6, t = 1.25 gives 7, so overshoot passes through.
            float r = x + (y - x) * t;
            return Unsafe.As<float, T>(ref r);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var r = Unsafe.As<T, Vector2>(ref a) + (Unsafe.As<T, Vector2>(ref b) - Unsafe.As<T, Vector2>(ref a)) * t;
            return Unsafe.As<Vector2, T>(ref r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var r = Unsafe.As<T, Vector3>(ref a) + (Unsafe.As<T, Vector3>(ref b) - Unsafe.As<T, Vector3>(ref a)) * t;
            return Unsafe.As<Vector3, T>(ref r);
        }
        if (typeof(T) == typeof(Vector4))
        {
            var r = Unsafe.As<T, Vector4>(ref a) + (Unsafe.As<T, Vector4>(ref b) - Unsafe.As<T, Vector4>(ref a)) * t;
            return Unsafe.As<Vector4, T>(ref r);
        }
        // The struct constraint admits other types, such as double, which fail only here at run
        // time.
        throw new NotSupportedException($"Tweens do not animate {typeof(T).Name}.");
    }
}
