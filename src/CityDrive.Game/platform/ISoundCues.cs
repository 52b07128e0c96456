namespace CityDrive.Game.Platform;

/// <summary>The audio controller's cues and switches the HUD, the director and the settings use.</summary>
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
}
