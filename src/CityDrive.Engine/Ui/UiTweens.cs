using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Tweening;

namespace CityDrive.Engine.Ui;

/// <summary>Tweens of interface values. Each tween's target is the component it changes, so
/// <see cref="KillTweens"/> on that component (or <see cref="TweenSystem.Kill(object, bool)"/>) stops it. Chain
/// <c>SetDelay</c>, <c>SetEase</c> and <c>SetRealTime</c> on the returned handle.</summary>
public static class UiTweens
{
    /// <summary>Tweens an image's fill amount (0..1), as the garage's stat bars do.</summary>
    public static TweenHandle TweenFillAmount(this UiImage image, float endValue, float duration) =>
        SystemOf(image).To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = Math.Clamp(v, 0f, 1f), endValue, duration);

    /// <summary>Tweens a graphic's RGBA colour.</summary>
    public static TweenHandle TweenColor(this UiGraphic graphic, Vector4 endColor, float duration) =>
        SystemOf(graphic).To(graphic, static g => g.Color, static (g, v) => g.Color = v, endColor, duration);

    /// <summary>Tweens only the alpha of a graphic's colour.</summary>
    public static TweenHandle TweenAlpha(this UiGraphic graphic, float endAlpha, float duration) =>
        SystemOf(graphic).To(graphic, static g => g.Color.W, static (g, v) => g.Color = g.Color with { W = v }, endAlpha, duration);

    /// <summary>Tweens a canvas group's alpha (the whole subtree fades).</summary>
    public static TweenHandle TweenAlpha(this CanvasGroup group, float endAlpha, float duration) =>
        SystemOf(group).To(group, static g => g.Alpha, static (g, v) => g.Alpha = v, endAlpha, duration);

    /// <summary>Stops the tweens whose target is this component; returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) => SystemOf(component).Kill(component, complete);

    static TweenSystem SystemOf(Component c) => (c.Object?.Scene?.Runtime ?? EngineRuntime.Current).RequireSystem<TweenSystem>();
}
