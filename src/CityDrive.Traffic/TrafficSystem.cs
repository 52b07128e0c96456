using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Traffic;

/// <summary>The city's traffic: keeps a number of cars driving the lanes around the player, obeying the signals,
/// keeping their distance and giving way to the player's car. Cars are only added and removed where the player
/// cannot see it happen: between the minimum add distance and the removal distance, out of the camera's view.
/// A removed car is parked (its object deactivated) and comes back, repaired, at rest and repainted in one of its
/// body's colours, for a later spawn; so once the traffic has reached its density, spawning makes nothing new.</summary>
public sealed class TrafficSystem : Component
{
    const float Acceleration = 2.6f, ComfortBrake = 4.5f, HardBrake = 11f;
    const float MinGap = 2.5f, LookAhead = 45f;
    const int SpawnAttemptsPerFrame = 6;

    readonly List<TrafficCar> _cars = new();
    readonly List<TrafficCar> _parked = new();
    readonly TrafficLooks _looks = new();
    readonly Random _random = new(7);
    int _serial;
    bool _started;
    PhysicsSystem? _physics;

    /// <summary>The lanes to drive (given by the game).</summary>
    public LaneGraph? Graph { get; private set; }
    public TrafficSignals? Signals { get; private set; }
    public TrafficSettings Settings { get; private set; } = new();
    /// <summary>The car traffic fills the city around and gives way to. When empty, <see cref="Centre"/> stays put.</summary>
    public Transform? Player { get; set; }
    /// <summary>The view cars must not appear or vanish in; when empty the highest-depth camera is used.</summary>
    public Camera? ViewCamera { get; set; }
    /// <summary>Where traffic is kept around when there is no player.</summary>
    public Vector3 Centre { get; private set; }
    public int Density { get; private set; }
    public IReadOnlyList<TrafficCar> Cars => _cars;
    public bool IsRunning => _started;
    /// <summary>Cars nearer than this to the player are physical vehicles (a crash is a real crash), metres.</summary>
    public float PhysicalRadius { get; set; } = 45f;
    /// <summary>Cars taken out of the traffic and kept, inactive, for later spawns.</summary>
    public IReadOnlyList<TrafficCar> ParkedCars => _parked;
    /// <summary>At most this many removed cars are kept for reuse; cars removed beyond it are destroyed.</summary>
    public int ParkedCarLimit { get; set; } = 48;
    /// <summary>Extra obstacles cars keep their distance from (positions read every frame), e.g. race cars.</summary>
    public List<Transform> Obstacles { get; } = new();

    /// <summary>Raised after a car was added (its object is live) and before a car is removed.</summary>
    public event Action<TrafficCar>? CarAdded, CarRemoving;

    /// <summary>Hands the lanes to the traffic. Signals start cycling at once; cars come with <see cref="StartTraffic"/>.</summary>
    public void UseLanes(LaneGraph graph)
    {
        Graph = graph;
        Signals = new TrafficSignals(graph) { GreenTime = Settings.GreenTime, YellowTime = Settings.YellowTime };
    }

    /// <summary>Starts the traffic around <paramref name="position"/> with the given settings; the density becomes
    /// the settings' vehicle count unless <see cref="SetDensity"/> was called before.</summary>
    public void StartTraffic(Vector3 position, TrafficSettings settings)
    {
        Settings = settings;
        Centre = position;
        if (Graph == null) { Runtime.Log.Warning("Traffic cannot start: no lanes were given."); return; }
        Signals!.GreenTime = settings.GreenTime;
        Signals.YellowTime = settings.YellowTime;
        if (!_densitySet) Density = settings.VehicleCount;
        _started = true;
    }

    bool _densitySet;

    /// <summary>The number of cars kept alive. Extra cars leave as they get out of sight.</summary>
    public void SetDensity(int count)
    {
        Density = Math.Max(0, count);
        _densitySet = true;
    }

    /// <summary>Removes every traffic car within <paramref name="radius"/> of <paramref name="point"/> at once.</summary>
    public void ClearArea(Vector3 point, float radius)
    {
        for (int i = _cars.Count - 1; i >= 0; i--)
            if (Vector3.DistanceSquared(_cars[i].Transform.Position, point) <= radius * radius) RemoveAt(i);
    }

    /// <summary>Takes a car out of the traffic at once (it is parked for reuse). Returns false for an object that is
    /// not traffic.</summary>
    public bool RemoveVehicle(SceneObject vehicle)
    {
        for (int i = 0; i < _cars.Count; i++)
            if (_cars[i].Object == vehicle) { RemoveAt(i); return true; }
        return false;
    }

    protected override void OnDestroyed()
    {
        // Parked cars belong to the traffic; live ones are left to their scene.
        foreach (var car in _parked)
            if (car.Object.IsAlive()) Runtime.DestroyImmediate(car.Object);
        _parked.Clear();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (Signals == null) return;
        Signals.Advance(dt);
        if (!_started) return;
        if (Player?.Object.IsAlive() == true) Centre = Player!.Position;
        _physics ??= Runtime.GetSystem<PhysicsSystem>();
        PruneDead();
        if (dt > 0) Drive(dt);
        SwitchModes();
        Despawn();
        Spawn();
    }

    void PruneDead()
    {
        for (int i = _cars.Count - 1; i >= 0; i--)
            if (!_cars[i].IsAlive()) _cars.RemoveAt(i);
        for (int i = _parked.Count - 1; i >= 0; i--)
            if (!_parked[i].IsAlive()) _parked.RemoveAt(i);
    }

    // ---- driving ----

    void Drive(float dt)
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (!car.Object.ActiveInHierarchy) continue;
            float target = car.Lane!.SpeedLimit * car.Temperament;
            float room = FreeRoomAhead(car);
            float signalRoom = SignalRoom(car);
            room = MathF.Min(room, signalRoom);
            // the speed at which the car can still stop within the room it has
            float safe = room <= 0 ? 0 : MathF.Sqrt(2 * ComfortBrake * room);
            target = MathF.Min(target, safe);
            car.TargetSpeed = target;
            if (car.IsPhysical)
            {
                FollowPhysical(car);
                car.StandingTime = car.Speed < 0.3f ? car.StandingTime + dt : 0;
                continue;
            }
            float v = car.Speed;
            if (target > v) v = MathF.Min(target, v + Acceleration * dt);
            else v = MathF.Max(target, v - (room < 4 ? HardBrake : ComfortBrake * 1.6f) * dt);
            car.Speed = MathF.Max(0, v);
            car.StandingTime = car.Speed < 0.3f ? car.StandingTime + dt : 0;
            // a gliding car can always keep to its stop line exactly
            float step = car.Speed * dt;
            if (!float.IsPositiveInfinity(signalRoom) && step > signalRoom) { step = MathF.Max(0, signalRoom); car.Speed = 0; }
            Advance(car, step);
            Place(car, dt);
        }
    }

    /// <summary>A physical car's progress along its lanes is where its body is.</summary>
    void FollowPhysical(TrafficCar car)
    {
        car.Speed = MathF.Max(0, car.Controller!.ForwardSpeed);
        var pos = car.Transform.Position;
        car.Heading = FlatDirection(car.Transform.Forward, car.Heading);
        float along = car.Lane!.Project(pos, out _);
        if (along >= car.Lane.Length - 0.3f && car.NextLane != null)
        {
            Advance(car, along - car.Distance + 0.31f);
            car.Distance = car.Lane.Project(pos, out _);
        }
        else car.Distance = along;
    }

    /// <summary>The direction of <paramref name="v"/> on the ground plane, or <paramref name="fallback"/> when it has none.</summary>
    static Vector3 FlatDirection(Vector3 v, Vector3 fallback)
    {
        v = MathUtil.Flat(v);
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : fallback;
    }

    /// <summary>Near the player cars become physical; far away and out of sight they go back to gliding on their lane.</summary>
    void SwitchModes()
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.Controller == null || car.Body == null || _physics == null) continue;
            float dist = Vector3.Distance(car.Transform.Position, Centre);
            if (!car.IsPhysical && dist < PhysicalRadius) SetPhysical(car, true);
            else if (car.IsPhysical && dist > PhysicalRadius + 25f && !InView(car.Transform.Position)) SetPhysical(car, false);
        }
    }

    static void SetPhysical(TrafficCar car, bool physical)
    {
        car.IsPhysical = physical;
        car.Controller!.Enabled = physical;
        car.Body!.IsKinematic = !physical;
        if (physical)
        {
            car.Body.Velocity = car.Heading * car.Speed;
            car.Body.AngularVelocity = Vector3.Zero;
            car.Controller.StartEngine();
        }
        else
        {
            // back onto the lane, wherever a crash may have left it
            car.Distance = car.Lane!.Project(car.Transform.Position, out _);
            car.Lane.Sample(car.Distance, out var p, out var d);
            car.Heading = d;
            car.Transform.SetPositionAndRotation(p, MathUtil.LookRotation(d, Vector3.UnitY));
        }
    }

    /// <summary>Metres the car may still drive before it must stand at the stop line, or +inf.</summary>
    float SignalRoom(TrafficCar car)
    {
        var lane = car.Lane!;
        if (!lane.HasSignal) { car.CommittedToCrossing = false; return float.PositiveInfinity; }
        var state = Signals!.State(lane);
        float toLine = lane.Length - car.Distance - car.HalfLength;
        if (state == SignalState.Green) { car.CommittedToCrossing = false; return float.PositiveInfinity; }
        if (car.CommittedToCrossing) return float.PositiveInfinity;
        if (state == SignalState.Yellow && toLine > -car.HalfLength)
        {
            float stopping = car.Speed * car.Speed / (2 * ComfortBrake * 1.6f);
            float timeLeft = Signals.TimeLeft(lane.SignalJunction, lane.SignalGroup);
            // too close to stop in comfort, and sure to be over the line before the red: drive on
            if (toLine < stopping && car.Speed > 1f && (toLine + car.HalfLength) / car.Speed < timeLeft - 0.25f)
            {
                car.CommittedToCrossing = true;
                return float.PositiveInfinity;
            }
        }
        return MathF.Max(0, toLine - 0.5f);
    }

    /// <summary>Free distance in front of the car: to the car ahead on its lanes, or to any car or obstacle in a
    /// narrow cone in front (crossings, merges, the player).</summary>
    float FreeRoomAhead(TrafficCar car)
    {
        float best = float.PositiveInfinity;
        var lane = car.Lane!;
        for (int j = 0; j < _cars.Count; j++)
        {
            var other = _cars[j];
            if (other == car || !other.Object.ActiveInHierarchy) continue;
            float gap;
            if (other.Lane == lane && other.Distance > car.Distance)
                gap = other.Distance - car.Distance;
            else if (other.Lane == car.NextLane && car.NextLane != null)
                gap = lane.Length - car.Distance + other.Distance;
            else continue;
            gap -= car.HalfLength + other.HalfLength + MinGap;
            if (gap < best) best = gap;
        }
        var pos = car.Transform.Position;
        var fwd = car.Heading;
        for (int j = 0; j < _cars.Count; j++)
        {
            var other = _cars[j];
            if (other == car || !other.Object.ActiveInHierarchy) continue;
            float gap = ConeGap(pos, fwd, other.Transform.Position, car.HalfLength + other.HalfLength);
            if (gap < best && !YieldsTo(other, car, pos)) best = gap;
        }
        if (Player?.Object.IsAlive() == true) best = MathF.Min(best, ConeGap(pos, fwd, Player!.Position, car.HalfLength + 2.5f, wide: true));
        for (int k = 0; k < Obstacles.Count; k++)
            if (Obstacles[k].Object.IsAlive()) best = MathF.Min(best, ConeGap(pos, fwd, Obstacles[k].Position, car.HalfLength + 2.5f, wide: true));
        return best;
    }

    /// <summary>Two cars that see each other in front (crossing paths) would both wait: the one that entered the
    /// traffic earlier goes first.</summary>
    bool YieldsTo(TrafficCar other, TrafficCar car, Vector3 carPos)
    {
        float back = ConeGap(other.Transform.Position, other.Heading, carPos, 0);
        return !float.IsPositiveInfinity(back) && other.Serial > car.Serial;
    }

    static float ConeGap(Vector3 from, Vector3 forward, Vector3 target, float lengths, bool wide = false)
    {
        var d = target - from;
        d.Y = 0;
        float ahead = Vector3.Dot(d, forward);
        if (ahead <= 0 || ahead > LookAhead) return float.PositiveInfinity;
        float side = MathF.Abs(d.X * forward.Z - d.Z * forward.X);
        float halfWidth = wide ? 2.6f : 1.9f;
        if (side > halfWidth + ahead * 0.06f) return float.PositiveInfinity;
        return ahead - lengths - MinGap;
    }

    void Advance(TrafficCar car, float metres)
    {
        car.Distance += metres;
        while (car.Distance > car.Lane!.Length)
        {
            var next = car.NextLane ?? PickNext(car.Lane);
            if (next == null) { car.Distance = car.Lane.Length; car.Speed = 0; return; }
            car.Distance -= car.Lane.Length;
            var from = car.Lane;
            car.Lane = next;
            car.NextLane = PickNext(next);
            car.CommittedToCrossing = false;
            car.RaiseLaneEntered(from, next);
        }
    }

    Lane? PickNext(Lane lane) => lane.Next.Count == 0 ? null : lane.Next[_random.Next(lane.Next.Count)];

    void Place(TrafficCar car, float dt)
    {
        car.Lane!.Sample(car.Distance, out var pos, out var dir);
        // ease the heading through the corners of the lane's polyline
        car.Heading = Vector3.Normalize(Vector3.Lerp(car.Heading, dir, MathUtil.Clamp01(dt * 8f)));
        car.Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(car.Heading, Vector3.UnitY));
    }

    // ---- population ----

    Camera? _frameCamera;
    long _frameCameraFrame = -1;

    Camera? View()
    {
        if (ViewCamera.IsAlive() && ViewCamera!.IsActiveAndEnabled) return ViewCamera;
        if (_frameCameraFrame == Time.FrameCount) return _frameCamera;
        _frameCameraFrame = Time.FrameCount;
        return _frameCamera = Camera.Drawing(Runtime);
    }

    /// <summary>True when a point (with a margin for the car's size) may be on screen.</summary>
    public bool InView(Vector3 point)
    {
        var cam = View();
        if (cam == null) return false;
        var d = point - cam.Transform.Position;
        float dist = d.Length();
        if (dist < 8f) return true;
        float cos = Vector3.Dot(d / dist, cam.Transform.Forward);
        float aspect = Runtime.Screen.Width / (float)Math.Max(1, Runtime.Screen.Height);
        float halfV = cam.FieldOfView * 0.5f * MathUtil.Deg2Rad;
        float halfDiag = MathF.Atan(MathF.Tan(halfV) * MathF.Sqrt(1 + aspect * aspect));
        float margin = MathF.Atan(4f / dist);
        return cos > MathF.Cos(MathF.Min(MathF.PI, halfDiag + margin));
    }

    void Despawn()
    {
        float remove = Settings.RemoveDistance;
        for (int i = _cars.Count - 1; i >= 0; i--)
        {
            var car = _cars[i];
            float dist = Vector3.Distance(car.Transform.Position, Centre);
            bool tooMany = _cars.Count > Density && dist > Settings.MinAddDistance;
            if ((dist > remove || tooMany) && !InView(car.Transform.Position)) RemoveAt(i);
        }
    }

    void Spawn()
    {
        if (Graph == null || Settings.VehiclePool.Length == 0) return;
        for (int attempt = 0; attempt < SpawnAttemptsPerFrame && _cars.Count < Density; attempt++)
        {
            var lane = Graph.Lanes[_random.Next(Graph.Lanes.Count)];
            if (lane.IsConnector) continue;
            float along = (float)_random.NextDouble() * lane.Length;
            lane.Sample(along, out var pos, out var dir);
            float dist = Vector3.Distance(pos, Centre);
            if (dist < Settings.MinAddDistance || dist > Settings.RemoveDistance * 0.95f) continue;
            if (InView(pos) || !IsClear(pos, 14f)) continue;
            if (lane.HasSignal && lane.Length - along < 25f) continue;
            Add(lane, along, pos, dir);
        }
    }

    bool IsClear(Vector3 p, float radius)
    {
        foreach (var c in _cars)
            if (Vector3.DistanceSquared(c.Transform.Position, p) < radius * radius) return false;
        if (Player?.Object.IsAlive() == true && Vector3.DistanceSquared(Player!.Position, p) < radius * radius) return false;
        foreach (var o in Obstacles)
            if (o.Object.IsAlive() && Vector3.DistanceSquared(o.Position, p) < radius * radius) return false;
        return true;
    }

    void Add(Lane lane, float along, Vector3 pos, Vector3 dir)
    {
        var pool = Settings.VehiclePool;
        _looks.Use(pool);
        int look = _random.Next(pool.Length);
        var rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        var car = Unpark(ref look, pos, rotation);
        var obj = car?.Object ?? Runtime.Instantiate(pool[look], pos, rotation);
        car ??= obj.GetComponent<TrafficCar>() ?? obj.AddComponent<TrafficCar>();
        car.Look = look;
        car.Lane = lane;
        car.Distance = along;
        car.NextLane = PickNext(lane);
        car.Temperament = 0.8f + (float)_random.NextDouble() * 0.3f;
        car.Speed = lane.SpeedLimit * car.Temperament * 0.8f;
        car.Heading = dir;
        car.Serial = ++_serial;
        car.Controller ??= obj.GetComponent<CarController>();
        car.Body ??= obj.GetComponent<Rigidbody>();
        if (car.Controller != null && car.Body != null)
        {
            var driver = car.Driver ??= obj.GetComponent<TrafficDriver>() ?? obj.AddComponent<TrafficDriver>();
            driver.Car = car;
            car.Controller.ExternalDriver = driver;
            car.Controller.Enabled = false;
            car.Body.IsKinematic = true;
        }
        if (!obj.ActiveSelf) obj.SetActive(true);
        _cars.Add(car);
        CarAdded?.Invoke(car);
    }

    /// <summary>A parked car for the spawn, ready at the pose (still inactive), or null when none is parked. One of
    /// the look's body is preferred; else any parked car takes a look of its own body, so the traffic's mix of bodies
    /// stays the one drawn when its cars were made.</summary>
    TrafficCar? Unpark(ref int look, Vector3 position, Quaternion rotation)
    {
        int pick = -1;
        for (int i = 0; i < _parked.Count && pick < 0; i++)
            if (_parked[i].IsAlive() && ReferenceEquals(TrafficLooks.BodyOf(_parked[i]), _looks.Body(look))) pick = i;
        while (pick < 0 && _parked.Count > 0)
        {
            int i = _random.Next(_parked.Count);
            int same = _parked[i].IsAlive() ? _looks.RandomLookLike(_parked[i], _random) : -1;
            if (same >= 0) { pick = i; look = same; break; }
            // Destroyed elsewhere, or its body is not among the traffic's looks any more (new templates were given).
            var stranger = _parked[i];
            _parked.RemoveAt(i);
            if (stranger.Object.IsAlive()) Runtime.DestroyImmediate(stranger.Object);
        }
        if (pick < 0) return null;
        var car = _parked[pick];
        _parked[pick] = _parked[^1];
        _parked.RemoveAt(_parked.Count - 1);
        car.Transform.SetPositionAndRotation(position, rotation);
        car.Controller?.ResetForReuse();
        _looks.Paint(car, look);
        car.ResetForReuse();
        return car;
    }

    void RemoveAt(int index)
    {
        var car = _cars[index];
        _cars.RemoveAt(index);
        CarRemoving?.Invoke(car);
        if (!car.Object.IsAlive()) return;
        if (_parked.Count >= ParkedCarLimit || car.Controller == null || car.Body == null || car.Object.Transform.Parent != null)
        {
            Runtime.DestroyImmediate(car.Object);
            return;
        }
        car.IsPhysical = false;
        car.Controller.Enabled = false;
        car.Body.IsKinematic = true;
        car.Object.SetActive(false);
        _parked.Add(car);
    }
}
