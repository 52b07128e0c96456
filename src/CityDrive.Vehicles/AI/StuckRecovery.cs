using System.Numerics;

namespace CityDrive.Vehicles.AI;

/// <summary>Notices an AI car that wants to move but does not, backs it out, and asks for a reset after a few
/// seconds. Plain state inside an AI controller.</summary>
public sealed class StuckRecovery
{
    public float StuckAfter = 1.5f;
    public float ReverseFor = 1.4f;
    public float ResetAfter = 6f;
    float _stuckTime;
    float _reverseTime;
    float _totalStuck;

    public bool Reversing => _reverseTime > 0;

    /// <summary>Advances; returns true when the car should be put back onto its route.</summary>
    public bool Step(float speedKmh, float throttle, Vector3 up, float dt)
    {
        bool upsideDown = up.Y < 0.3f;
        if (_reverseTime > 0)
        {
            _reverseTime -= dt;
            _totalStuck += dt;
        }
        else if ((throttle > 0.3f && speedKmh < 3f) || upsideDown)
        {
            _stuckTime += dt;
            _totalStuck += dt;
            if (_stuckTime > StuckAfter && !upsideDown)
            {
                _reverseTime = ReverseFor;
                _stuckTime = 0;
            }
        }
        else
        {
            _stuckTime = 0;
            if (speedKmh > 10f) _totalStuck = 0;
        }
        if (_totalStuck < ResetAfter) return false;
        Clear();
        return true;
    }

    public void Clear()
    {
        _stuckTime = _reverseTime = _totalStuck = 0;
    }
}
