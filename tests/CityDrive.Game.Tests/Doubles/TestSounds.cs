/*
 * Stands in for the game's sound player in tests. Every cue method hands its own name to one
 * private helper, which appends it to a list in call order while effects are on, so a test can
 * look a cue up by nameof. Fading in a track goes another way: it only overwrites the remembered
 * index and adds no cue.
 */
using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>Records the cues that would be heard, by their operation's name: with sound effects off nothing plays,
/// as in the audio controller.</summary>
public sealed class TestSounds : ISoundCues
{
    public readonly List<string> Played = new();
    public bool Sound { get; set; } = true;
    public bool Music { get; set; } = true;
    public float Volume { get; private set; } = 1f;
    /// <summary>The music track faded in last.</summary>
    public int? Track;
    public void SetVolume(float volume) => Volume = volume;
    void Play(string cue) { if (Sound) Played.Add(cue); }
    public void ClickSound() => Play(nameof(ClickSound));
    public void ClickButton2() => Play(nameof(ClickButton2));
    public void OpenUi() => Play(nameof(OpenUi));
    public void CloseUI() => Play(nameof(CloseUI));
    public void RewardCash() => Play(nameof(RewardCash));
    public void Repair() => Play(nameof(Repair));
    public void PowerOn() => Play(nameof(PowerOn));
    public void Three() => Play(nameof(Three));
    public void Two() => Play(nameof(Two));
    public void One() => Play(nameof(One));
    public void Go() => Play(nameof(Go));
    public void Achievement() => Play(nameof(Achievement));
    public void TakePhoto() => Play(nameof(TakePhoto));
    public int MusicTrackCount => 3;
    public void FadeInNewMusicPlayer(int index) => Track = index;
    /// <summary>
    /// Goes through the cue list, so it is dropped while Sound is off, and it leaves Track at the
    /// last index.
    /// </summary>
    public void StopMusic() => Play(nameof(StopMusic));
    /// <summary>
    /// Reads -1 until a track has been faded in, which keeps that state apart from index 0.
    /// </summary>
    public int LastMusicTrack => Track ?? -1;
    public void Buy() => Play(nameof(Buy));
    public void BuyFail() => Play(nameof(BuyFail));
    public void SpawnCar() => Play(nameof(SpawnCar));
    public void TyreSfx() => Play(nameof(TyreSfx));
    public void PaintCar() => Play(nameof(PaintCar));
}
