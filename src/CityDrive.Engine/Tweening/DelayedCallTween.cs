namespace CityDrive.Engine.Tweening;

/// <summary>Waits its duration and then runs its completion callbacks; animates nothing.</summary>
sealed class DelayedCallTween : Tween
{
    protected override void OnStart() { }
    protected override void Apply(float progress) { }
}
