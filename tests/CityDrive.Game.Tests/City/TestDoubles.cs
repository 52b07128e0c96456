/*
 * Hand-driven implementations of the game's interfaces to cars, traffic, sound, ads and money
 * points. They hold the state a test sets and record the calls they receive in public counters and
 * lists, which the test reads afterwards. Almost nothing happens by itself: a repair request does
 * not repair, and a rewarded ad does not pay until the test runs its callback.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.City;

/// <summary>A car whose controller state the test sets by hand; it moves only where the test puts it.</summary>
public sealed class TestCar : Component, IPlayerCar
{
    public float Speed { get; set; }
    public float DriftAngle { get; set; }
    /// <summary>
    /// The defaults describe a sound, controllable car standing on its wheels with the engine on,
    /// so a test sets only what differs.
    /// </summary>
    public bool AllWheelsGrounded { get; set; } = true;
    public bool AnyWheelGrounded { get; set; } = true;
    public bool EngineRunning { get; set; } = true;
    public int EngineStarts;
    /// <summary>
    /// Counts every call, also when the engine is already running.
    /// </summary>
    public void StartEngine() { EngineRunning = true; EngineStarts++; }
    public void KillEngine() => EngineRunning = false;
    public bool CanControl { get; set; } = true;
    public bool Repaired { get; set; } = true;
    public int RepairRequests;
    public void RequestRepair() => RepairRequests++;
    public bool Esp { get; set; }
    public bool Abs { get; set; }
    public bool HighBeam { get; set; }
    public bool LowBeam { get; set; }
    public bool Garage { get; set; }
    public void PlaceAt(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    /// <summary>
    /// Sets both flags together; for a car with only some wheels on the ground, set the two
    /// properties separately.
    /// </summary>
    public void SetAirborne(bool air) => AllWheelsGrounded = AnyWheelGrounded = !air;
}

public sealed class TestDamage : Component, IDamageEffects
{
    public int Restores;
    public void Restore() => Restores++;
}

public sealed class TestVehicles : IVehicleRegistry
{
    public IPlayerCar? ActivePlayerVehicle { get; set; }
    /// <summary>
    /// Gives null for an object without a TestCar.
    /// </summary>
    public IPlayerCar? ControllerOf(SceneObject car) => car.GetComponent<TestCar>();
    public void RegisterPlayerVehicle(IPlayerCar car) => ActivePlayerVehicle = car;
    /// <summary>
    /// Starts at -1, so a preset of 0 set by the game shows up as a change.
    /// </summary>
    public int BehaviourPreset { get; set; } = -1;
    public int MobileControlMode { get; set; } = -1;
    public (bool gas, bool brake, bool left, bool right, bool hand) OnScreen;
    public void SetOnScreenInput(bool gas, bool brake, bool left, bool right, bool handbrake) => OnScreen = (gas, brake, left, right, handbrake);
}

public sealed class TestTraffic : ITrafficControl
{
    public readonly List<int> Densities = new();
    public readonly List<Vector3> StartedAround = new();
    /// <summary>
    /// Setting appends and reading gives the latest value, or 0 before the first. After 10 and then
    /// 25, Density is 25 and Densities still holds both.
    /// </summary>
    public int Density { get => Densities.Count == 0 ? 0 : Densities[^1]; set => Densities.Add(value); }
    public void StartAround(Vector3 position) => StartedAround.Add(position);
}

/// <summary>Records the cues that would be heard: with sound effects off nothing plays, as in the audio controller.</summary>
public sealed class TestSounds : ISoundCues
{
    public readonly List<string> Played = new();
    public bool Sound { get; set; } = true;
    public bool Music { get; set; } = true;
    public float Volume { get; private set; } = 1f;
    public void SetVolume(float volume) => Volume = volume;
    /// <summary>
    /// Sound is checked at the moment of the call, and cues dropped while it is off are not made up
    /// later. Music has no influence here, not even on StopMusic.
    /// </summary>
    void Play(string cue) { if (Sound) Played.Add(cue); }
    public void ClickSound() => Play(nameof(ClickSound));
    public void ClickButton2() => Play(nameof(ClickButton2));
    public void OpenUi() => Play(nameof(OpenUi));
    public void CloseUI() => Play(nameof(CloseUI));
    public void RewardCash() => Play(nameof(RewardCash));
    public void Repair() => Play(nameof(Repair));
    public void PowerOn() => Play(nameof(PowerOn));
    public void StopMusic() => Play(nameof(StopMusic));
}

public sealed class TestAds : IAdvertising
{
    public int Banners, Interstitials;
    /// <summary>
    /// Holds the callbacks in the order of the requests; a test invokes one to act as if that ad
    /// had been watched to the end.
    /// </summary>
    public readonly List<Action> Rewarded = new();
    public void ShowBannerTop() => Banners++;
    public void ShowInterstitial() => Interstitials++;
    public void ShowRewarded(Action onRewardEarned) => Rewarded.Add(onRewardEarned);
}

public sealed class TestMoneyPoints : IMoneyPointsControl
{
    public int Rewards;
    public void GetReward() => Rewards++;
}
