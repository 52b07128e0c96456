using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;

namespace CityDrive.Game.Audio;

/// <summary>Puts the audio controller into a scene, the way the garage and city scenes carry it: one object with
/// a child per music track and per cue, each with its clip, volume and looping.</summary>
public static class MusicControllerBuilder
{
    /// <summary>How loud each cue plays: the clips are all normalised to about the same peak, so sustained tones
    /// (beeps, buzzer) play softer and short transients (shutter, applause) louder.</summary>
    static readonly Dictionary<string, float> CueVolumes = new(StringComparer.Ordinal)
    {
        ["Click"] = 0.55f, ["Click2"] = 0.5f, ["UIOpen"] = 0.5f, ["UIClose"] = 0.45f,
        ["Three"] = 0.45f, ["Two"] = 0.45f, ["One"] = 0.45f, ["Go"] = 0.55f,
        ["Applause"] = 0.7f, ["Paint"] = 0.55f, ["BuyFail"] = 0.45f, ["PowerOn"] = 0.7f, ["Photo"] = 0.9f,
    };
    const float DefaultCueVolume = 0.7f;

    /// <summary>Creates the controller object in <paramref name="scene"/> with clips from the library
    /// (<see cref="GameAudioLibrary.Shared"/> unless given). A later scene's copy removes itself on creation.</summary>
    public static MusicController CreateIn(Scene scene, GameAudioLibrary? library = null)
    {
        library ??= GameAudioLibrary.Shared;
        library.StartRendering(scene.Runtime.Log);
        var root = scene.CreateObject("MusicController");
        var controller = new MusicController
        {
            _backGroundMusic = library.Tracks.Select(clip => Child(root, "Music " + clip.Name, clip, 0.2f, loop: true)).ToArray(),
        };
        SceneObject Cue(string name) =>
            Child(root, name, library.Cue(name), CueVolumes.GetValueOrDefault(name, DefaultCueVolume), loop: false);
        controller._Click = Cue("Click");
        controller._Win = Cue("Win");
        controller._Applause = Cue("Applause");
        controller._three = Cue("Three");
        controller._two = Cue("Two");
        controller._one = Cue("One");
        controller._go = Cue("Go");
        controller._paint = Cue("Paint");
        controller._rims = Cue("Rims");
        controller._photo = Cue("Photo");
        controller._final = Cue("Final");
        controller._tireSfx = Cue("TireSfx");
        controller._buy = Cue("Buy");
        controller._buyFail = Cue("BuyFail");
        controller._Achievement = Cue("Achievement");
        controller._UIOpen = Cue("UIOpen");
        controller._UIClose = Cue("UIClose");
        controller._Reward = Cue("Reward");
        controller._Click2 = Cue("Click2");
        controller._repair = Cue("Repair");
        controller._spawnCar = Cue("SpawnCar");
        controller._powerOn = Cue("PowerOn");
        // Added last, so that when the scene is already live the controller is created with its fields set.
        return root.AddComponent(controller);
    }

    static SceneObject Child(SceneObject root, string name, AudioClip clip, float volume, bool loop)
    {
        var obj = root.Scene!.CreateObject(name, root.Transform);
        obj.AddComponent(new AudioSource { Clip = clip, Volume = volume, Loop = loop });
        return obj;
    }
}
