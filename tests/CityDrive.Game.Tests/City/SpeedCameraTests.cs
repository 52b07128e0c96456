/*
 * Runs the speed camera inside the full city and checks payment, the sign, slow motion and
 * retirement. The test framework builds a new instance for each test case, so a case has its own
 * host, disposed at the end. Stored levels are written before OpenCity, because the camera takes
 * its level as the city opens. Most passes are staged by PassAt, which moves the target relative
 * to the car's speed and calls the trigger check directly; one test drives through the trigger
 * instead. RestartCity reloads the city within the same host to show what outlives a visit.
 */
using System.Numerics;
using CityDrive.Ads.House;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Scenes;
using CityDrive.Game.Tests.Doubles;
using CityDrive.Vehicles.Cars;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.City;

/// <summary>The speed camera of the real city with the real car and HUD: passes, the sign, the slow-motion moment,
/// retirement past the level table and the one camera of a run.</summary>
public sealed class SpeedCameraTests : IDisposable
{
    static readonly int[] Levels = CityLayout.SpeedCamera.Levels;
    readonly GameHost _host = GameComposition.Headless();
    readonly TestSounds _sounds = new();

    public SpeedCameraTests()
    {
        HouseAdService.Of(_host.Runtime).Settings.InitializeSeconds = 0;
    }

    /// <summary>
    /// These properties look their objects up at each use, so after a restart they give the new
    /// city's car and HUD rather than ones held from before.
    /// </summary>
    static SpeedCameraHandler? Handler => SpeedCameraHandler.Instance;
    SpeedCamera Camera => Handler!.GetComponent<SpeedCamera>()!;
    CarController Car => GameObserver.Instance!.Player!.GetComponent<CarController>()!;
    CanvasHandler Hud => CanvasHandler.Instance!;
    string Sign => $"{Camera.Target!.Text} / {Camera.Rewards!.Text}";

    void OpenCity()
    {
        RealCity.Open(_host);
        GamePorts.Of(_host.Runtime).Sounds = _sounds;
    }

    // The car's entry into the trigger at the speed it has; the camera reads the speed of the moment.
    void Enter(SceneObject car) => Camera.PassCheck(car.GetComponent<Collider>()!);

    void PassAt(float speedOverTarget)
    {
        // The target moves and the car's speed stays as it is: an argument of 25 puts the target
        // 25 below the present speed, and -0.01 puts it a hair above.
        Camera.SpeedTarget = Car.Speed - speedOverTarget;
        Enter(Car.Object);
    }

    /// <summary>
    /// The cases sit on the boundary: a speed equal to the target pays, and one 0.01 short does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(25f, true)]
    [InlineData(-0.01f, false)]
    public void APass_AtOrAboveTheTarget_PaysAndRaisesTheLevel_BelowIt_SaysTooSlow(float overTarget, bool pays)
    {
        OpenCity();
        Assert.Equal($"{Levels[0]} / {100 * Levels[0]}", Sign);
        // Starting from 40 coins shows that the reward is added to the balance and does not
        // replace it.
        PlayerProfile.PlayerCoins = 40;

        PassAt(overTarget);
        _host.Step();
        Assert.True(Hud.CameraPanel!.ActiveSelf);
        Assert.Equal(pays ? 1 : 0, Prefs.CameraLevel.Value);
        Assert.Equal(pays ? 40 + Camera.Reward : 40, PlayerProfile.PlayerCoins);
        Assert.Equal(pays ? SpeedCamera.PhotoTimeScale : 1f, _host.Runtime.Time.TimeScale);
        if (!pays)
        {
            Assert.Equal("TOO SLOW!", _host.TextOf("Msg"));
            Assert.Equal($"{Levels[0]} / {100 * Levels[0]}", Sign);
            Assert.DoesNotContain("TakePhoto", _sounds.Played);
            return;
        }
        // Later sounds are left out by Take(3), so this fixes just the order in which a pass
        // begins.
        Assert.Equal(new[] { "TakePhoto", "OpenUi", "OpenUi" }, _sounds.Played.Take(3));
        Assert.Equal($"{Levels[1]} / {10 * Levels[1]}", Sign);
        Assert.Equal("GREAT!", _host.TextOf("Msg"));
        _host.RunSeconds(1.2f);
        Assert.Equal((10 * Levels[0]).ToString(), _host.TextOf("Reward"));
        // The pass is saved with the coins already added.
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
        Assert.Equal(40 + Camera.Reward, PlayerProfile.PlayerCoins);
    }

    [Fact]
    public void DuringTheRewardMoment_AFastPassPaysNothing_ASlowOneStillSaysTooSlow_AndTheGameRunsAtFullSpeedAfter4Point3Seconds()
    {
        OpenCity();
        PassAt(10);
        int coins = PlayerProfile.PlayerCoins;
        _host.RunSeconds(1f);
        // This pass beats its target by 40 while the first one's moment still runs, so level,
        // coins and photo count must stay as they were.
        PassAt(40);
        _host.Step();
        Assert.Equal(1, Prefs.CameraLevel.Value);
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal(1, _sounds.Played.Count(s => s == "TakePhoto"));
        PassAt(-5);
        _host.Step();
        Assert.Equal("TOO SLOW!", _host.TextOf("Msg"));

        // 0.2 + 2.8 s of game time at 0.7: about 4.29 s of real time from the pass.
        _host.RunSeconds(4.2f - 1f - _host.FrameDuration);
        Assert.Equal(SpeedCamera.PhotoTimeScale, _host.Runtime.Time.TimeScale);
        Assert.NotNull(Camera.SpeedRewardCo);
        _host.RunSeconds(0.15f);
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
        Assert.Null(Camera.SpeedRewardCo);

        // The next pass's moment ends at full speed even when something else slowed the game meanwhile.
        PassAt(10);
        Assert.Equal(2, Prefs.CameraLevel.Value);
        _host.RunSeconds(0.5f);
        _host.Runtime.Time.TimeScale = 0.4f;
        // Half a second at 0.7 used 0.35 s of the 3 s of game time; the other 2.65 s at 0.4 take
        // about 6.6 s, within the limit of 10. Ending at 1 shows that full speed is set outright.
        Assert.True(_host.RunUntil(() => Camera.SpeedRewardCo == null, 10));
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ARealDrive_ThroughTheTrigger_IsPhotographed_AndTheCameraTurnsToTheCar()
    {
        OpenCity();
        var post = CityLayout.SpeedCamera.Place.Position;
        // A quarter turn of minus 90 degrees about Y takes +Z to -X, so the car set down 60 m on
        // the +X side of the post faces towards it.
        var west = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        var lane = new Vector3(post.X + 60, 0.3f, -CityLayout.RingHalfSize - CityLayout.LaneWidth * 1.5f);
        Car.PlaceAt(lane, west);
        _host.Step();
        var toCar = Vector3.Normalize((Car.Transform.Position - Handler!.Transform.Position) with { Y = 0 });
        // Height is dropped from the direction because the camera turns about the upright axis
        // alone; a dot product of 0.999 allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(Handler.Transform.Forward, toCar) > 0.999f, "the camera looks at the car");
        Assert.Equal(0f, Handler.Transform.Forward.Y, 3);

        // 90 km/h is 25 m/s, which covers the 60 m to the post in about 2.4 s, inside the 4 s
        // limit.
        Car.Body!.Velocity = Vector3.Transform(Vector3.UnitZ, west) * (90 / 3.6f);
        Assert.True(_host.RunUntil(() => Prefs.CameraLevel.Value == 1, 4), $"paid for the pass: car at {Car.Transform.Position}");
        Assert.Equal("GREAT!", _host.TextOf("Msg"));
    }

    /// <summary>
    /// Each case meets one half of the condition: the crate has the player's tag but no car
    /// controller, the opponent has a controller but not the tag.
    /// </summary>
    [Theory]
    [InlineData("Player", false)]
    [InlineData("Untagged", true)]
    public void AnythingButThePlayersCar_ChangesNothing(string tag, bool hasController)
    {
        OpenCity();
        var visitor = hasController
            ? _host.Runtime.Instantiate(CarTemplates.Opponents()[0], Handler!.Transform.Position + new Vector3(0, 0, 60), Quaternion.Identity)
            : _host.Runtime.Scenes.Active.CreateObject("Crate");
        visitor.Tag = tag;
        if (visitor.GetComponent<Collider>() == null) visitor.AddComponent(new BoxCollider { Size = Vector3.One });
        // With the target at zero a standing visitor would be fast enough, so speed cannot be what
        // turns it away.
        Camera.SpeedTarget = 0;
        Enter(visitor);
        _host.Step();
        Assert.False(Hud.CameraPanel!.ActiveSelf);
        Assert.Equal(0, Prefs.CameraLevel.Value);
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheLastLevelPassed_ShowsItsFigures_ClearsTheSign_AndRetiresTheCameraOnceFullSpeedIsBack_ForGood()
    {
        Prefs.CameraLevel.Value = Levels.Length - 1;
        OpenCity();
        Assert.Equal($"{Levels[^1]} / {100 * Levels[^1]}", Sign);
        PassAt(5);
        Assert.Equal(Levels.Length, Prefs.CameraLevel.Value);
        Assert.Equal("- / -", Sign);
        Assert.True(Handler!.Object.ActiveSelf, "the camera stays while its moment runs");
        _host.RunSeconds(1.2f);
        Assert.Equal((10 * Levels[^1]).ToString(), _host.TextOf("Reward"));
        // Together with the 1.2 s above this makes 4.5 s, past the 4.29 s that the slow-motion
        // moment lasts.
        _host.RunSeconds(3.3f);
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
        Assert.False(Handler.Object.ActiveSelf);

        RestartCity();
        Assert.False(Handler.Object.ActiveSelf);
    }

    [Fact]
    public void AStoredLevelPastTheTable_LeavesNoCameraFromTheFirstFrame()
    {
        // Three past the end, not just at it, so a camera that retired only on a level equal to
        // the table's length would fail.
        Prefs.CameraLevel.Value = Levels.Length + 3;
        OpenCity();
        Assert.NotNull(Handler);
        Assert.False(Handler!.Object.ActiveInHierarchy);
        Assert.Empty(_host.Runtime.FindObjectsOfType<SpeedCamera>());
    }

    [Fact]
    public void ASecondVisitOfTheCity_KeepsTheFirstCamera_WithItsLevelAndSign()
    {
        OpenCity();
        var first = Handler;
        PassAt(5);
        _host.RunSeconds(4.5f);
        RestartCity();
        Assert.Same(first, Handler);
        Assert.Single(_host.Runtime.FindObjectsOfType<SpeedCameraHandler>());
        Assert.Equal($"{Levels[1]} / {10 * Levels[1]}", Sign);
        Assert.True(Handler!.Object.ActiveInHierarchy);
        // The pattern fails on a missing icon and on a destroyed one, so an icon left over from
        // the old city does not count.
        Assert.True(_host.RunUntil(() => Handler.GetComponent<Game.Radar.RadarMarker>()?.RadarObject?.SelfIconTransform is { Object.IsDestroyed: false }, 2),
            "the kept camera is on the new city's radar");
    }

    void RestartCity()
    {
        var before = GameObserver.Instance;
        Hud.Restart();
        // The old observer is remembered before the restart because a non-null instance alone
        // could still be the old city's; the wait also lasts until the fade has cleared.
        Assert.True(_host.RunUntil(() => GameObserver.Instance is { } d && d != before && CanvasHandler.Instance is { TransitionAlpha: <= 0 }, 60));
        GamePorts.Of(_host.Runtime).Sounds = _sounds;
        _host.Step(2);
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
