using CityDrive.Engine.Core;

namespace CityDrive.Game.Hud;

/// <summary>Sits on the always-live HUD canvas and swaps the on-screen control set the frame the control mode
/// changes, also while the controls are hidden behind the pause or settings panel.</summary>
public sealed class ControlModeFollower : Component
{
    public OnScreenDriving? Driving;

    protected override void OnFrame() => Driving?.FollowControlMode();
}
