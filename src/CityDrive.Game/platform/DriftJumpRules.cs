using System.Numerics;

namespace CityDrive.Game.Platform;

/// <summary>Decides from the car's state, one physics step at a time, when a drift or a jump starts, goes on and
/// ends. A drift needs the drift angle above <see cref="DriftStartAngle"/> at speed with the wheels down for
/// <see cref="DriftConfirmTime"/>; it ends when the angle has stayed below <see cref="DriftEndAngle"/> for
/// <see cref="DriftEndTime"/>, when the car nearly stops, or on a crash (a sharp loss of speed). A jump needs every
/// wheel off the ground for <see cref="JumpConfirmTime"/> and ends on landing. Both remember where they began, so
/// the first recording measures from there; wiggles and bumps shorter than the confirm times never count.</summary>
public sealed class DriftJumpRules
{
    public enum Action { None, Begin, Record, End }

    // Degrees and seconds. A handbrake slide with grip handling holds 10-13° for over half a second (drift handling
    // passes 25°); a full-lock corner at 40 km/h stays under 7°, and at 80 km/h creeps past 10° only after more than
    // a second of full lock, by when the car is sliding.
    public float DriftStartAngle = 10f;
    public float DriftEndAngle = 5f;
    public float DriftMinSpeed = 30f;
    public float DriftConfirmTime = 0.4f;
    public float DriftEndTime = 0.6f;
    public float StopSpeed = 8f;
    /// <summary>Loss of speed within <see cref="CrashWindow"/> that ends a drift as a crash, km/h.</summary>
    public float CrashSpeedLoss = 25f;
    public float CrashWindow = 0.2f;
    public float JumpConfirmTime = 0.3f;

    public bool Drifting { get; private set; }
    public bool Flying { get; private set; }
    /// <summary>Where the current drift (or drift candidate) began.</summary>
    public Vector3 DriftStart { get; private set; }
    public Vector3 JumpStart { get; private set; }

    float _driftCandidate = -1, _belowTime, _airTime = -1;
    float _speedWindowTime;
    float _speedWindowStart;

    /// <summary>Advances the drift rule by one step of <paramref name="dt"/> seconds.</summary>
    public Action StepDrift(float dt, float speed, float driftAngle, bool grounded, Vector3 position)
    {
        bool crash = TrackCrash(dt, speed);
        bool sliding = MathF.Abs(driftAngle) > DriftStartAngle && speed > DriftMinSpeed && grounded;
        if (!Drifting)
        {
            if (!sliding) { _driftCandidate = -1; return Action.None; }
            if (_driftCandidate < 0) { _driftCandidate = 0; DriftStart = position; }
            _driftCandidate += dt;
            if (_driftCandidate < DriftConfirmTime) return Action.None;
            Drifting = true;
            _belowTime = 0;
            return Action.Begin;
        }
        if (crash || speed < StopSpeed) return EndDrift();
        _belowTime = MathF.Abs(driftAngle) < DriftEndAngle || !grounded ? _belowTime + dt : 0;
        return _belowTime >= DriftEndTime ? EndDrift() : Action.Record;
    }

    /// <summary>Advances the jump rule by one step.</summary>
    public Action StepJump(float dt, bool anyWheelGrounded, Vector3 position)
    {
        if (anyWheelGrounded)
        {
            _airTime = -1;
            if (!Flying) return Action.None;
            Flying = false;
            return Action.End;
        }
        if (_airTime < 0) { _airTime = 0; JumpStart = position; }
        _airTime += dt;
        if (Flying) return Action.Record;
        if (_airTime < JumpConfirmTime) return Action.None;
        Flying = true;
        return Action.Begin;
    }

    /// <summary>Forgets any drift or jump in progress without booking it.</summary>
    public void Clear()
    {
        Drifting = Flying = false;
        _driftCandidate = _airTime = -1;
        _speedWindowTime = 0;
    }

    Action EndDrift()
    {
        Drifting = false;
        _driftCandidate = -1;
        return Action.End;
    }

    bool TrackCrash(float dt, float speed)
    {
        if (_speedWindowTime <= 0 || _speedWindowTime >= CrashWindow)
        {
            bool crashed = _speedWindowTime >= CrashWindow && _speedWindowStart - speed > CrashSpeedLoss;
            _speedWindowStart = speed;
            _speedWindowTime = dt;
            return crashed;
        }
        _speedWindowTime += dt;
        return false;
    }
}
