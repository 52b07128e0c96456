namespace CityDrive.Game.Platform;

/// <summary>A car's damage component: the hits its controller reports lower its health and show as smoke and fire,
/// which a repair clears.</summary>
public interface IDamageEffects
{
    /// <summary>A hit's damage (its crash strength as the car's controller measures it, ÷ 10) off the car's health.</summary>
    void RestHealth(float damage);
    void Restore();
    /// <summary>True while the damage holds the engine off (until a repair).</summary>
    bool IsWrecked { get; }
}
