using CityDrive.Ads.House;
using CityDrive.Engine.Audio;
using CityDrive.Game.Ads;
using CityDrive.Game.Audio;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Ads;

/// <summary>What a full-screen advertisement holds while it covers the screen: a race's countdown, with the real city
/// HUD, director and race manager, and the game's sound, with the real music controller on the audio model.</summary>
public sealed class CoveringAdTests : CityFixture
{
    AdsManager Manager => AdsManager.Instance!;
    HouseAdService Service => HouseAdService.Of(Host.Runtime);
    double Now => Host.Runtime.Time.RealTime;
    double HalfFrame => Host.FrameDuration / 2;

    public CoveringAdTests()
    {
        Service.Settings.InitializeSeconds = 0;
        AdsManager.CreateIn(Host.Runtime.Scenes.Persistent, enabled: true);
    }

    /// <summary>Something that happened in a frame, with the real time after it and whether an advertisement covered
    /// the screen at its end.</summary>
    readonly record struct Moment(string What, double At, bool Covered);

    /// <summary>Steps for up to <paramref name="seconds"/>, noting each countdown cue, each race start, each frame an
    /// advertisement covered the screen, and when the player's car is held and released; with
    /// <paramref name="untilReleased"/> it stops at the release.</summary>
    List<Moment> Watch(float seconds, bool untilReleased)
    {
        var moments = new List<Moment>();
        int cues = Sounds.Played.Count, starts = StartCount();
        bool control = Car.CanControl;
        double end = Now + seconds;
        while (Now < end - 1e-6)
        {
            Host.Step();
            bool covered = Service.IsShowingFullScreen;
            for (; cues < Sounds.Played.Count; cues++)
                if (Sounds.Played[cues] is "Three" or "Two" or "One" or "Go") moments.Add(new(Sounds.Played[cues], Now, covered));
            for (; starts < StartCount(); starts++) moments.Add(new("start", Now, covered));
            if (covered) moments.Add(new("covered", Now, true));
            if (Car.CanControl == control) continue;
            control = Car.CanControl;
            moments.Add(new(control ? "released" : "held", Now, covered));
            if (control && untilReleased) break;
        }
        return moments;
    }

    int StartCount() => Host.Log.Entries.Count(e => e.Message == "CLICK START MANAGER");

    [Theory]
    [InlineData("race start")]
    [InlineData("restart")]
    [InlineData("repair during the countdown")]
    public void AnInterstitialAtAShowPoint_HoldsTheCountdown_UntilItCloses(string showPoint)
    {
        StreetRaces = 1;
        OpenCity();
        Assert.True(AdsRig.StepUntil(Host, () => Manager.interstitialAd?.IsLoaded() == true));
        bool repair = showPoint == "repair during the countdown";
        if (showPoint == "race start")
        {
            Manager.AdCounter = Manager.MaxAdCounter;
            Director.StartRaceManager();
        }
        else
        {
            // A race that starts without an advertisement (its request only counts).
            Manager.AdCounter = 0;
            Director.StartRaceManager();
            if (repair) Assert.True(Host.RunUntil(() => Sounds.Played.Contains("Two"), 10));
            else Assert.Contains(Watch(15, untilReleased: true), m => m.What == "released");
            Manager.AdCounter = Manager.MaxAdCounter;
            if (repair)
            {
                Car.Repaired = false;
                Director.RepairCar();
            }
            else Director.RestartRaceNow();
        }
        Assert.True(Service.IsShowingInterstitial, "the show point's interstitial is up");

        // Long past the whole countdown behind the advertisement: the car is still held and nothing was counted.
        var behind = Watch(12, untilReleased: true);
        Assert.DoesNotContain(behind, m => m.What is "released" or "Three" or "Two" or "One" or "Go");
        // Closed between two frames (the close control's own operation), so each frame is wholly covered or not.
        Assert.True(Service.CloseFullScreen());
        double closed = Now;
        var after = Watch(12, untilReleased: true);
        var released = Assert.Single(after, m => m.What == "released");
        Assert.DoesNotContain(after, m => m.Covered);

        // Counting only the real time no advertisement covered, the cars are released 9 s after the race's start.
        double start = Host.Log.Entries.Last(e => e.Message == "CLICK START MANAGER").RealTime;
        double covered = behind.Count(m => m.What == "covered" && m.At > start) * Host.FrameDuration;
        Assert.Equal(9, released.At - start - covered, HalfFrame);
        if (repair)
        {
            Assert.Equal(new[] { "One", "Go" }, after.Where(m => m.What != "released").Select(m => m.What));
            Assert.Equal(closed + 2.5, after[0].At, HalfFrame);
            Assert.Equal(closed + 5.5, released.At, HalfFrame);
            return;
        }
        // The race was set up behind the advertisement; its count starts when the player can see it.
        Assert.Contains(behind, m => m.What == "start");
        Assert.Equal(new[] { "Three", "Two", "One", "Go" }, after.Where(m => m.What != "released").Select(m => m.What));
        Assert.Equal(closed + 1, after[0].At, HalfFrame);
        Assert.Equal(closed + 9, released.At, HalfFrame);
    }

    public static TheoryData<string, bool, bool, float> Players => new()
    {
        { "interstitial", true, true, 1f },
        { "interstitial", false, false, 0.6f },
        { "rewarded clip watched", true, true, 0.8f },
        { "rewarded clip skipped", true, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void AFullScreenAd_HoldsTheMusicAndSoundEffects_AndGivesThemBackAsThePlayerSetThem(string ad, bool sound, bool music, float volume)
    {
        GameAudioLibrary.Shared.WaitUntilReady();
        var audio = Host.Runtime.RequireSystem<AudioSystem>();
        var controller = MusicController.CreateIn(Host.Runtime.Scenes.Active);
        Host.Step();
        Assert.True(AdsRig.StepUntil(Host, () => Manager.interstitialAd?.IsLoaded() == true && Manager.rewardedAd?.IsLoaded() == true));
        controller.FadeInNewMusicPlayer(1);
        Host.RunSeconds(2);
        controller.SetVolume(volume);
        controller.SoundState(sound);
        controller.Music = music;
        var track = controller._backGroundMusic[1].GetComponent<AudioSource>()!;
        float heard = audio.AudibleVolume(track), position = track.PlayPosition;
        Assert.True(heard > 0);
        int rewards = 0;

        if (ad == "interstitial")
        {
            Manager.AdCounter = Manager.MaxAdCounter;
            Manager.ShowInterstitialAd();
            // A repair plays its cue right after its interstitial shows.
            controller.Repair();
        }
        else Manager.ShowRewardedAd(() => { rewards++; controller.RewardCash(); });
        Assert.True(Service.IsShowingFullScreen);

        Host.RunSeconds(ad == "rewarded clip skipped" ? 2 : 7);
        Assert.Equal(0f, audio.AudibleVolume(track));
        Assert.Equal(position, track.PlayPosition);
        Assert.Equal(0, audio.CountPlays("Repair") + audio.CountPlays("Reward"));
        Assert.Equal(ad == "rewarded clip watched" ? 1 : 0, rewards);
        Assert.True(Service.CloseFullScreen());

        Assert.False(audio.Paused);
        Assert.Equal(heard, audio.AudibleVolume(track));
        Assert.Equal(position, track.PlayPosition);
        Assert.Equal((sound, music, volume), (controller.Sound, controller.Music, audio.ListenerVolume));
        // The cue asked for behind the advertisement sounds now, as the player's sound switch says.
        int cues = audio.CountPlays("Repair") + audio.CountPlays("Reward");
        Assert.Equal(sound && ad != "rewarded clip skipped" ? 1 : 0, cues);
        Host.Step(10);
        Assert.True(track.PlayPosition > position, "the music goes on from where it was held");
    }
}
