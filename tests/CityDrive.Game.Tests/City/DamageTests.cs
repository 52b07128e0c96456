/*
 * Checks how damage to the player's car shows itself in the running city: smoke, fire, engine,
 * sound and the repair offer. Each test starts from a fresh city with an intact car, lowers health
 * by calling the damage handler directly or by driving into a building, steps the host so that the
 * effects catch up, and then reads the car, the HUD and the recorded sounds. The helper properties
 * look up the current car and HUD on each use, so the host must already be running the city when
 * they are read.
 */
using System.Numerics;
using CityDrive.Ads.House;
using CityDrive.Engine.Hosting;
using CityDrive.Game.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Doubles;
using CityDrive.Vehicles.Cars;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.City;

/// <summary>The player's car in the real city: hits lower its health, it smokes, burns and dies, and a repair brings
/// it back.</summary>
public sealed class DamageTests : IDisposable
{
    readonly RealCity _city = RealCity.Game();
    readonly GameHost _host;
    readonly TestSounds _sounds = new();

    public DamageTests()
    {
        _host = _city.Host;
        // The test's own sounds take the place of the game's port, so tests can flip the sound
        // switch and read which clips were played.
        GamePorts.Of(_host.Runtime).Sounds = _sounds;
    }

    GameCarController Car => GameObserver.Instance!.Player!.GetComponent<GameCarController>()!;
    DamageHandler Damage => Car.Object.GetComponent<DamageHandler>()!;
    CanvasHandler Hud => CanvasHandler.Instance!;
    bool Smoking => Damage.Smoke!.ActiveInHierarchy;
    bool Burning => Damage.Fire!.ActiveInHierarchy;
    bool FireHeard => Damage.FireSound!.IsPlaying;

    /// <summary>
    /// Health goes 100, 99.5, 30, 10, 1. The amounts are halves and whole numbers, which floats
    /// hold exactly, so equality needs no tolerance.
    /// </summary>
    [Fact]
    public void HitsWalkThroughTheStates_ToAWreck_AndTheRepairButtonRestoresEverything()
    {
        Assert.Equal(100f, Damage.Health);
        Assert.False(Smoking || Burning || FireHeard);

        Damage.RestHealth(0.5f);
        _host.Step();
        Assert.Equal(99.5f, Damage.Health);
        Assert.False(Smoking || Burning);

        Damage.RestHealth(69.5f);
        _host.Step();
        Assert.Equal(30f, Damage.Health);
        Assert.True(Smoking);
        Assert.False(Burning);

        // Fire replaces smoke rather than joining it, while the engine still runs and no repair is
        // offered; both of those change only at the wreck.
        Damage.RestHealth(20f);
        _host.Step();
        Assert.Equal(10f, Damage.Health);
        Assert.False(Smoking);
        Assert.True(Burning);
        Assert.True(FireHeard);
        Assert.True(Car.EngineRunning);
        Assert.False(Hud.Repair!.ActiveSelf);

        Damage.RestHealth(9f);
        _host.Step();
        Assert.Equal(1f, Damage.Health);
        Assert.False(Car.EngineRunning);
        Assert.True(Hud.Repair.ActiveSelf);
        Assert.True(Burning, "a wreck goes on burning");

        Assert.True(_host.Click("RepairCarButton"));
        _host.Step(2);
        Assert.Equal(100f, Damage.Health);
        Assert.False(Smoking || Burning || FireHeard);
        Assert.False(Hud.Repair.ActiveSelf);
        Assert.True(Car.EngineRunning);
        Assert.Contains("Repair", _sounds.Played);
    }

    [Fact]
    public void AHitFromIntactIntoTheFireRange_ShowsFireWithoutSmoke_AndAWreckHitAgainOffersTheRepairAgain()
    {
        Damage.RestHealth(90f);
        _host.Step();
        Assert.True(Burning);
        Assert.False(Smoking);

        // This hit is larger than the 10 health left, so it also covers damage that overshoots the
        // wreck's edge.
        Damage.RestHealth(20f);
        _host.Step();
        Assert.True(Hud.Repair!.ActiveSelf);
        // Hiding the button and restarting the engine by hand undoes the wreck's effects without a
        // repair, so the next hit has to bring both back by itself.
        Hud.Repair.SetActive(false);
        Car.StartEngine();
        Damage.RestHealth(3f);
        _host.Step();
        Assert.True(Hud.Repair.ActiveSelf);
        Assert.False(Car.EngineRunning);
    }

    /// <summary>
    /// From 100, smoke needs health below 40 (60 damage shows nothing, 60.5 smokes), fire starts at
    /// 15 and the wreck at 1. In the last row a single blow from intact to 1 leaves no fire, unlike
    /// a car that was already burning when it became a wreck.
    /// </summary>
    [Theory]
    [InlineData(60f, false, false, false)]
    [InlineData(60.5f, true, false, false)]
    [InlineData(84.5f, true, false, false)]
    [InlineData(85f, false, true, false)]
    [InlineData(98.5f, false, true, false)]
    [InlineData(99f, false, false, true)]
    public void AHitsDamage_ShowsTheStateItsHealthFallsIn_ByTheStatesEdges(float damage, bool smoking, bool burning, bool wrecked)
    {
        Damage.RestHealth(damage);
        _host.Step();
        Assert.Equal(100f - damage, Damage.Health);
        Assert.Equal(smoking, Smoking);
        Assert.Equal(burning, Burning);
        Assert.Equal(wrecked, !Car.EngineRunning);
        Assert.Equal(wrecked, Hud.Repair!.ActiveSelf);
    }

    [Fact]
    public void TheFireSound_FollowsTheSoundSwitch_WhenTheFireStarts_AndWhileItBurns()
    {
        _sounds.Sound = false;
        Damage.RestHealth(90f);
        _host.Step(2);
        Assert.True(Burning);
        Assert.False(FireHeard);

        // No new hit comes between the switches, so the sound has to follow the setting while the
        // fire burns, not only when it starts.
        _sounds.Sound = true;
        _host.Step(2);
        Assert.True(FireHeard);

        _sounds.Sound = false;
        _host.Step(2);
        Assert.False(FireHeard);
        Assert.True(Burning);
    }

    [Fact]
    public void ACrashIntoABuilding_CostsTheCrashsStrengthOverTen_AndTheDirectorsRepairRestoresIt()
    {
        var strengths = new List<float>();
        // Strengths are gathered in a list because one drive into a wall can report several
        // crashes, and each costs health.
        Car.Crashed += (_, s) => strengths.Add(s);
        var (start, heading) = FacingTheBlockBesideTheStart();
        Car.PlaceAt(start, heading);
        _host.Step();
        Car.Body!.Velocity = Car.Transform.Forward * (50 / 3.6f);
        Assert.True(_host.RunUntil(() => strengths.Count > 0, 5), "the car reached the wall");
        // Thirty more steps let later contacts happen before the sum is compared. The range below
        // means strengths adding up to between 200 and 280, such as 250 costing 25 health.
        _host.Step(30);
        Assert.Equal(100f - strengths.Sum() / 10f, Damage.Health, 3);
        Assert.InRange(Damage.Health, 72f, 80f);

        GameObserver.Instance!.RepairCar();
        _host.Step(2);
        Assert.Equal(100f, Damage.Health);
        Assert.True(Car.Repaired);
    }

    // A street spawn faces along its lane; turned a quarter it faces the buildings of the block beside it.
    static (Vector3 start, Quaternion heading) FacingTheBlockBesideTheStart()
    {
        var spawn = Game.Content.City.CityLayout.SpawnPoints[0];
        var heading = spawn.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        return (spawn.Position + new Vector3(0, 0.3f, 0), heading);
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
