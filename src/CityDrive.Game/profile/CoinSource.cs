namespace CityDrive.Game.Profile;

/// <summary>Where coins came from (or went) during a drive, for its summary.</summary>
public enum CoinSource
{
    Drift,
    Jump,
    SpeedCamera,
    MoneyPoint,
    Race,
    Escape,
    Fine,
    /// <summary>Anything else (a payment that named no source).</summary>
    Other,
}
