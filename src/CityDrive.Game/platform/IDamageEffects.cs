namespace CityDrive.Game.Platform;

/// <summary>A car's damage component: smoke and fire effects that a repair clears.</summary>
public interface IDamageEffects
{
    void Restore();
}
