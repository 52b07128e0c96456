namespace CityDrive.Game.Platform;

/// <summary>The audio controller's cues, music and switches, as the HUD, the director, the races, the garage and the
/// settings use them.</summary>
public interface ISoundCues
{
    bool Sound { get; set; }
    bool Music { get; set; }
    void SetVolume(float volume);
    float Volume { get; }
    void ClickSound();
    void ClickButton2();
    void OpenUi();
    void CloseUI();
    void RewardCash();
    void Repair();
    void PowerOn();
    void Three();
    void Two();
    void One();
    void Go();
    void Achievement();
    void TakePhoto();
    /// <summary>Number of music tracks.</summary>
    int MusicTrackCount { get; }
    /// <summary>Stops the track that plays and fades track <paramref name="index"/> in.</summary>
    void FadeInNewMusicPlayer(int index);
    void StopMusic();
    /// <summary>The track last asked for (a race's, the garage's), whether or not the music was on; -1 before any.</summary>
    int LastMusicTrack { get; }
    void Buy();
    void BuyFail();
    void SpawnCar();
    void TyreSfx();
    void PaintCar();
}
