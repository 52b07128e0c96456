/*
 * Tests the police chase on two levels. The first half feeds Pursuit samples of sight, speed and
 * distance in fixed time steps and checks how and when it ends, along with the reward and the
 * fine. The second half runs a PoliceChase in a small scene with test doubles for vehicles, HUD
 * and sounds, and checks what it does with those results. The constructor installs the doubles
 * before it loads the scene, because Ground wires them into the chase. Both halves use the same
 * Rules, so the amounts expected in the scene tests follow from them.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.City;

/// <summary>The police chase's rules as a table of times, speeds and distances, and the chase itself on a small
/// ground with a wall: what the police see, the escape's reward, the fine's floor at 0, and no chase during a race.</summary>
public sealed class PoliceChaseTests : IDisposable
{
    static readonly PursuitRules Rules = PursuitRules.Standard;

    // ---- the rules ----

    /// <summary>A chase fed the same sample every 1/60 s for <paramref name="seconds"/> after a grace of driving
    /// in sight: how it ends.</summary>
    [Theory]
    [InlineData("out of sight not long enough", false, 80f, 60f, 7.9f, PursuitEnd.None)]
    [InlineData("out of sight long enough", false, 80f, 60f, 8.05f, PursuitEnd.Escaped)]
    [InlineData("out of sight, slow, far from the police", false, 0f, 60f, 8.05f, PursuitEnd.Escaped)]
    [InlineData("held slow beside the police not long enough", true, 5f, 5f, 2.9f, PursuitEnd.None)]
    [InlineData("held slow beside the police", true, 5f, 5f, 3.05f, PursuitEnd.Busted)]
    [InlineData("held standing beside the police", true, 0f, 2f, 3.05f, PursuitEnd.Busted)]
    [InlineData("beside the police, but too fast", true, 13f, 5f, 10f, PursuitEnd.None)]
    [InlineData("slow, but not beside the police", true, 5f, 9.5f, 10f, PursuitEnd.None)]
    [InlineData("slow beside the police but out of sight: still held", false, 5f, 5f, 3.05f, PursuitEnd.Busted)]
    [InlineData("in sight, fast, for long", true, 120f, 30f, 600f, PursuitEnd.None)]
    public void ThePursuitRules(string _, bool seen, float speed, float distance, float seconds, PursuitEnd expected)
    {
        // The opening second beyond the grace, fast and in sight, uses up the grace without
        // starting either count. The sample's own time then starts from zero, and the table
        // brackets the limits: escape between 7.9 and 8.05 s, bust between 2.9 and 3.05 s.
        var pursuit = new Pursuit();
        Run(ref pursuit, new PursuitSample(true, 100, 40), Rules.BustGrace + 1);
        Assert.Equal(expected, Run(ref pursuit, new PursuitSample(seen, speed, distance), seconds));
    }

    [Fact]
    public void TheCounts_StartAgain_WhenBroken_AndNoOneIsBustedAtTheBumpThatStartedTheChase()
    {
        var pursuit = new Pursuit();
        // Standing still right beside the police for the whole grace does not end the chase.
        Assert.Equal(PursuitEnd.None, Run(ref pursuit, new PursuitSample(true, 0, 3), Rules.BustGrace));
        var hidden = new PursuitSample(false, 80, 60);
        Assert.Equal(PursuitEnd.None, Run(ref pursuit, hidden, 6f));
        // A glimpse of 0.1 s between two hidden spells of 6 s resets the escape count; 12 s in one
        // piece would have been an escape.
        Run(ref pursuit, new PursuitSample(true, 80, 60), 0.1f);
        Assert.Equal(PursuitEnd.None, Run(ref pursuit, hidden, 6f));
        var held = new PursuitSample(true, 3, 4);
        Assert.Equal(PursuitEnd.None, Run(ref pursuit, held, 2f));
        // A short burst at 20 km/h resets the hold in the same way, so 2 s and 2 s do not add up.
        Run(ref pursuit, new PursuitSample(true, 20, 4), 0.1f);
        Assert.Equal(PursuitEnd.None, Run(ref pursuit, held, 2f));
        // Follows the previous hold without a break: 2 + 1.1 = 3.1 s, just over the limit.
        Assert.Equal(PursuitEnd.Busted, Run(ref pursuit, held, 1.1f));
    }

    /// <summary>
    /// The reward starts at 250 and grows by 10 for each whole second: 180.9 s counts as 180 and
    /// gives 2,050. It stops at 3,000, and a time that is not a number counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 250)]
    [InlineData(60f, 850)]
    [InlineData(180.9f, 2_050)]
    [InlineData(3_600f, 3_000)]
    [InlineData(float.NaN, 250)]
    public void TheEscape_PaysMoreTheLongerTheChase(float seconds, int reward) => Assert.Equal(reward, Rules.EscapeReward(seconds));

    /// <summary>
    /// The fine is limited by the balance: 20 s costs 300, but a player with 120 coins pays 120,
    /// and one with none or a debt pays nothing.
    /// </summary>
    [Theory]
    [InlineData(20f, 10_000, 300)]
    [InlineData(600f, 10_000, 1_500)]
    [InlineData(20f, 120, 120)]
    [InlineData(20f, 0, 0)]
    [InlineData(20f, -40, 0)]
    public void TheFine_GrowsWithTheChase_AndNeverTakesTheBalanceBelowNothing(float seconds, int coins, int fine) =>
        Assert.Equal(fine, Rules.Fine(seconds, coins));

    /// <summary>
    /// Takes the pursuit by reference so that its counts carry over from one call to the next, and
    /// returns at the first end. The small tolerance stops rounding in the summed time from adding
    /// a step: 0.1 s runs exactly six.
    /// </summary>
    static PursuitEnd Run(ref Pursuit pursuit, PursuitSample sample, float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f)
        {
            var end = pursuit.Step(Rules, sample, 1f / 60f);
            if (end != PursuitEnd.None) return end;
        }
        return PursuitEnd.None;
    }

    // ---- the chase on a small ground ----

    readonly GameHost _host = GameComposition.Headless();
    readonly TestVehicles _vehicles = new();
    readonly TestSounds _sounds = new();
    /// <summary>
    /// This field and the three after it are filled by Ground while the constructor loads the
    /// scene, so they are set before a test body runs.
    /// </summary>
    TestHud _hud = null!;
    PoliceChase _chase = null!;
    TestCar _player = null!;
    SceneObject _police = null!;

    public PoliceChaseTests()
    {
        // The ports must hold the doubles before the scene loads, since the chase is built during
        // the load.
        var ports = GamePorts.Of(_host.Runtime);
        ports.Vehicles = _vehicles;
        ports.Sounds = _sounds;
        _host.Runtime.Scenes.Register(62, "chase", Ground);
        _host.Runtime.Scenes.LoadImmediately(62);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Flat ground; a wall 20 m north of the player that hides what is behind it; the player's car and a
    /// police car; the chase.</summary>
    IEnumerable<float> Ground(Scene scene)
    {
        // One unit thick and centred half a unit down, so its top lies at height 0.
        scene.CreateObject("Ground").AddComponent(new BoxCollider { Size = new Vector3(600, 1, 600), Center = new Vector3(0, -0.5f, 0) });
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 3, 20);
        wall.AddComponent(new BoxCollider { Size = new Vector3(30, 6, 1) });
        _player = Car(scene, "Player", Vector3.Zero).GetComponent<TestCar>()!;
        _player.Object.Tag = "Player";
        _vehicles.ActivePlayerVehicle = _player;
        _police = Car(scene, "Police", new Vector3(0, 0, 10));
        _hud = scene.CreateObject("Hud").AddComponent<TestHud>();
        // Registered before the chase is built, so that the chase finds this HUD as the driving
        // HUD.
        SingleInstances.Of(scene.Runtime).Set<IDrivingHud>(_hud);
        _chase = PoliceChaseBuilder.Build(scene);
        yield return 1f;
    }

    /// <summary>
    /// Without gravity the car keeps the height it is given, and its box ends 0.1 above the ground,
    /// so it rests on nothing and moves only when a test moves it.
    /// </summary>
    static SceneObject Car(Scene scene, string name, Vector3 at)
    {
        var car = scene.CreateObject(name);
        car.Transform.Position = at;
        car.AddComponent(new Rigidbody { Mass = 1300, UseGravity = false });
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1.4f, 4.4f), Center = new Vector3(0, 0.8f, 0) });
        car.AddComponent(new TestCar());
        return car;
    }

    void PolicePlacedAt(Vector3 at)
    {
        _police.GetComponent<TestCar>()!.PlaceAt(at, Quaternion.Identity);
        // One step lets physics take in the new position before a line of sight is tested.
        _host.Step();
    }

    /// <summary>
    /// The wall reaches 15 units to either side at z = 20. The line to (0, 40) crosses it in the
    /// middle and is blocked; the line to (40, 40) passes z = 20 at x = 20, clear of its end.
    /// </summary>
    [Theory]
    [InlineData("in the open", 0f, 10f, true)]
    [InlineData("behind the wall", 0f, 40f, false)]
    [InlineData("beyond its sight", 125f, 0f, false)]
    [InlineData("beside the wall, in sight", 40f, 40f, true)]
    public void ThePolice_SeeThePlayer_OnlyNearAndWithNoWallBetween(string _, float x, float z, bool seen)
    {
        PolicePlacedAt(new Vector3(x, 0, z));
        Assert.Equal(seen, _chase.Sees(_police, _player));
    }

    /// <summary>
    /// The extra car stands at z = 5, right on the line between the player at 0 and the police at
    /// 10, so its collider must be disregarded.
    /// </summary>
    [Fact]
    public void ACarBetweenThem_DoesNotHideThePlayer()
    {
        Car(_host.Runtime.Scenes.Active, "Traffic", new Vector3(0, 0, 5));
        _host.Step();
        Assert.True(_chase.Sees(_police, _player));
    }

    [Fact]
    public void OutOfSightLongEnough_ThePlayerEscapes_IsPaid_AndThePoliceGiveUp()
    {
        PlayerProgress.Of(_host.Runtime).PlayerCoins = 1_000;
        // Fast enough that the hold beside the police plays no part; only sight decides this
        // chase.
        _player.Speed = 60;
        _chase.Join(_police);
        PolicePlacedAt(new Vector3(0, 0, 40));
        // Stops half a second short of the escape, to look at the chase while the search is still
        // going on.
        _host.RunSeconds(Rules.EscapeSeconds - 0.5f);

        Assert.True(_chase.IsChasing);
        // The police are sent to the origin, where the player's car stood when the wall came
        // between them.
        Assert.Equal(Vector3.Zero, _vehicles.Searches[_police]);
        Assert.True(_chase.SearchArea!.Shown);
        Assert.True(_chase.SearchArea.Radius > PoliceChase.SearchRadius);
        Assert.False(_hud.Pursuit!.Value.inSight);
        // The HUD gets the escape count as a fraction: with 8 s needed, 7.5 s is about 0.94.
        Assert.InRange(_hud.Pursuit.Value.escape, 0.9f, 1f);

        _host.RunSeconds(1f);
        // The chase lasted little longer than the escape time, and the reward counts whole
        // seconds, so the few extra frames do not change it.
        int reward = Rules.EscapeReward(Rules.EscapeSeconds);
        Assert.False(_chase.IsChasing);
        Assert.Equal(1_000 + reward, PlayerProgress.Of(_host.Runtime).PlayerCoins);
        Assert.Equal(1, UpgradesFile.Of(_host.Runtime).Records.Escapes);
        Assert.Contains(_hud.Notices, n => n.Text == $"{PoliceChase.EscapedText} +{reward}");
        Assert.Contains(_police, _vehicles.CalledOff);
        Assert.Null(_hud.Pursuit);
        Assert.False(_chase.SearchArea.Shown);
        Assert.Contains("RewardCash", _sounds.Played);
    }

    [Theory]
    [InlineData(5_000)]
    [InlineData(100)]
    [InlineData(0)]
    public void HeldStandingBesideThePolice_ThePlayerIsBusted_AndFinedNoLowerThanNothing_KeepingEveryCar(int coins)
    {
        var profile = PlayerProgress.Of(_host.Runtime);
        profile.PlayerCoins = coins;
        // An entry for one car, there to show that a bust takes coins but leaves the cars alone.
        profile.CarCustomizationData[3] = new PlayerProfile.CarCustomization();
        _player.Speed = 0;
        _chase.Join(_police);
        PolicePlacedAt(new Vector3(0, 0, 5));
        // The grace has to pass before the hold counts, so the wait covers both, with a second to
        // spare.
        Assert.True(_host.RunUntil(() => !_chase.IsChasing, Rules.BustGrace + Rules.BustSeconds + 1));

        // Already limited by the balance: 100 coins give a fine of 100 at most, and 0 coins give
        // none.
        int fine = Rules.Fine(Rules.BustGrace + Rules.BustSeconds, coins);
        Assert.Equal(Math.Max(0, coins - fine), profile.PlayerCoins);
        Assert.True(profile.PlayerCoins >= 0);
        Assert.True(profile.CarCustomizationData.ContainsKey(3));
        Assert.Equal(1, UpgradesFile.Of(_host.Runtime).Records.Busted);
        Assert.Contains(_hud.Notices, n => n.Text == $"{PoliceChase.BustedText} -{Math.Min(coins, fine)}");
        Assert.Contains(_police, _vehicles.CalledOff);
        // After a bust the police car is called off but stays in the world; a race, in contrast,
        // removes it.
        Assert.DoesNotContain(_police, _vehicles.Removed);
    }

    [Fact]
    public void ARace_CallsTheChaseOff_AndThePoliceSendNobodyDuringIt()
    {
        PlayerProgress.Of(_host.Runtime).PlayerCoins = 1_000;
        _chase.Join(_police);
        _host.Step(10);
        // The chase learns of the race from the HUD's flag and ends on the next step.
        _hud.RaceMode = true;
        _host.Step();
        Assert.False(_chase.IsChasing);
        Assert.Contains(_police, _vehicles.Removed);
        // A chase broken off by a race is neither an escape nor a bust, so the balance stays as it
        // was.
        Assert.Equal(1_000, PlayerProgress.Of(_host.Runtime).PlayerCoins);
        Assert.Null(_hud.Pursuit);

        var spawner = Car(_host.Runtime.Scenes.Active, "Traffic", new Vector3(0, 0, -10)).AddComponent(new PoliceSpawner { PoliceCar = new SceneObject("Police template") });
        // The same hit is given twice. During the race it is ignored without using the spawner up,
        // so the second one, after the race, still activates it.
        spawner.HitBy(_player.Object);
        Assert.False(spawner.IsActivated);
        _hud.RaceMode = false;
        spawner.HitBy(_player.Object);
        Assert.True(spawner.IsActivated);
    }
}
