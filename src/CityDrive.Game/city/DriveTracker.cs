using CityDrive.Engine.Core;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.City;

/// <summary>Measures the drive: the distance the player's car covers and its top speed, for the drive's summary (the
/// <see cref="DriveLedger"/>) and the player's records, which are handed what was gathered every
/// <see cref="CommitSeconds"/> and when the city closes (a change of the records' file is a write).</summary>
public sealed class DriveTracker : Component
{
    public float CommitSeconds = 10f;

    float _metres, _top, _sinceCommit;

    protected override void OnFrame()
    {
        var car = GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle;
        if (car == null) return;
        float dt = Time.DeltaTime;
        float metres = car.Speed / 3.6f * dt;
        var ledger = DriveLedger.Of(Runtime);
        ledger.AddDistance(metres);
        ledger.OfferSpeed(car.Speed);
        _metres += metres;
        _top = MathF.Max(_top, car.Speed);
        _sinceCommit += dt;
        if (_sinceCommit >= CommitSeconds) Commit();
    }

    protected override void OnDestroyed() => Commit();

    /// <summary>Hands what was gathered to the records.</summary>
    public void Commit()
    {
        var records = UpgradesFile.Of(Runtime).Records;
        records.AddDistance(_metres);
        records.OfferTopSpeed(_top);
        _metres = _top = _sinceCommit = 0;
    }
}
