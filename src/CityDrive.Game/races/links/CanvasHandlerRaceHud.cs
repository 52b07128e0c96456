using CityDrive.Game.Races;

namespace CityDrive.Game.Hud;

// The HUD already has every member the races use; this names it as their HUD.
public sealed partial class CanvasHandler : IRaceHud
{
}
