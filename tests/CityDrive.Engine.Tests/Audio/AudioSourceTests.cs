/*
 * Checks how audio sources start, delay, loop, pause and stop, stepping a headless host by whole
 * frames of 1/60 s. A test makes sources through AudioTestRig, plays them, and reads the audio
 * system's history of starts, its active voices and each source's position. Where the calls to the
 * device matter, a RecordingBackend is passed in and its list is compared. A source can count as
 * playing while nothing has started yet, so IsPlaying and the history are checked separately.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Half a second is 30 frames: after 29 the tone still plays, and after 31 it has ended and its
    /// voice is gone. The frames on either side keep rounding at the exact end out of the test.
    /// </summary>
    [Fact]
    public void Play_RecordsTheStart_AndAOneShotStopsAtItsEnd()
    {
        using var rig = new AudioTestRig();
        var source = rig.Source("Beeper", AudioTestRig.Tone("beep", 0.5f), volume: 0.8f);

        source.Play();

        var record = Assert.Single(rig.Audio.History);
        Assert.Equal(("beep", "Beeper", 0.8f, 1f), (record.Clip, record.Source, record.Volume, record.Pitch));
        Assert.True(source.IsPlaying);
        rig.Host.Step(29);
        Assert.True(source.IsPlaying);
        rig.Host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Audio.ActiveVoices);
    }

    [Fact]
    public void PlayingAgain_RestartsTheSingleVoice()
    {
        using var rig = new AudioTestRig();
        var source = rig.Source("S", AudioTestRig.Tone("tone", 2f));
        source.Play();
        rig.Host.Step(30);
        Assert.InRange(source.PlayPosition, 0.45f, 0.55f);

        source.Play();

        // Read without stepping, so the restart takes effect within Play. The history counts both
        // starts while a single voice remains active.
        Assert.Equal(0f, source.PlayPosition);
        Assert.Equal(2, rig.Audio.CountPlays("tone"));
        Assert.Single(rig.Audio.ActiveVoices);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the delay runs in real time
    public void PlayDelayed_StartsAfterTheDelayInRealTime(float timeScale)
    {
        using var rig = new AudioTestRig();
        rig.Host.Runtime.Time.TimeScale = timeScale;
        var source = rig.Source("S", AudioTestRig.Tone("later", 1f));

        source.PlayDelayed(0.1f);

        // A source waiting out its delay already counts as playing, though the history gets its
        // entry only at the start. 0.1 s is six frames, so five steps give no play and the sixth
        // gives one, at either time scale.
        Assert.True(source.IsPlaying);
        rig.Host.Step(5);
        Assert.Equal(0, rig.Audio.CountPlays("later"));
        rig.Host.Step(1);
        Assert.Equal(1, rig.Audio.CountPlays("later"));
    }

    [Fact]
    public void StopDuringTheDelay_CancelsThePlay()
    {
        using var rig = new AudioTestRig();
        var source = rig.Source("S", AudioTestRig.Tone("later", 1f));
        source.PlayDelayed(0.1f);
        // Two of the delay's six frames pass before the stop; the 20 after it run well past the
        // point where the sound would have begun.
        rig.Host.Step(2);

        source.Stop();
        rig.Host.Step(20);

        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Audio.History);
    }

    [Fact]
    public void ALoopWrapsAndKeepsPlaying()
    {
        using var rig = new AudioTestRig();
        var source = rig.Source("S", AudioTestRig.Tone("loop", 0.5f), loop: true);
        source.Play();

        // The position wraps: 1.25 s is two full turns of 0.5 s with 0.25 s left over. Wrapping is
        // no new start, so the history still holds one play.
        rig.Host.Step(75); // 1.25 s

        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlayPosition, 0.2f, 0.3f);
        Assert.Equal(1, rig.Audio.CountPlays("loop"));
    }

    [Fact]
    public void AClipStillRendering_StartsFromZeroWhenItsSamplesArrive()
    {
        using var rig = new AudioTestRig();
        var clip = AudioClip.Pending("slow", 44100, 2);
        var source = rig.Source("S", clip, loop: true);
        // Playing a clip without samples is accepted and kept waiting: the source counts as
        // playing, but it is silent and absent from the history.
        source.Play();
        rig.Host.Step(10);
        Assert.True(source.IsPlaying);
        Assert.Empty(rig.Audio.History);
        Assert.Equal(0f, rig.Audio.AudibleVolume(source));

        clip.SetSamples(new float[44100 * 2]);
        rig.Host.Step();

        Assert.Equal(1, rig.Audio.CountPlays("slow"));
        // The ten frames spent waiting are not counted: the sound starts at its beginning, not
        // 10/60 s into it.
        Assert.Equal(0f, source.PlayPosition);
    }

    [Fact]
    public void ListenerVolume_ScalesWhatIsHeard_AndReachesTheBackend()
    {
        var backend = new RecordingBackend();
        using var rig = new AudioTestRig(backend);
        // The audio system passes its default volume on when it is installed; the backend's own
        // starting value of -1 could not match by accident.
        Assert.Equal(AudioSystem.DefaultListenerVolume, backend.ListenerVolume);
        var source = rig.Source("S", AudioTestRig.Tone("t", 1f), volume: 0.5f);

        rig.Audio.ListenerVolume = 0f;
        source.Play();

        Assert.Equal(0f, backend.ListenerVolume);
        // The history keeps the volume as heard at the start, here 0.5 × 0 = 0. Raising the
        // listener to 0.5 then gives 0.5 × 0.5 = 0.25 at once, with no frame between.
        Assert.Equal(0f, rig.Audio.History[0].AudibleVolume);
        rig.Audio.ListenerVolume = 0.5f;
        Assert.Equal(0.25f, rig.Audio.AudibleVolume(source), 3);
    }

    [Fact]
    public void Backend_IsToldToStartStopAndRelease()
    {
        var backend = new RecordingBackend();
        using var rig = new AudioTestRig(backend);
        var source = rig.Source("S", AudioTestRig.Tone("t", 1f));

        source.Play();
        source.Play();
        // The first step adds no call, since nothing about the voice has changed; the step after
        // the volume change sends the update.
        rig.Host.Step();
        source.Volume = 0.5f;
        rig.Host.Step();
        source.Stop();
        Component.Destroy(source.Object);
        rig.Host.Step();

        // Playing again stops the voice before starting it anew. Just the first five calls are
        // compared, so what the destroyed source adds after them is left open.
        Assert.Equal(new[] { "start t", "stop t", "start t", "update t 0.50", "stop t" }, backend.Calls.Take(5));
        // Disposed here and not left to the end of the scope, so that the backend's last call can
        // be read.
        rig.Host.Dispose();
        Assert.Equal("dispose", backend.Calls[^1]);
    }

    [Fact]
    public void Pause_HoldsEveryVoiceWhereItIs_AndEndingIt_BringsBackExactlyWhatWasHeard()
    {
        var backend = new RecordingBackend();
        using var rig = new AudioTestRig(backend);
        var music = rig.Source("Music", AudioTestRig.Tone("music", 10f), loop: true, volume: 0.4f);
        var delayed = rig.Source("Delayed", AudioTestRig.Tone("delayed", 1f));
        var late = rig.Source("Late", AudioTestRig.Tone("late", 1f));
        rig.Audio.ListenerVolume = 0.5f;
        music.Play();
        rig.Host.Step(30);
        // A delay of 0.25 s is 15 frames; the six stepped next leave nine to run when the pause
        // begins.
        delayed.PlayDelayed(0.25f);
        rig.Host.Step(6);
        float position = music.PlayPosition;
        float heard = rig.Audio.AudibleVolume(music);
        // Cleared so that the lists compared below begin at the pause.
        backend.Calls.Clear();

        rig.Audio.Paused = true;
        late.Play();
        rig.Host.Step(120);

        Assert.Equal(position, music.PlayPosition);
        Assert.Equal(0f, rig.Audio.AudibleVolume(music));
        Assert.Equal(0, rig.Audio.CountPlays("delayed"));
        Assert.Equal(0, rig.Audio.CountPlays("late"));
        Assert.True(late.IsPlaying, "a play started during the pause waits for its end");
        // Only the music had a sounding voice, so the backend hears of no other source during the
        // pause.
        Assert.Equal(new[] { "pause music" }, backend.Calls);

        rig.Audio.Paused = false;
        // The held play starts as the pause is lifted, before any frame is stepped.
        Assert.Equal(1, rig.Audio.CountPlays("late"));
        Assert.Equal(heard, rig.Audio.AudibleVolume(music));
        Assert.Equal(0.5f, rig.Audio.ListenerVolume);
        Assert.Equal(0.4f, music.Volume);
        // 0.1 s of the delay had passed before the pause: 0.15 s (nine frames) are left.
        rig.Host.Step(8);
        Assert.Equal(0, rig.Audio.CountPlays("delayed"));
        rig.Host.Step(1);
        Assert.Equal(1, rig.Audio.CountPlays("delayed"));
        // Nine frames have run since the pause ended, and the 120 during it add nothing.
        Assert.Equal(position + 9 / 60f, music.PlayPosition, 4);
        // Volume updates are left out, as this check is about the order of pause, resume and
        // starts.
        Assert.Equal(new[] { "pause music", "resume music", "start late", "start delayed" }, backend.Calls.Where(c => !c.StartsWith("update")));
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObject_StopsItsSound()
    {
        using var rig = new AudioTestRig();
        var a = rig.Source("A", AudioTestRig.Tone("a", 5f), loop: true);
        var b = rig.Source("B", AudioTestRig.Tone("b", 5f), loop: true);
        a.Play();
        b.Play();

        // Deactivation and deferred destruction are two ways of losing a source without calling
        // Stop; both have to free the voice even of a loop, which would not end by itself.
        a.Object.SetActive(false);
        Component.Destroy(b.Object); // at the end of the frame
        rig.Host.Step(2);

        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Empty(rig.Audio.ActiveVoices);
    }

    [Fact]
    public void CopiesOfATemplate_HaveTheirOwnVoices()
    {
        using var rig = new AudioTestRig();
        // The template is built outside any scene and is never played; the copies share its clip
        // settings, and playing one must not make the other count as playing.
        var template = new SceneObject("Car");
        template.AddComponent(new AudioSource { Clip = AudioTestRig.Tone("engine", 1f), Loop = true });
        var first = rig.Host.Runtime.Instantiate(template).GetComponent<AudioSource>()!;
        var second = rig.Host.Runtime.Instantiate(template).GetComponent<AudioSource>()!;

        first.Play();

        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);
    }

    /// <summary>
    /// A source has to work in a host without the audio system: Play neither throws nor leaves the
    /// source marked as playing.
    /// </summary>
    [Fact]
    public void WithoutAnAudioSystem_PlayDoesNothing()
    {
        using var host = new CityDrive.Engine.Hosting.GameHost();
        var source = host.Runtime.Scenes.Active.CreateObject("S").AddComponent(new AudioSource { Clip = AudioTestRig.Tone("t", 1f) });
        source.Play();
        host.Step();
        Assert.False(source.IsPlaying);
    }
}
