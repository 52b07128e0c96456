/*
 * Passes sound calls on to the run's MusicController, which does the playing and checks its own
 * switches. The controller is looked up again on each call and not held, so a port made before the
 * controller starts working once one is claimed.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Audio;

/// <summary>The music controller's cues and switches; silent while the run has no controller.</summary>
public sealed class MusicPort : ISoundCues
{
    readonly EngineRuntime _runtime;

    public MusicPort(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Looked up by runtime, whereas MusicController.Instance goes by the game running on the
    /// current thread.
    /// </summary>
    MusicController? Controller => SingleInstances.Of(_runtime).Get<MusicController>();

    public bool Sound { get => Controller?.Sound ?? true; set { if (Controller != null) Controller.Sound = value; } }
    /// <summary>
    /// Setting this only flips the flag: a playing track continues until StopMusic, and switching
    /// on starts nothing until FadeInNewMusicPlayer is called.
    /// </summary>
    public bool Music { get => Controller?.Music ?? true; set { if (Controller != null) Controller.Music = value; } }
    /// <summary>The last master volume set (the store keeps it; full volume before the first change).</summary>
    public float Volume => _runtime.Prefs.GetFloat(Profile.PrefKeys.Volume, 1f);
    public void SetVolume(float volume) => Controller?.SetVolume(volume);
    public void ClickSound() => Controller?.ClickSound();
    public void ClickButton2() => Controller?.ClickButton2();
    public void OpenUi() => Controller?.OpenUi();
    public void CloseUI() => Controller?.CloseUI();
    public void RewardCash() => Controller?.RewardCash();
    public void Repair() => Controller?.Repair();
    public void PowerOn() => Controller?.PowerOn();
    public void Three() => Controller?.Three();
    public void Two() => Controller?.Two();
    public void One() => Controller?.One();
    public void Go() => Controller?.Go();
    public void Achievement() => Controller?.Achievement();
    public void TakePhoto() => Controller?.TakePhoto();
    public int MusicTrackCount => Controller?._backGroundMusic.Length ?? 0;
    /// <summary>
    /// With music on, an index outside 0 to MusicTrackCount - 1 still stops the current track, then
    /// logs an error.
    /// </summary>
    public void FadeInNewMusicPlayer(int index) => Controller?.FadeInNewMusicPlayer(index);
    public void StopMusic() => Controller?.StopMusic();
    /// <summary>
    /// -1 means no controller or no track requested yet.
    /// </summary>
    public int LastMusicTrack => Controller?.LastTrackAskedFor ?? -1;
    public void Buy() => Controller?.Buy();
    public void BuyFail() => Controller?.BuyFail();
    public void SpawnCar() => Controller?.SpawnCar();
    public void TyreSfx() => Controller?.TyreSfx();
    public void PaintCar() => Controller?.PaintCar();
}
