using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>A car's damage component, counting hits and repairs.</summary>
public sealed class TestDamage : Component, IDamageEffects
{
    public int Restores;
    public float Damage;
    public void RestHealth(float damage) => Damage += damage;
    public void Restore() => Restores++;
    public bool IsWrecked => Damage >= 99f;
}

/// <summary>The money points, counting rewards.</summary>
public sealed class TestMoneyPoints : IMoneyPointsControl
{
    public int Rewards;
    public void GetReward() => Rewards++;
}
