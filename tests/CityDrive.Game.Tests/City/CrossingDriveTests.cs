using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Game.Content.City;
using CityDrive.Game.Scenes;
using CityDrive.Game.Profile;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using Xunit.Abstractions;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.City;

/// <summary>A player's drive on the real city with the keyboard only: from the spawn through four crossings, turning
/// right and left at 35–40 km/h, never touching a kerb.</summary>
public sealed class CrossingDriveTests : IDisposable
{
    readonly GameHost _host = RealCity.Game(quickAds: false, waitForFadeIn: false).Host;
    readonly ITestOutputHelper _out;

    public CrossingDriveTests(ITestOutputHelper output)
    {
        _out = output;
    }

    CarController Car => VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle!;

    [Fact]
    public void FourCrossings_TurningRightAndLeft_StayOnTheRoad()
    {
        _host.Step(2);
        var traffic = _host.Runtime.FindObjectOfType<TrafficSystem>()!;
        traffic.SetDensity(0);
        traffic.ClearArea(Vector3.Zero, 2000f);
        _host.RunSeconds(1f);

        var driver = new KeyboardDriver(_host.ScriptedInput, Car, targetKmh: 38f);
        // The first spawn point faces +X on the street at z = −94, in the kerb lane.
        Assert.True(Vector3.Distance(Car.Transform.Position, CityLayout.SpawnPoints[0].Position) < 3f);
        var route = new (Vector3 crossing, Turn turn)[]
        {
            (Crossing(3, 2), Turn.Right),
            (Crossing(3, 3), Turn.Left),
            (Crossing(4, 3), Turn.Right),
            (Crossing(4, 4), Turn.Left),
        };
        driver.Start(Car.Transform.Position, new Vector3(1, 0, 0));
        float worstKerb = 0;
        var log = new List<string>();
        foreach (var (crossing, turn) in route)
        {
            driver.Approach(crossing, turn);
            bool done = _host.RunUntil(() =>
            {
                driver.Step();
                worstKerb = MathF.Max(worstKerb, HighestWheel());
                return driver.Passed;
            }, 30f);
            log.Add($"{turn} at {crossing}: {(done ? "done" : "not done")}, entry {driver.EntryKmh:F0} km/h, radius {driver.TurnRadius:F1} m, widest {driver.WidestOffset:F1} m off the centre line, highest wheel {worstKerb:F2} m");
            Assert.True(done, string.Join("\n", log));
        }
        foreach (var line in log) _out.WriteLine(line);
        Assert.True(worstKerb < CityLayout.CurbHeight * 0.5f, $"a wheel climbed to {worstKerb:F2} m\n" + string.Join("\n", log));
    }

    static Vector3 Crossing(int column, int row) => new(RoadNetwork.GridCoordinate(column), 0, RoadNetwork.GridCoordinate(row));

    float HighestWheel()
    {
        float highest = 0;
        foreach (var w in Car.WheelStates)
            if (w.Grounded) highest = MathF.Max(highest, w.ContactPoint.Y);
        return highest;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    enum Turn { Left, Right }

    /// <summary>Drives the way a player does with a keyboard: W on and off to hold a speed, S when too fast, A or D
    /// held while the car points off its lane and released when it points back, and the turning key held through a
    /// corner from the crossing's near edge until the car faces the new street.</summary>
    sealed class KeyboardDriver
    {
        readonly ScriptedInput _keys;
        readonly CarController _car;
        readonly float _target;
        Vector3 _lineOrigin, _dir;
        Vector3 _crossing, _newDir;
        Turn _turn;
        bool _turning, _turned;
        float _laneOffset = CityLayout.LaneWidth * 1.5f;

        public KeyboardDriver(ScriptedInput keys, CarController car, float targetKmh)
        {
            _keys = keys;
            _car = car;
            _target = targetKmh;
        }

        public bool Passed { get; private set; }
        public float EntryKmh { get; private set; }
        public float WidestOffset { get; private set; }
        /// <summary>Path length over heading change while the turning key was held, metres.</summary>
        public float TurnRadius => _turnAngle > 0 ? _turnPath / _turnAngle : 0;
        float _turnPath, _turnAngle;
        Vector3 _lastPos, _lastForward;

        public void Start(Vector3 on, Vector3 dir)
        {
            _dir = dir;
            _lineOrigin = RoadCentre(on, dir);
        }

        public void Approach(Vector3 crossing, Turn turn)
        {
            _crossing = crossing;
            _turn = turn;
            var right = Right(_dir);
            _newDir = turn == Turn.Right ? right : -right;
            _turning = _turned = Passed = false;
            _turnPath = _turnAngle = 0;
            WidestOffset = 0;
        }

        public void Step()
        {
            var pos = _car.Transform.Position;
            var forward = Flat(_car.Transform.Forward);
            float toCrossing = Vector3.Dot(_crossing - pos, _dir);
            if (!_turning && !_turned)
            {
                // Turn in from the near edge of the crossing (right) or from its middle (left, across the other lanes).
                float turnIn = _turn == Turn.Right ? CityLayout.RoadWidth * 0.5f + 2.2f : CityLayout.RoadWidth * 0.5f - 1f;
                if (toCrossing < turnIn)
                {
                    _turning = true;
                    EntryKmh = _car.Speed;
                }
            }
            if (_turning)
            {
                _turnPath += Vector3.Distance(Flat0(pos), Flat0(_lastPos));
                _turnAngle += MathF.Acos(Math.Clamp(Vector3.Dot(forward, _lastForward), -1f, 1f));
                Hold(_turn == Turn.Right ? Key.D : Key.A, true);
                Hold(_turn == Turn.Right ? Key.A : Key.D, false);
                if (Vector3.Dot(forward, _newDir) > MathF.Cos(12f * MathF.PI / 180f))
                {
                    Hold(Key.A, false);
                    Hold(Key.D, false);
                    _turning = false;
                    _turned = true;
                    _dir = _newDir;
                    _lineOrigin = _crossing;
                }
            }
            else KeepLane(pos, forward);
            if (_turned)
            {
                float offset = Vector3.Dot(pos - _lineOrigin, Right(_dir));
                WidestOffset = MathF.Max(WidestOffset, MathF.Abs(offset));
                if (Vector3.Dot(pos - _crossing, _dir) > 30f) Passed = true;
            }
            Pedals();
            _lastPos = pos;
            _lastForward = forward;
        }

        static Vector3 Flat0(Vector3 v) => new(v.X, 0, v.Z);

        // Taps: every fifth of a second, a steering key held for a time that grows with how far the car points off
        // its aim a dozen metres down the lane.
        void KeepLane(Vector3 pos, Vector3 forward)
        {
            var right = Right(_dir);
            float offset = Vector3.Dot(pos - _lineOrigin, right);
            var aim = pos + _dir * 12f + right * (_laneOffset - offset);
            var to = Flat(aim - pos);
            // Positive: the aim lies to the left of the car's heading (counter-clockwise seen from above).
            float error = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, to), Vector3.UnitY), Vector3.Dot(forward, to)) * 180f / MathF.PI;
            if (--_tapFrames < 0)
            {
                Hold(Key.A, false);
                Hold(Key.D, false);
            }
            if (--_nextTap > 0) return;
            _nextTap = 12;
            if (MathF.Abs(error) < 1.5f) return;
            _tapFrames = (int)Math.Clamp(MathF.Abs(error) * 0.6f, 2f, 10f);
            Hold(error > 0 ? Key.A : Key.D, true);
        }

        int _tapFrames, _nextTap;

        void Pedals()
        {
            float kmh = _car.Speed;
            Hold(Key.W, kmh < _target - 1f);
            Hold(Key.S, kmh > _target + 4f);
        }

        void Hold(Key key, bool down)
        {
            if (down) _keys.Hold(key);
            else _keys.Release(key);
        }

        static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

        /// <summary>The car's right for a heading: forward +Z has its right at −X.</summary>
        static Vector3 Right(Vector3 dir) => new(-dir.Z, 0, dir.X);

        static Vector3 RoadCentre(Vector3 on, Vector3 dir)
        {
            // Streets run along grid lines: snap the coordinate across the street to the nearest one.
            float step = CityLayout.BlockPitch;
            float half = (CityLayout.GridLines - 1) * 0.5f * step;
            float Snap(float v) => MathF.Round((v + half) / step) * step - half;
            return MathF.Abs(dir.X) > 0.5f ? new Vector3(on.X, 0, Snap(on.Z)) : new Vector3(Snap(on.X), 0, on.Z);
        }
    }
}
