using System.Numerics;

namespace CityDrive.Engine.Physics;

/// <summary>A contact that began this step, seen from the receiving object's side. A value: contacts begin every
/// step a car touches something, and keeping one is keeping a copy.</summary>
public readonly struct Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal, float relativeSpeed, float impulse, float slidingSpeed = 0)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeSpeed = relativeSpeed;
        Impulse = impulse;
        SlidingSpeed = slidingSpeed;
    }

    public Collider Other { get; }
    public Core.SceneObject OtherObject => Other.Object;
    /// <summary>World contact point.</summary>
    public Vector3 Point { get; }
    /// <summary>Contact normal pointing towards the receiving object.</summary>
    public Vector3 Normal { get; }
    /// <summary>Closing speed along the normal at first contact, metres per second.</summary>
    public float RelativeSpeed { get; }
    /// <summary>Speed of the two surfaces across each other at first contact, metres per second: next to nothing in a
    /// square hit, most of the speed in a glancing one.</summary>
    public float SlidingSpeed { get; }
    /// <summary>Estimated impulse of the impact, newton-seconds.</summary>
    public float Impulse { get; }
}
