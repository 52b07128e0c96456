namespace CityDrive.Game.Platform;

/// <summary>The audio controller's cues and switches the HUD, the director, the garage and the settings use.</summary>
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
    void StopMusic();
    /// <summary>Starts music track <paramref name="index"/> with its slow fade-in (the garage plays track 1).</summary>
    void FadeInNewMusicPlayer(int index);
    void Buy();
    void BuyFail();
    void SpawnCar();
    void TyreSfx();
    void PaintCar();
}
