using CityDrive.Engine.Audio;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Audio;

namespace CityDrive.Game.Tests.Audio;

/// <summary>A headless host at 60 frames per second with the audio system and the controller built as the scenes
/// build it, over the fully rendered clip library.</summary>
sealed class MusicControllerRig : IDisposable
{
    public MusicControllerRig(string? dataFolder = null)
    {
        GameAudioLibrary.Shared.WaitUntilReady();
        Host = GameComposition.Headless(dataFolder: dataFolder);
        Audio = Host.Runtime.RequireSystem<AudioSystem>();
        Controller = MusicController.CreateIn(Host.Runtime.Scenes.Active);
        Host.Step();
    }

    public GameHost Host { get; }
    public AudioSystem Audio { get; }
    public MusicController Controller { get; }

    public AudioSource Track(int index) => Controller._backGroundMusic[index].GetComponent<AudioSource>()!;

    public int Plays(string clip) => Audio.CountPlays(clip);

    public void Dispose() => Host.Dispose();
}
