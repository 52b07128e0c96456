using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;

namespace CityDrive.DevScenes;

/// <summary>Keeps the gallery's tween samples moving: stat bars refill with in-out-back after a delay, the
/// radial ring fills, the notice pops in and out with in-out-back, the badge fades in real time, the loading bar
/// fills linearly. Every cycle runs on delayed calls, as the game's own sequences would.</summary>
public sealed class GalleryAnimator : Component
{
    public UiImage[] Bars = Array.Empty<UiImage>();
    public UiImage? Ring;
    public UiText? RingText;
    public UiText? Notice;
    public CanvasGroup? Badge;
    public UiImage? Loading;
    public UiText? LoadingText;
    public UiText? SpeedText;
    /// <summary>A field shown focused with a name typed, so a screenshot shows the caret.</summary>
    public UiInputField? FocusOnStart;
    public float CycleSeconds = 3f;
    int _cycle;

    static readonly float[][] BarValues = { new[] { 0.85f, 0.6f, 0.7f }, new[] { 0.45f, 0.9f, 0.55f }, new[] { 0.7f, 0.35f, 0.95f } };

    protected override void OnFirstFrame()
    {
        if (FocusOnStart != null)
        {
            FocusOnStart.Text = "MAX";
            FocusOnStart.Focus();
            if (Runtime.GetSystem<UiSystem>() is { } ui) ui.ShowFocusRing = true; // as if reached with the keyboard
        }
        Cycle();
    }

    protected override void OnFrame()
    {
        if (Ring != null && RingText != null) RingText.Text = $"{MathF.Round(Ring.FillAmount * 100):0}%";
        if (Loading != null && LoadingText != null) LoadingText.Text = $"LOADING  {MathF.Round(Loading.FillAmount * 100):0}%";
        if (SpeedText != null) SpeedText.Text = $"{MathF.Round(88 + 30 * MathF.Sin((float)Time.RealTime * 0.7f), MidpointRounding.AwayFromZero):0}";
    }

    void Cycle()
    {
        var tweens = Runtime.GetSystem<TweenSystem>();
        if (tweens == null) return;
        var values = BarValues[_cycle++ % BarValues.Length];
        for (int i = 0; i < Bars.Length; i++)
            Bars[i].TweenFillAmount(values[i % values.Length], 0.2f).SetDelay(0.3f).SetEase(Ease.InOutBack);
        if (Ring != null)
        {
            Ring.FillAmount = 0;
            Ring.TweenFillAmount(0.78f, 1.4f).SetEase(Ease.OutCubic);
        }
        if (Notice != null)
        {
            Notice.Transform.LocalScale = Vector3.Zero;
            Notice.Transform.TweenScale(1f, 0.2f).SetEase(Ease.InOutBack);
            tweens.DelayedCall(1.6f, () => Notice.Transform.TweenScale(0f, 0.1f).SetEase(Ease.InOutBack), target: this);
        }
        if (Badge != null)
        {
            Badge.Alpha = 0;
            Badge.TweenAlpha(1f, 0.4f).SetRealTime();
            Badge.Transform.LocalScale = Vector3.Zero;
            Badge.Transform.TweenScale(1f, 0.2f).SetEase(Ease.InBounce);
        }
        if (Loading != null)
        {
            Loading.FillAmount = 0;
            Loading.TweenFillAmount(1f, CycleSeconds - 0.2f);
        }
        tweens.DelayedCall(CycleSeconds, Cycle, realTime: true, target: this);
    }

    protected override void OnDestroyed() => Runtime.GetSystem<TweenSystem>()?.Kill(this);
}
