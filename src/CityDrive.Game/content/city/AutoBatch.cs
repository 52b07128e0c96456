using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.City;

/// <summary>Merges this object and everything under it into static batches; nothing under it may move afterwards.</summary>
public sealed class AutoBatch : Component
{
    protected override void OnCreated() => StaticBatcher.Combine(Object);
}
