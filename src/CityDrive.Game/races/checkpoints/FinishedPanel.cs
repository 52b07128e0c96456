using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Races.Checkpoints;

/// <summary>The panel that tells the player's place at the finish.</summary>
public sealed class FinishedPanel
{
    public SceneObject? Finished_Panel;
    public UiText? FinishedText;
}
