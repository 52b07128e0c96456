namespace CityDrive.Vehicles.Cars;

/// <summary>Where a car's sounds go. The controller calls it from the frame (never from the physics step); an
/// adapter to the engine's audio sources plugs in here.</summary>
public interface ICarSounds
{
    void EngineStarted();
    void EngineStopped();
    /// <summary>Every frame: engine speed (rpm), throttle 0..1 and the strongest tyre skid 0..1.</summary>
    void Update(float rpm, float throttle, float skid);
    /// <summary>An impact of the given strength (see <see cref="CarController.OnImpact"/>).</summary>
    void Impact(float strength);
    void Siren(bool on);
}
