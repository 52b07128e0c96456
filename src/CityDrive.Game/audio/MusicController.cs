using System.Collections;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Timing;

namespace CityDrive.Game.Audio;

/// <summary>The game's one audio controller: background music with a slow fade-in, and one operation per sound
/// cue. It lives on its own object that survives scene changes; a copy that comes with a later scene removes
/// itself. Every track and cue is a child object with an <see cref="AudioSource"/>.</summary>
public sealed class MusicController : Component
{
    const string VolumeKey = "volume";
    const float MusicTargetVolume = 0.2f;
    const float FadeRatePerSecond = 0.05f;
    const float CueDelay = 0.1f;
    static readonly WaitSeconds FadeStepWait = new(0.05f);

    public SceneObject[] _backGroundMusic = Array.Empty<SceneObject>();
    public SceneObject? _Click, _Win, _Applause, _three, _two, _one, _go, _paint, _rims, _photo, _final, _tireSfx,
        _buy, _buyFail, _Achievement, _UIOpen, _UIClose, _Reward, _Click2, _repair, _spawnCar, _powerOn;

    /// <summary>Sound effects on. Every cue operation does nothing while it is false.</summary>
    public bool Sound = true;
    /// <summary>Music on; consulted only when a track is started.</summary>
    public bool Music = true;

    /// <summary>The single live controller of the game running on this thread, or null before the first one is created.</summary>
    public static MusicController? Instance => Platform.SingleInstances.OfRunningGame?.Get<MusicController>();

    /// <summary>Builds the controller with all its tracks and cues into a scene (see <see cref="MusicControllerBuilder"/>).</summary>
    public static MusicController CreateIn(Scene scene, GameAudioLibrary? library = null) =>
        MusicControllerBuilder.CreateIn(scene, library);

    protected override void OnCreated()
    {
        if (Platform.SingleInstances.Of(Runtime).Claim(this)) RestorePlayersChoices();
        else Destroy(Object);
        Runtime.KeepAcrossScenes(Object);
    }

    protected override void OnDestroyed()
    {
        Platform.SingleInstances.Of(Runtime).Release(this);
    }

    // ---- control ----

    /// <summary>The first controller of a run takes the switches and the volume the player left at the last launch.</summary>
    void RestorePlayersChoices()
    {
        Sound = Runtime.Prefs[Profile.Prefs.SoundOn] != 0;
        Music = Runtime.Prefs[Profile.Prefs.MusicOn] != 0;
        if (!Runtime.Prefs.Has(Profile.Prefs.Volume)) return;
        float volume = Runtime.Prefs[Profile.Prefs.Volume];
        var audio = Runtime.GetSystem<AudioSystem>();
        if (audio != null && float.IsFinite(volume)) audio.ListenerVolume = Math.Clamp(volume, 0f, 1f);
    }

    public void SoundState(bool state) => Sound = state;

    /// <summary>Stores the volume under "volume" and sets the global listener volume (0..1) to it.</summary>
    public void SetVolume(float volume)
    {
        Runtime.Prefs.SetFloat(VolumeKey, volume);
        var audio = Runtime.GetSystem<AudioSystem>();
        if (audio != null) audio.ListenerVolume = volume;
    }

    /// <summary>The track last asked for by <see cref="FadeInNewMusicPlayer"/>; -1 before any.</summary>
    public int LastTrackAskedFor { get; private set; } = -1;

    /// <summary>Stops whatever track plays and fades track <paramref name="index"/> in from silence.</summary>
    public void FadeInNewMusicPlayer(int index)
    {
        // Kept while the music is off too, so switching it on later brings back the track the scene asked for.
        LastTrackAskedFor = index;
        if (!Music) return;
        StopMusic();
        if ((uint)index >= (uint)_backGroundMusic.Length)
        {
            Runtime.Log.Error($"MusicController: there is no music track {index} (the scene has {_backGroundMusic.Length}).");
            return;
        }
        var source = SourceOf(_backGroundMusic[index]);
        if (source == null)
        {
            Runtime.Log.Error($"MusicController: music track {index} has no audio source.");
            return;
        }
        StartSequence(FadeInNewMusic(source, MusicTargetVolume));
    }

    /// <summary>The fade: silence, play, then raise the volume by (frame duration × 0.05) every 0.05 s of game time
    /// until it reaches <paramref name="max"/>. The last step is not clamped.</summary>
    public IEnumerator FadeInNewMusic(AudioSource aSource, float max)
    {
        if (!Music) yield break;
        aSource.Volume = 0f;
        aSource.Play();
        while (aSource.Volume < max)
        {
            aSource.Volume += Time.DeltaTime * FadeRatePerSecond;
            yield return FadeStepWait;
        }
    }

    /// <summary>Stops every track that plays. Running fades go on.</summary>
    public void StopMusic()
    {
        foreach (var track in _backGroundMusic)
        {
            var source = SourceOf(track);
            if (source is { IsPlaying: true }) source.Stop();
        }
    }

    // ---- cues ----

    public void ClickSound() => PlayNow(_Click);
    public void ClickButton2() => PlayNow(_Click2);
    public void OpenUi() => PlayDelayed(_UIOpen);
    public void CloseUI() => PlayDelayed(_UIClose);
    public void Achievement() => PlayNow(_Achievement);
    public void WinSound() => PlayNow(_Win);
    public void ApplauseSound() => PlayNow(_Applause);
    public void Three() => PlayNow(_three);
    public void Two() => PlayNow(_two);
    public void One() => PlayNow(_one);
    public void Go() => PlayNow(_go);
    public void PaintCar() => PlayNow(_paint);
    public void ChangeRims() => PlayNow(_rims);
    public void TakePhoto() => PlayNow(_photo);
    public void Final() => PlayNow(_final);
    public void TyreSfx() => PlayNow(_tireSfx);
    public void Buy() => PlayNow(_buy);
    public void BuyFail() => PlayNow(_buyFail);
    public void RewardCash() => PlayNow(_Reward);
    public void Repair() => PlayNow(_repair);
    public void SpawnCar() => PlayDelayed(_spawnCar);
    public void PowerOn() => PlayDelayed(_powerOn);

    void PlayNow(SceneObject? cue)
    {
        if (!Sound) return;
        SourceOf(cue)?.Play();
    }

    void PlayDelayed(SceneObject? cue)
    {
        if (!Sound) return;
        SourceOf(cue)?.PlayDelayed(CueDelay);
    }

    static AudioSource? SourceOf(SceneObject? obj) => obj.IsAlive() ? obj!.GetComponent<AudioSource>() : null;
}
