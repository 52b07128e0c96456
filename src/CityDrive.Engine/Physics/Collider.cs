using CityDrive.Engine.Core;

namespace CityDrive.Engine.Physics;

/// <summary>Base of every collider. The physics layer gives it a shape and a body.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and takes no part in contacts.</summary>
    public bool IsTrigger { get; set; }
}
