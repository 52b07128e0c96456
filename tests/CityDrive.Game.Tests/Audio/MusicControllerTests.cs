/*
 * Drives MusicController through a headless host at 60 frames per second and reads the results
 * from the audio system's play history and the track sources. Each test builds its own rig, so
 * history, volume and switches start fresh. Cues are called by name from a table, while tracks are
 * started through FadeInNewMusicPlayer and followed frame by frame. Further tests cover the stored
 * volume, survival across scenes and the sources the scene builder fills in.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Game.Audio;

namespace CityDrive.Game.Tests.Audio;

public class MusicControllerTests
{
    /// <summary>Every cue operation, the clip it plays and whether it waits 0.1 s.</summary>
    public static TheoryData<string, string, bool> Cues => new()
    {
        { "ClickSound", "Click", false }, { "ClickButton2", "Click2", false }, { "OpenUi", "UIOpen", true },
        { "CloseUI", "UIClose", true }, { "Achievement", "Achievement", false }, { "WinSound", "Win", false },
        { "ApplauseSound", "Applause", false }, { "Three", "Three", false }, { "Two", "Two", false },
        { "One", "One", false }, { "Go", "Go", false }, { "PaintCar", "Paint", false }, { "ChangeRims", "Rims", false },
        { "TakePhoto", "Photo", false }, { "Final", "Final", false }, { "TyreSfx", "TireSfx", false },
        { "Buy", "Buy", false }, { "BuyFail", "BuyFail", false }, { "RewardCash", "Reward", false },
        { "Repair", "Repair", false }, { "SpawnCar", "SpawnCar", true }, { "PowerOn", "PowerOn", true },
    };

    /// <summary>
    /// One fade step is 0.05 / 60, about 0.00083, so 240 steps reach 0.2. The added millionth
    /// absorbs float rounding.
    /// </summary>
    const float OneFadeStep = 1f / 60f * 0.05f + 1e-6f;

    /// <summary>
    /// Looks the operation up by its name in the table and takes the overload without parameters. A
    /// renamed method therefore fails when the test runs, not when it compiles.
    /// </summary>
    static void Invoke(MusicController controller, string operation) =>
        typeof(MusicController).GetMethod(operation, Type.EmptyTypes)!.Invoke(controller, null);

    [Theory]
    [MemberData(nameof(Cues))]
    public void EachCue_PlaysItsSource_AtOnceOrAfterATenthOfASecond(string operation, string clip, bool delayed)
    {
        using var rig = new MusicControllerRig();

        Invoke(rig.Controller, operation);

        // An undelayed cue has to be in the history before any frame has run.
        Assert.Equal(delayed ? 0 : 1, rig.Plays(clip));
        // At 60 frames per second 0.1 s is six frames: after five, 0.083 s, a delayed cue is still
        // silent, and the sixth plays it.
        rig.Host.Step(5);
        Assert.Equal(delayed ? 0 : 1, rig.Plays(clip));
        rig.Host.Step(1);
        Assert.Equal(1, rig.Plays(clip));
        // The whole history holds one entry, so the operation started no other clip.
        Assert.Single(rig.Audio.History);
    }

    [Fact]
    public void WithSoundOff_NoCuePlays_IncludingTheDelayedOnes_AndMusicIsUnaffected()
    {
        using var rig = new MusicControllerRig();
        rig.Controller.FadeInNewMusicPlayer(1);
        rig.Controller.SoundState(false);

        foreach (var row in Cues) Invoke(rig.Controller, (string)row[0]);
        // Half a second is well past the 0.1 s delay, so a delayed cue that ignored the switch
        // would be in the history by now.
        rig.Host.Step(30);

        Assert.Equal(new[] { "GarageLounge" }, rig.Audio.History.Select(r => r.Clip));
        Assert.True(rig.Track(1).IsPlaying);
        rig.Controller.SoundState(true);
        rig.Controller.ClickSound();
        Assert.Equal(1, rig.Plays("Click"));
    }

    [Fact]
    public void WithMusicOff_FadeInLeavesThePlayingTrack_ButStopMusicStillStopsIt()
    {
        using var rig = new MusicControllerRig();
        rig.Controller.FadeInNewMusicPlayer(0);
        rig.Controller.Music = false;

        // With music off the call returns without touching either track; only StopMusic ends the
        // one that plays.
        rig.Controller.FadeInNewMusicPlayer(1);
        rig.Host.Step(10);

        Assert.True(rig.Track(0).IsPlaying);
        Assert.False(rig.Track(1).IsPlaying);
        rig.Controller.StopMusic();
        Assert.False(rig.Track(0).IsPlaying);
    }

    [Fact]
    public void ANewTrack_StopsTheOldOne()
    {
        using var rig = new MusicControllerRig();
        rig.Controller.FadeInNewMusicPlayer(0);
        rig.Host.Step(30);

        rig.Controller.FadeInNewMusicPlayer(2);

        Assert.False(rig.Track(0).IsPlaying);
        Assert.True(rig.Track(2).IsPlaying);
        // The new track is not at zero, because the fade's first step may already have run within
        // the call.
        Assert.InRange(rig.Track(2).Volume, 0f, OneFadeStep);
    }

    [Fact]
    public void FadingInTheTrackThatPlays_RestartsItFromSilence()
    {
        using var rig = new MusicControllerRig();
        rig.Controller.FadeInNewMusicPlayer(1);
        // The fade moves about every third frame, so 600 frames are some 200 steps and a volume
        // near 0.167, still short of the full 0.2.
        rig.Host.Step(600);
        Assert.InRange(rig.Track(1).Volume, 0.1f, 0.2f);

        rig.Controller.FadeInNewMusicPlayer(1);

        // Silenced, then the fade's first step runs at once.
        Assert.InRange(rig.Track(1).Volume, 0f, OneFadeStep);
        Assert.Equal(0f, rig.Track(1).PlayPosition);
        // The restart counts as a second play of the same clip.
        Assert.Equal(2, rig.Plays("GarageLounge"));
    }

    [Fact]
    public void TheFade_TakesAbout240StepsAt60Fps_AndOvershootsByLessThanAStep()
    {
        using var rig = new MusicControllerRig();
        var track = rig.Track(1);
        int steps = 0;
        // No volume equals -1, so the first value seen counts as a step.
        float last = -1f;
        rig.Controller.FadeInNewMusicPlayer(1);
        // The frame limit ends the loop if the fade stalls; the range checks below then fail.
        for (int frame = 0; frame < 2000 && track.Volume < 0.2f; frame++)
        {
            // Counts changes of volume, not frames. The change that reaches 0.2 ends the loop
            // uncounted, which the range of 238 to 242 allows for.
            if (track.Volume != last) { steps++; last = track.Volume; }
            rig.Host.Step();
        }

        Assert.InRange(steps, 238, 242);
        Assert.InRange(track.Volume, 0.2f, 0.2f + OneFadeStep);
        Assert.InRange(rig.Host.Runtime.Time.Time, 11.9, 12.2);
        // Half a second later the volume must be exactly the same, which shows that the fade has
        // ended.
        float settled = track.Volume;
        rig.Host.Step(30);
        Assert.Equal(settled, track.Volume);
    }

    [Fact]
    public void TheFade_HoldsWhileTheGameIsPaused()
    {
        using var rig = new MusicControllerRig();
        rig.Controller.FadeInNewMusicPlayer(1);
        rig.Host.Step(60);
        float before = rig.Track(1).Volume;

        rig.Host.Runtime.Time.TimeScale = 0f;
        // Unpaused, 120 frames would bring about 40 fade steps.
        rig.Host.Step(120);

        Assert.Equal(before, rig.Track(1).Volume);
        Assert.True(rig.Track(1).IsPlaying);
    }

    [Fact]
    public void SetVolumeZero_SilencesCuesAndMusic_AndIsStored_AndTheNextRunStartsWithIt()
    {
        string folder = Path.Combine(Path.GetTempPath(), "citydrive-volume-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second one opens the same folder, as a
            // real restart would.
            using (var rig = new MusicControllerRig(folder))
            {
                rig.Controller.FadeInNewMusicPlayer(1);
                rig.Host.Step(120);

                rig.Controller.SetVolume(0f);
                // A silenced cue is still recorded as played, with an audible volume of 0.
                rig.Controller.Buy();
                rig.Host.Step();

                Assert.Equal(0f, rig.Audio.ListenerVolume);
                Assert.Equal(0f, rig.Audio.AudibleVolume(rig.Track(1)));
                Assert.Equal(0f, rig.Audio.History.Single(r => r.Clip == "Buy").AudibleVolume);
                // The default of -1 tells a stored 0 from a missing entry.
                Assert.Equal(0f, rig.Host.Prefs.GetFloat("volume", -1f));
            }
            // Disposed on leaving the try block, so before the finally block deletes the folder.
            using var next = new MusicControllerRig(folder);
            Assert.Equal(0f, next.Host.Prefs.GetFloat("volume", -1f));
            // The player's choice sticks across launches.
            Assert.Equal(0f, next.Audio.ListenerVolume);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheFirstController_SurvivesSceneChanges_AndALaterCopyRemovesItself()
    {
        using var rig = new MusicControllerRig();
        var runtime = rig.Host.Runtime;
        MusicController? copy = null;
        runtime.Scenes.Register(1, "Garage", scene => Build(scene, c => copy = c));
        // Sound off and a running track mark the first controller; a replacement would not carry
        // this state over.
        rig.Controller.SoundState(false);
        rig.Controller.FadeInNewMusicPlayer(1);

        runtime.Scenes.Load(1);
        rig.Host.Step(2);

        Assert.Same(rig.Controller, MusicController.Instance);
        Assert.False(rig.Controller.Sound);
        Assert.True(rig.Track(1).IsPlaying);
        // The rig created the controller in the active scene, so it must have moved to the
        // persistent one to outlive the load.
        Assert.Same(runtime.Scenes.Persistent, rig.Controller.Object.Scene);
        Assert.NotNull(copy);
        Assert.True(copy!.IsDestroyed);
        Assert.Single(runtime.FindObjectsOfType<MusicController>());
    }

    /// <summary>
    /// Scene builder for the test: it makes a second controller and hands it out, so that the test
    /// can see it destroyed. As an iterator it does nothing until it is enumerated.
    /// </summary>
    static IEnumerable<float> Build(CityDrive.Engine.Scenes.Scene scene, Action<MusicController> created)
    {
        created(MusicController.CreateIn(scene));
        yield return 1f;
    }

    [Fact]
    public void TheSceneBuilder_FillsEveryTrackAndCue()
    {
        using var rig = new MusicControllerRig();
        // Picks the cues by field type, which leaves out the array of music tracks. A new public
        // SceneObject field changes the count of 22 and needs a source of its own.
        var cueFields = typeof(MusicController).GetFields().Where(f => f.FieldType == typeof(SceneObject)).ToList();

        Assert.Equal(22, cueFields.Count);
        foreach (var field in cueFields)
        {
            var source = ((SceneObject?)field.GetValue(rig.Controller))?.GetComponent<AudioSource>();
            Assert.True(source is { Clip: not null, Loop: false }, $"{field.Name} has no cue source");
        }
        Assert.Equal(3, rig.Controller._backGroundMusic.Length);
        Assert.All(rig.Controller._backGroundMusic, t => Assert.True(t.GetComponent<AudioSource>()!.Loop));
        // Three, Two and One sound the same but must still be separate clips, since plays are
        // counted by clip.
        Assert.Equal(22, cueFields.Select(f => ((SceneObject)f.GetValue(rig.Controller)!).GetComponent<AudioSource>()!.Clip).Distinct().Count());
    }

    [Fact]
    public void AMissingTrack_IsReportedAndSkipped()
    {
        using var rig = new MusicControllerRig();
        // Valid indices are 0 to 2. A wrong one must log an error and start nothing, without
        // throwing.
        rig.Controller.FadeInNewMusicPlayer(7);
        Assert.Contains(rig.Host.Log.Entries, e => e.Level == CityDrive.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("no music track 7"));
        Assert.Empty(rig.Audio.History);
    }
}
