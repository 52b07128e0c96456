using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Races.Checkpoints;

/// <summary>The minimap's arrows: the template (with a sprite renderer) and the player's and the others' colours.</summary>
public sealed class MiniMap
{
    public SceneObject? CarArrow;
    public Vector4 PlayerArrowColor = Colors.White;
    public Vector4 EnemyArrowColor = Colors.White;
}
