namespace CityDrive.Game.Races;

/// <summary>The sound cues the races play.</summary>
public enum RaceCue { Three, Two, One, Go, Achievement, CloseUI }

/// <summary>What the races use of the music controller.</summary>
public interface IRaceAudio
{
    int MusicTrackCount { get; }
    void FadeInNewMusicPlayer(int index);
    void Play(RaceCue cue);
}
