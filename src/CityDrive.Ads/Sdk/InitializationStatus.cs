namespace CityDrive.Ads;

/// <summary>What the service reports when it has started: whether it is ready to serve, and a short description.</summary>
public sealed record InitializationStatus(bool Ready, string Description);
