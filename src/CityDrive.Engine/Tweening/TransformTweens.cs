using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Tweening;

/// <summary>Tweens of a transform's local scale and position. The transform is the tween's target, so
/// <c>KillTweens</c> (or <see cref="TweenSystem.Kill(object, bool)"/> with the transform) stops them.</summary>
public static class TransformTweens
{
    public static TweenHandle TweenScale(this Transform transform, Vector3 endScale, float duration) =>
        SystemOf(transform).To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, endScale, duration);

    public static TweenHandle TweenScale(this Transform transform, float endScale, float duration) =>
        transform.TweenScale(new Vector3(endScale), duration);

    /// <summary>Tweens the local scale with every axis held at 0 or above: a back ease that overshoots past 0 (popping up
    /// from nothing, shrinking away to nothing) would otherwise turn the thing inside out for a few frames.</summary>
    public static TweenHandle TweenScaleNonNegative(this Transform transform, Vector3 endScale, float duration) =>
        SystemOf(transform).To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = Vector3.Max(v, Vector3.Zero), endScale, duration);

    /// <summary>Shakes the local scale (see <see cref="TweenSystem.Shake{TTarget}"/>) and ends at the scale it had when it began.</summary>
    public static TweenHandle ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static TweenHandle ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        SystemOf(transform).Shake(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v,
            duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Stops the tweens on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => SystemOf(transform).Kill(transform, complete);

    static TweenSystem SystemOf(Transform transform) =>
        (transform.Object.Scene?.Runtime ?? EngineRuntime.Current).RequireSystem<TweenSystem>();
}
