using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Garage;

/// <summary>The widgets of one upgrade in the garage's upgrades panel: its name and level marks, what the next level
/// brings, its price and its buy button.</summary>
public sealed class UpgradeRow
{
    public UpgradeKind Kind;
    /// <summary>One mark per level; the fitted ones are lit.</summary>
    public UiImage[] Marks = [];
    /// <summary>"+8 % power", or that the upgrade is at its top.</summary>
    public UiText? Gain;
    /// <summary>The figure it changes: "0-100 km/h 9.5 → 9.0 s".</summary>
    public UiText? Change;
    public UiText? Price;
    /// <summary>The price and its coin, hidden at the top level.</summary>
    public Engine.Core.SceneObject? PriceTag;
    public UiButton? Buy;
    public UiText? BuyLabel;
}
