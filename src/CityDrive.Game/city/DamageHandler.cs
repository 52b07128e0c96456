using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.City;

/// <summary>The health of the player's car. Hard hits (reported by the car's controller with their strength ÷ 10)
/// lower it: below 40 the car smokes, at 15 and below it burns, and at 1 and below the engine dies and the HUD offers
/// a repair. Only a repair (<see cref="Restore"/>) brings it back; nothing heals by itself.</summary>
public sealed class DamageHandler : Component, IDamageEffects
{
    public const float FullHealth = 100f;
    public const float SmokeBelow = 40f, FireFrom = 15f, WreckedFrom = 1f;

    public float Health = FullHealth;
    /// <summary>The smoke effect, inactive at first.</summary>
    public SceneObject? Smoke;
    /// <summary>The fire effect, inactive at first.</summary>
    public SceneObject? Fire;
    /// <summary>Plays while the car burns, like every other sound only while sound effects are on.</summary>
    public AudioSource? FireSound;

    GamePorts Ports => GamePorts.Of(Runtime);
    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();
    bool SoundOn => Ports.Sounds?.Sound ?? true;

    /// <summary>True from the hit that set the car on fire until the repair; the sound follows the switch meanwhile.</summary>
    public bool IsBurning => Fire is { ActiveSelf: true };
    public bool IsWrecked => Health <= WreckedFrom;

    protected override void OnFrame()
    {
        // Switching sound effects off silences a fire that already burns; switching them on again lets it be heard.
        if (FireSound == null || !IsBurning) return;
        if (SoundOn && !FireSound.IsPlaying) FireSound.Play();
        else if (!SoundOn && FireSound.IsPlaying) FireSound.Stop();
    }

    /// <summary>Takes <paramref name="damage"/> off the health and shows the state the new health falls in; at the end
    /// the engine dies and the HUD offers a repair.</summary>
    public void RestHealth(float damage)
    {
        Health -= damage;
        if (Health > FireFrom && Health < SmokeBelow) SetSmoke();
        else if (Health > WreckedFrom && Health <= FireFrom) SetFire();
        else if (Health <= WreckedFrom)
        {
            Ports.Vehicles?.ActivePlayerVehicle?.KillEngine();
            Hud?.ShowRepair();
        }
    }

    public void SetSmoke() => Smoke?.SetActive(true);

    public void SetFire()
    {
        if (FireSound is { IsPlaying: false } && SoundOn) FireSound.Play();
        Fire?.SetActive(true);
        Smoke?.SetActive(false);
    }

    public void Restore()
    {
        FireSound?.Stop();
        Smoke?.SetActive(false);
        Fire?.SetActive(false);
        Health = FullHealth;
    }
}
