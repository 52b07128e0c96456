using System.Collections;
using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Timing;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;

namespace CityDrive.Game.City;

/// <summary>The speed camera's trigger and reward: the player's car driving in at <see cref="SpeedTarget"/> or faster
/// is photographed, paid <see cref="Reward"/> coins and the level goes up, with a short slow-motion moment; slower,
/// the HUD says TOO SLOW!. While one reward runs, further fast passes pay nothing. The sign's two texts show the
/// level's figures, which <see cref="SpeedCameraHandler"/> writes.</summary>
public sealed class SpeedCamera : Component
{
    public const float PhotoTimeScale = 0.7f;
    static readonly WaitSeconds PhotoWait = new(0.2f), ResultWait = new(2.8f);

    /// <summary>km/h the entering car must reach or exceed; the check always uses this, whatever the sign shows.</summary>
    public float SpeedTarget;
    /// <summary>Coins paid for a pass.</summary>
    public int Reward;
    public SequenceHandle? SpeedRewardCo;
    /// <summary>The sign's target figure.</summary>
    public TextMesh? Target;
    /// <summary>The sign's reward figure.</summary>
    public TextMesh? Rewards;
    /// <summary>The flash, lit for the photo.</summary>
    public Light? Flash;

    bool _rewarding;

    GamePorts Ports => GamePorts.Of(Runtime);
    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();

    /// <summary>True from a paid pass until its reward sequence has put the time scale back.</summary>
    public bool IsRewarding => _rewarding;

    protected override void OnDisabled()
    {
        // Cut short (the camera switched off from outside): the slow motion must not outlive it.
        if (!_rewarding) return;
        _rewarding = false;
        SpeedRewardCo = null;
        Time.TimeScale = 1;
        if (Flash != null) Flash.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other) => PassCheck(other);

    /// <summary>A collider entered the trigger: the player's car is read at the speed it has now.</summary>
    public void PassCheck(Collider other)
    {
        var car = Finish.CarOf(other);
        if (!car.CompareTag("Player") || Ports.Vehicles?.ControllerOf(car) is not { } controller) return;
        if (controller.Speed < SpeedTarget)
        {
            Hud?.OpenCameraPanel(false);
            return;
        }
        if (_rewarding) return;
        Ports.Sounds?.TakePhoto();
        _rewarding = true;
        SpeedRewardCo = StartSequence(SpeedReward());
        PlayerProgress.Of(Runtime).UpdateGameProgress();
    }

    public IEnumerator SpeedReward()
    {
        Ports.Sounds?.OpenUi();
        GetComponent<SpeedCameraHandler>()?.SetLevel();
        PlayerProgress.Of(Runtime).CreditCoins(Reward, CoinSource.SpeedCamera);
        Time.TimeScale = PhotoTimeScale;
        // No flash for a player who asked for less motion: the photo is taken all the same.
        if (Flash != null && Runtime.Prefs[Prefs.LessMotion] == 0) Flash.Enabled = true;
        yield return PhotoWait;
        if (Flash != null) Flash.Enabled = false;
        Ports.Sounds?.Achievement();
        yield return ResultWait;
        Time.TimeScale = 1;
        SpeedRewardCo = null;
        _rewarding = false;
        // After the last level of the table the camera leaves now that the time scale is back.
        GetComponent<SpeedCameraHandler>()?.Levelcheck();
    }

    /// <summary>Writes the sign's figures; <paramref name="curLevel"/> is not used.</summary>
    public void SetData(int curLevel, int Reward, int TargetSp)
    {
        if (Rewards != null) Rewards.Text = Reward.ToString(CultureInfo.InvariantCulture);
        if (Target != null) Target.Text = TargetSp.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The sign of a camera whose last level was passed: no figures left to show.</summary>
    public void ClearSign()
    {
        if (Rewards != null) Rewards.Text = "-";
        if (Target != null) Target.Text = "-";
    }
}
