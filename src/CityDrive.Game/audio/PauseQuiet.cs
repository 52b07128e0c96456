using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Audio;

/// <summary>Sound fades down while the player has the game stand still (the pause panel, the settings, the map: time
/// scale 0) and back up when it goes on, in real time, over the player's own volume. A full-screen advertisement (a
/// modal canvas) holds the sound itself and gives it back as it was, so it is left alone.</summary>
public sealed class PauseQuiet : Component
{
    /// <summary>The share of the volume left while paused.</summary>
    public float PausedShare = 0.3f;
    /// <summary>Shares of the volume a second the fade moves by.</summary>
    public float Speed = 2f;

    protected override void OnFrame()
    {
        if (Runtime.GetSystem<AudioSystem>() is not { } audio) return;
        bool advertisement = Runtime.GetSystem<UiSystem>()?.ModalCanvas != null;
        float target = Time.TimeScale == 0 && !advertisement ? PausedShare : 1f;
        if (advertisement)
        {
            audio.Fade = 1f;
            return;
        }
        float step = Speed * Time.UnscaledDeltaTime;
        audio.Fade = audio.Fade < target ? MathF.Min(target, audio.Fade + step) : MathF.Max(target, audio.Fade - step);
    }
}
