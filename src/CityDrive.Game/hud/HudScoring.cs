using System.Globalization;
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Hud;

/// <summary>The HUD's drift and jump read-outs: the running length on its badge while a drift or jump lasts, then
/// the praise for a long one, the reward badge and the coins paid into the profile. Part of the city's
/// <see cref="CanvasHandler"/>, which forwards to it.</summary>
public sealed class HudScoring : Component
{
    public const float DriftNoticeLength = 20f;
    public const float FlyNoticeLength = 15f;
    public const float RewardBadgeSeconds = 1.3f;

    /// <summary>Running drift length; its parent is the drift counter badge.</summary>
    public UiText? Distance;
    public float PrevDistance;
    /// <summary>Drift reward badge; its first child carries the coin text.</summary>
    public SceneObject? DriftReward;
    public UiText? DistanceFly;
    public float PrevDistanceFly;
    public SceneObject? FlyReward;
    /// <summary>Praise words for the notices of long drifts and jumps.</summary>
    public string[] TEXTS = [];
    /// <summary>The HUD whose notice line shows the praise.</summary>
    public CanvasHandler? Hud;

    /// <summary>Draws the praise words: the scene's seeded source unless a test set one.</summary>
    public Random Random { get => _random ?? GamePorts.Of(Runtime).Random; set => _random = value; }
    Random? _random;

    int _shownDrift = -1, _shownFly = -1;
    bool _driftBadgeUp, _flyBadgeUp;

    /// <summary>The coins a drift or jump of this many metres pays: length ÷ 1.5, ties to even.</summary>
    public static int RewardFor(float distance) => MathUtil.RoundToEven(distance / 1.5);

    /// <summary>Hides both counter badges at once and empties their texts.</summary>
    public void InitCounters()
    {
        foreach (var text in new[] { Distance, DistanceFly })
        {
            if (text == null) continue;
            text.Text = "";
            if (text.Transform.Parent != null) text.Transform.Parent.LocalScale = Vector3.Zero;
        }
        _driftBadgeUp = _flyBadgeUp = false;
        _shownDrift = _shownFly = -1;
    }

    public void SetDriftDistance(float distance) => ShowRunningLength(Distance, PrevDistance, distance, ref _driftBadgeUp, ref _shownDrift);

    public void SetFlyDistance(float distance) => ShowRunningLength(DistanceFly, PrevDistanceFly, distance, ref _flyBadgeUp, ref _shownFly);

    /// <summary>End of a drift: praise for a long one, the reward badge, and the coins into the profile.</summary>
    public void DisableDrift(float distance)
    {
        DriveLedger.Of(Runtime).OfferDrift(distance);
        EndRun(distance, DriftNoticeLength, " Drift!", 1f, Distance, DriftReward, CoinSource.Drift, ref _driftBadgeUp, ref _shownDrift);
        Tweens.DelayedCall(RewardBadgeSeconds, DisableReward, realTime: true, target: this);
    }

    public void DisableFly(float distance)
    {
        DriveLedger.Of(Runtime).OfferJump(distance);
        EndRun(distance, FlyNoticeLength, " Fly!", 1.5f, DistanceFly, FlyReward, CoinSource.Jump, ref _flyBadgeUp, ref _shownFly);
        Tweens.DelayedCall(RewardBadgeSeconds, DisableFlyReward, realTime: true, target: this);
    }

    public void DisableReward() => DriftReward?.SetActive(false);

    public void DisableFlyReward() => FlyReward?.SetActive(false);

    TweenSystem Tweens => Runtime.RequireSystem<TweenSystem>();

    void ShowRunningLength(UiText? text, float previous, float distance, ref bool badgeUp, ref int shown)
    {
        if (text == null) return;
        // The badge pops once per run: restarting the pop at every recording would pin it at its start scale.
        if (!badgeUp && text.Transform.Parent is { } badge)
        {
            badge.KillTweens();
            badge.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InBounce);
            badgeUp = true;
        }
        if (distance <= previous) return;
        int metres = MathUtil.RoundToEven(distance);
        if (metres == shown) return;
        shown = metres;
        text.Text = WholeNumbers.Text(metres) + "m";
    }

    void EndRun(float distance, float noticeLength, string suffix, float noticeSeconds, UiText? counter, SceneObject? rewardBadge,
        CoinSource source, ref bool badgeUp, ref int shown)
    {
        if (distance > noticeLength && TEXTS.Length > 0)
            Hud?.ShowNotification(TEXTS[Random.Next(TEXTS.Length)] + suffix, Colors.White, noticeSeconds, true, 55);
        if (counter != null)
        {
            if (counter.Transform.Parent is { } badge)
            {
                badge.KillTweens();
                badge.TweenScale(Vector3.Zero, 0.2f).SetEase(Ease.InBounce);
            }
            counter.Text = "";
        }
        badgeUp = false;
        shown = -1;
        int reward = RewardFor(distance);
        if (rewardBadge != null)
        {
            rewardBadge.SetActive(true);
            if (rewardBadge.Transform.ChildCount > 0 && rewardBadge.Transform.GetChild(0).Object.GetComponent<UiText>() is { } coins)
                coins.Text = reward.ToString(CultureInfo.InvariantCulture);
            rewardBadge.Transform.KillTweens();
            rewardBadge.Transform.LocalScale = Vector3.Zero;
            rewardBadge.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InBounce);
        }
        PlayerProgress.Of(Runtime).AddCoins(reward, source);
    }
}
