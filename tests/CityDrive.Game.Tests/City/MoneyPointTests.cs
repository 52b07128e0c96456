/*
 * Plays the city's coin offers on a headless host: a car is placed or driven onto the marker, the
 * offer card opens, and a watched clip or a direct GetReward call moves the marker to the next
 * place. The constructor only prepares the ad service, so a test calls OpenCity before it reads
 * Points, Car or Marker. Those properties look up the live objects on each read and so still work
 * after a scene restart. The saved index Prefs.CurrentPrize decides which place is offered. The
 * host steps between an action and its assertion give physics and HUD time to react.
 */
using System.Numerics;
using CityDrive.Ads.House;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Doubles;
using CityDrive.Vehicles.Cars;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.City;

/// <summary>The money points of the real city with the real car, HUD, director and house advertisements.</summary>
public sealed class MoneyPointTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();
    readonly TestSounds _sounds = new();

    public MoneyPointTests()
    {
        // Zero start-up time, set before the city opens, spares the tests that wait for a rewarded
        // clip from also waiting for the service.
        HouseAdService.Of(_host.Runtime).Settings.InitializeSeconds = 0;
    }

    MoneyPoints Points => _host.Runtime.FindObjectOfType<MoneyPoints>()!;
    HouseAdService Service => HouseAdService.Of(_host.Runtime);
    CarController Car => GameObserver.Instance!.Player!.GetComponent<CarController>()!;
    /// <summary>
    /// Refers to another object after a reward and is null once the last prize is paid, so read it
    /// again after GetReward instead of keeping it in a local.
    /// </summary>
    SceneObject? Marker => Points.tempGO;

    void OpenCity()
    {
        RealCity.Open(_host);
        // Set once the city is open, so _sounds records only what plays from here on.
        GamePorts.Of(_host.Runtime).Sounds = _sounds;
    }

    void Restart()
    {
        // The old director is remembered because the wait must end on a different one with the
        // transition faded out. Without the comparison the condition could already hold in the old
        // scene.
        var before = GameObserver.Instance;
        CanvasHandler.Instance!.Restart();
        Assert.True(_host.RunUntil(() => GameObserver.Instance is { } d && d != before && CanvasHandler.Instance is { TransitionAlpha: <= 0 }, 60));
        _host.Step(2);
    }

    void PutCarAt(Vector3 position)
    {
        // Set down slightly above the ground so the wheels do not start inside it; the steps that
        // follow let the car settle and the marker notice it.
        Car.PlaceAt(position + new Vector3(0, 0.3f, 0), Quaternion.Identity);
        _host.Step(12);
    }

    bool StepUntil(Func<bool> condition) => Ads.AdsRig.StepUntil(_host, condition);

    [Fact]
    public void AFreshGame_HasTheMarkerAtTheFirstPlace_AndDrivingInAndOut_OffersAndClosesEachTime_WithoutMovingOn()
    {
        OpenCity();
        Assert.Equal(0, Points.CurrentPrizeID);
        Assert.Equal(CityLayout.MoneyPoints[0].Position, Marker!.Transform.Position);
        Assert.Single(_host.Runtime.FindObjectsOfType<MoneyPointCollision>());
        var hud = CanvasHandler.Instance!;
        // Two visits show that an offer left uncollected is not used up: the same card, with the
        // same 100 coins, opens again.
        for (int visit = 1; visit <= 2; visit++)
        {
            PutCarAt(Marker.Transform.Position);
            Assert.True(hud.MoneyCanvas!.ActiveSelf);
            Assert.Equal("GET FREE 100 COINS NOW", _host.TextOf("Offer"));
            Assert.Equal(100, GameObserver.Instance!.CurrentFreeReward);
            // Game progress rises with each opened offer, collected or not: 2.5 after the first
            // visit, 5 after the second.
            Assert.Equal(2.5f * visit, PlayerProfile.GameProgress);
            PutCarAt(Marker.Transform.Position + new Vector3(0, 0, 30));
            Assert.False(hud.MoneyCanvas.ActiveSelf);
            Assert.Equal(visit, _sounds.Played.Count(s => s == "CloseUI"));
            // The player who rolled out is told why the offer went.
            _host.RunSeconds(0.3f);
            Assert.Equal(MoneyPointCollision.StopToCollect, hud.NotificationText!.Text);
        }
        // Nothing was collected, so the saved index is still 0 and the marker has not moved.
        Assert.Equal(0, Prefs.CurrentPrize.Value);
        Assert.Equal(CityLayout.MoneyPoints[0].Position, Marker.Transform.Position);
    }

    [Fact]
    public void AScriptedDrive_IntoTheFirstCoin_CollectsItThroughAWatchedRewardedClip_IntoTheSavedProfile()
    {
        OpenCity();
        // The clip is loaded before the drive, so that Enter has one to show when the offer opens.
        Assert.True(StepUntil(() => AdsOf().rewardedAd?.IsLoaded() == true));
        var hud = CanvasHandler.Instance!;
        // The first coin stands in the start lane ahead of the car: drive at it at town speed, brake when the offer
        // opens.
        bool reached = _host.RunUntil(() =>
        {
            // Throttle on below 25 km/h and off above it holds a town speed from which the car can
            // still stop inside the marker. A held key stays down until it is released, hence the
            // explicit Release.
            if (Car.Speed < 25) _host.ScriptedInput.Hold(Key.W);
            else _host.ScriptedInput.Release(Key.W);
            return hud.MoneyCanvas!.ActiveSelf;
        }, 20);
        _host.ScriptedInput.Release(Key.W);
        Assert.True(reached, $"the car reaches the coin: car at {Car.Transform.Position}, {Car.Speed:0} km/h, coin at {Marker!.Transform.Position}");
        // The brake is held only until the car is below 1 km/h. The car must come to rest within
        // the marker, because rolling out closes the offer.
        _host.ScriptedInput.Hold(Key.S);
        Assert.True(_host.RunUntil(() => Car.Speed < 1, 10));
        _host.ScriptedInput.Release(Key.S);
        Assert.True(hud.MoneyCanvas!.ActiveSelf, "the car stopped inside the marker");

        // Confirm takes the offer's first button, WATCH & COLLECT.
        _host.PressKey(Key.Enter);
        Assert.True(Service.IsShowingRewarded);
        Assert.False(hud.MoneyCanvas.ActiveSelf);
        // The countdown runs out before Escape is pressed, so the clip closes as a watched one and
        // the reward is due.
        Assert.True(_host.RunUntil(() => Service.SecondsUntilReward <= 0, 10));
        _host.Step();
        _host.PressKey(Key.Escape);
        Assert.False(Service.IsShowingFullScreen);
        Assert.False(hud.PauseCanvas!.ActiveSelf, "the key that closed the clip did not also pause the game");

        Assert.Equal(1, Prefs.CurrentPrize.Value);
        Assert.Equal(CityLayout.MoneyPoints[1].Position, Marker!.Transform.Position);
        Assert.Single(_host.Runtime.FindObjectsOfType<MoneyPointCollision>());
        Assert.True(_host.RunUntil(() => Marker.GetComponent<Game.Radar.RadarMarker>()?.RadarObject?.IsPinging == true, 1), "the moved marker pings on the radar");
        Assert.Contains("RewardCash", _sounds.Played);
        // Dropping the profile in memory and loading it again makes the 100 coins come from
        // storage, which proves that the reward was saved.
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
        Assert.Equal(100, PlayerProfile.PlayerCoins);
    }

    // The coins once went unpaid on a loaded machine: the offer opened, Enter closed it, no clip, no coins. Driving
    // with the arrows, a steering or braking key pressed while the offer was open walked the selection off WATCH &
    // COLLECT onto NO THANKS (or a HUD button behind the card), and Enter pressed that. The slower the frames, the
    // longer the keys are held for the same drive (the game runs behind real time), and at a few frames a second a
    // steering tap and Enter land in one frame.
    [Theory]
    [InlineData(1f / 60, false)]
    [InlineData(1f / 5, false)]
    [InlineData(1f / 3, true)]
    public void DrivingKeys_WhileTheOfferIsOpen_LeaveWatchAndCollectSelected_SoEnterCollects_AtAnyFrameRate(float frame, bool tapAndEnterInOneFrame)
    {
        OpenCity();
        Assert.True(StepUntil(() => AdsOf().rewardedAd?.IsLoaded() == true));
        // Changed only after the clip has loaded, so the slow frames apply to the drive and the
        // offer, not to the city's opening.
        _host.FrameDuration = frame;
        var hud = CanvasHandler.Instance!;
        bool reached = _host.RunUntil(() =>
        {
            if (Car.Speed < 25) _host.ScriptedInput.Hold(Key.Up);
            else _host.ScriptedInput.Release(Key.Up);
            return hud.MoneyCanvas!.ActiveSelf;
        }, 40);
        _host.ScriptedInput.Release(Key.Up);
        Assert.True(reached, "the car reaches the coin");
        _host.ScriptedInput.Hold(Key.Down);
        // Steering is held together with the brake while the card is open, which is the input that
        // could walk the selection away from the first button.
        _host.ScriptedInput.Hold(Key.Right);
        Assert.True(_host.RunUntil(() => Car.Speed < 1, 10));
        _host.ScriptedInput.Release(Key.Down);
        _host.ScriptedInput.Release(Key.Right);
        // One frame for the releases to be taken in before the selection is read.
        _host.Step();
        Assert.True(hud.MoneyCanvas!.ActiveSelf, "the car stopped inside the marker");
        Assert.Equal("GetFreeCoins", _host.Runtime.GetSystem<Engine.Ui.UiSystem>()!.Selected?.Object.Name);

        if (tapAndEnterInOneFrame)
        {
            // Both taps are queued before the host steps, so they fall into the same frame. The
            // other branch lets PressKey handle each key by itself, one after the other.
            _host.ScriptedInput.Tap(Key.Left);
            _host.ScriptedInput.Tap(Key.Enter);
            _host.Step(2);
        }
        else
        {
            _host.PressKey(Key.Left);
            _host.PressKey(Key.Enter);
        }
        Assert.True(Service.IsShowingRewarded, "Enter took the offer");
        Assert.True(StepUntil(() => Service.SecondsUntilReward <= 0));
        _host.Step();
        _host.PressKey(Key.Escape);
        Assert.Equal(100, PlayerProfile.PlayerCoins);
        Assert.Equal(1, Prefs.CurrentPrize.Value);
    }

    // No scene moved anything at a constant speed: the collected coin now rises out of its place as the marker moves on.
    [Fact]
    public void ACollectedCoin_RisesOutOfItsPlace_AndGoes()
    {
        OpenCity();
        // Kept in a local because Marker refers to something else once the reward is paid.
        var old = Marker!;
        var coin = old.Transform.Find("Coin")!.Object;
        float from = coin.Transform.Position.Y;
        Points.GetReward();
        // With no parent, the coin is independent of the marker and can rise while the marker
        // moves on.
        Assert.Null(coin.Transform.Parent);
        Assert.NotNull(coin.GetComponent<Game.Environment.Movement>());
        _host.RunSeconds(0.5f);
        // At a constant CollectedRise per second, half a second gives half of that height; the ten
        // per cent either way allows for whole frames.
        Assert.InRange(coin.Transform.Position.Y - from, 0.5f * MoneyPoints.CollectedRise * 0.9f, 0.5f * MoneyPoints.CollectedRise * 1.1f);
        // Half a second has already passed, so waiting a full CollectedSeconds more leaves that
        // much to spare.
        Assert.True(_host.RunUntil(() => coin.IsDestroyed, MoneyPoints.CollectedSeconds));
        Assert.NotSame(old, Marker);
    }

    /// <summary>
    /// Walks the whole sequence in one city. Each pass relies on the GetReward at the end of the
    /// pass before it to have moved the marker to the place it checks.
    /// </summary>
    [Fact]
    public void EveryPlaceOfTheSequence_IsOpenGround_WhereTheCarStandsAndGetsTheOffer()
    {
        OpenCity();
        var hud = CanvasHandler.Instance!;
        Assert.True(CityLayout.MoneyPoints.Length >= 12);
        // Comparing the prizes with their sorted copy proves that they never fall along the
        // sequence; equal neighbours would pass.
        Assert.Equal(CityLayout.MoneyPoints.Select(p => p.Prize).Order(), CityLayout.MoneyPoints.Select(p => p.Prize));
        for (int i = 0; i < CityLayout.MoneyPoints.Length; i++)
        {
            var place = CityLayout.MoneyPoints[i];
            Assert.Equal(place.Position, Marker!.Transform.Position);
            PutCarAt(place.Position);
            // A further 60 steps give a car on a slope or inside an obstacle time to slide, drop
            // or be pushed out, which the height and speed check below would show.
            _host.Step(60);
            Assert.True(hud.MoneyCanvas!.ActiveSelf, $"{place.Name} ({place.Where}) offers its coins");
            Assert.Equal($"GET FREE {place.Prize} COINS NOW", _host.TextOf("Offer"));
            Assert.True(MathF.Abs(Car.Transform.Position.Y - place.Position.Y) < 1.2f && Car.Speed < 3,
                $"the car stands on open ground at {place.Name} ({place.Where}): {Car.Transform.Position}, {Car.Speed:0.0} km/h");
            // Pays directly, without a clip, since only the step to the next place matters here.
            Points.GetReward();
            _host.Step();
        }
    }

    [Fact]
    public void TheRooftopCarPark_IsDrivenUpItsRamp_OntoTheDeck()
    {
        OpenCity();
        var park = CityLayout.RooftopCarPark;
        var ramp = park.Ramp;
        // Starts 12 units before the ramp's foot, facing along positive Z, the direction in which
        // the ramp is climbed.
        Car.PlaceAt(ramp.Foot + new Vector3(0, 0.4f, -12), Quaternion.Identity);
        _host.Step(30);
        bool onDeck = _host.RunUntil(() =>
        {
            if (Car.Speed < 45) _host.ScriptedInput.Hold(Key.W);
            else _host.ScriptedInput.Release(Key.W);
            // Height alone could be met near the top of the ramp, so the car must also be 6 units
            // past the deck's south edge.
            return Car.Transform.Position.Y > park.Deck.Y - 0.5f && Car.Transform.Position.Z > park.SouthEdge + 6;
        }, 15);
        _host.ScriptedInput.Release(Key.W);
        Assert.True(onDeck, $"the car drives up onto the deck: {Car.Transform.Position}");
        _host.ScriptedInput.Hold(Key.S);
        // Three seconds of braking give the car time to reach the far side, so the height check
        // afterwards would catch a fall from the roof.
        _host.RunSeconds(3);
        _host.ScriptedInput.Release(Key.S);
        Assert.True(Car.Transform.Position.Y > park.Deck.Y - 0.5f, $"the parapet keeps the car on the roof: {Car.Transform.Position}");
    }

    [Fact]
    public void TheLastPlaceRewarded_LeavesNoMarker_AlsoAfterARestart()
    {
        // Written before the city opens, because the marker is placed from the saved index. Length
        // - 1 is the last place; one reward makes it Length, which stands for no place left.
        Prefs.CurrentPrize.Value = CityLayout.MoneyPoints.Length - 1;
        OpenCity();
        Assert.Equal(CityLayout.MoneyPoints[^1].Position, Marker!.Transform.Position);
        Points.GetReward();
        _host.Step(2);
        Assert.Null(Marker);
        Assert.Empty(_host.Runtime.FindObjectsOfType<MoneyPointCollision>());
        Assert.Equal(CityLayout.MoneyPoints.Length, Prefs.CurrentPrize.Value);

        // The restarted scene reads the index Length back and must accept it without looking up a
        // place beyond the end of the array.
        Restart();
        Assert.Equal(CityLayout.MoneyPoints.Length, Points.CurrentPrizeID);
        Assert.Null(Marker);
        Assert.Empty(_host.Runtime.FindObjectsOfType<MoneyPointCollision>());
    }

    /// <summary>
    /// Tag and controller are both required: a crate tagged as the player has no controller, and a
    /// second car has one but lacks the tag.
    /// </summary>
    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("Player", false, false)]
    [InlineData("Untagged", true, false)]
    public void OnlyThePlayersCar_OpensAndClosesTheOffer(string tag, bool hasController, bool opens)
    {
        OpenCity();
        var hud = CanvasHandler.Instance!;
        var at = Marker!.Transform.Position + new Vector3(0, 1.5f, 0);
        var visitor = hasController ? TemplateCopy(at) : Crate(at);
        visitor.Tag = tag;
        _host.Step(6);
        Assert.Equal(opens, hud.MoneyCanvas!.ActiveSelf);
        // Opened by hand so that leaving can be tested for visitors that never opened it. Only the
        // accepted visitor closes it, hence the expected !opens.
        hud.MoneyCanvas.SetActive(true);
        visitor.Transform.Position = at + new Vector3(0, 0, 40);
        if (visitor.GetComponent<CarController>() is { } car) car.PlaceAt(at + new Vector3(0, 0, 40), Quaternion.Identity);
        _host.Step(6);
        Assert.Equal(!opens, hud.MoneyCanvas.ActiveSelf);
    }

    /// <summary>
    /// Kinematic, so it hangs where it is put instead of falling, while its body and collider still
    /// let the marker detect it.
    /// </summary>
    SceneObject Crate(Vector3 at)
    {
        var crate = _host.Runtime.Scenes.Active.CreateObject("Crate");
        crate.Transform.Position = at;
        crate.AddComponent(new Rigidbody { IsKinematic = true });
        crate.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        return crate;
    }

    // A second car of the player's kind: an object that carries a vehicle controller.
    SceneObject TemplateCopy(Vector3 at) => _host.Runtime.Instantiate(GameObserver.Instance!.PlayerTemplates[0], at, Quaternion.Identity);

    Game.Ads.AdsManager AdsOf() => Game.Ads.AdsManager.Instance!;

    public void Dispose()
    {
        _host.Dispose();
    }
}
