using CityDrive.Engine.Core;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Hud;

/// <summary>Pauses the drive when the window loses the focus (the player switched to another window), as Esc would,
/// unless the settings say not to (ACCESSIBILITY: PAUSE WHEN AWAY). Coming back leaves the pause panel open: the
/// player resumes when ready.</summary>
public sealed class AwayPause : Component
{
    /// <summary>Whether Esc would pause now (driving, no panel open), and the pause itself.</summary>
    public Func<bool>? CanPause;
    public Action? Pause;

    bool _wasFocused = true;

    protected override void OnFrame()
    {
        bool focused = Runtime.Screen.Focused;
        if (_wasFocused && !focused && Runtime.Prefs[Prefs.PauseWhenAway] == 1 && CanPause?.Invoke() == true) Pause?.Invoke();
        _wasFocused = focused;
    }
}
