using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.City;
using CityDrive.Game.Platform;
using CityDrive.Traffic;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Replays;

/// <summary>Records a race as it is driven: the player's car, the racers given at the start and every other car that
/// comes near the player (traffic, police), sampled on the physics clock <see cref="Replay.DefaultSampleRate"/> times a
/// second of game time (a paused game records nothing). Samples go into buffers made at the start, so a steady frame
/// allocates nothing; <see cref="Finish"/> makes the <see cref="Replay"/>. The scene's one recorder registers itself in
/// the single instances.</summary>
public sealed class RaceRecorder : Component
{
    /// <summary>Cars other than the racers are recorded from this distance to the player's car, metres, and dropped
    /// past <see cref="DropDistance"/> (so one at the edge does not come and go).</summary>
    public float NearDistance = 140f, DropDistance = 170f;
    /// <summary>Most cars other than the racers recorded at once (the first to come near).</summary>
    public int MaxNearCars = 12;
    public int SampleRate = Replay.DefaultSampleRate;
    /// <summary>Makes the model of a recorded car for its replay (the scene's roster knows them).</summary>
    public Func<CarLook, SceneObject?>? TemplateFor;
    /// <summary>Most cars one recording holds, ended ones included.</summary>
    public const int MaxCars = 256;
    /// <summary>A racer put somewhere else (a put-back), or moved further than this between two samples, jumps there:
    /// the sample is a cut. Any other car moving so far is a car of the traffic's pool used again elsewhere, recorded
    /// afresh.</summary>
    public const float JumpDistance = 25f;

    struct Slot
    {
        public CarController Car;
        public bool Pinned, Open;
        public CarRole Role;
        public string Name;
        public Vector4 Paint;
        public int WheelId, FirstTick, Samples, Placements;
        public Vector3 LastPosition;
        public DamageHandler? Damage;
        public AIChaseController? Chase;
    }

    struct Entry
    {
        public short Slot;
        public ReplaySample Sample;
    }

    readonly Slot[] _slots = new Slot[MaxCars];
    int _slotCount;
    Entry[] _entries = new Entry[1024];
    int _entryCount, _ticks;
    double _startTime, _nextTick;
    ReplayKind _kind;
    string _title = "";
    int _carId = -1;

    public bool IsRecording { get; private set; }
    /// <summary>Ticks recorded so far.</summary>
    public int Ticks => _ticks;
    /// <summary>Game seconds since the recording started, on the physics clock.</summary>
    public float Elapsed => IsRecording ? (float)(Time.FixedTime - _startTime) : 0;
    /// <summary>The last race finished, kept for WATCH REPLAY.</summary>
    public Replay? LastReplay { get; private set; }
    /// <summary>Cars being recorded now.</summary>
    public int OpenCars
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _slotCount; i++) if (_slots[i].Open) n++;
            return n;
        }
    }

    protected override void OnCreated() => SingleInstances.Of(Runtime).Set(this);

    protected override void OnDestroyed() => SingleInstances.Of(Runtime).Release(this);

    /// <summary>Starts a recording of <paramref name="player"/> and <paramref name="racers"/> (named as they race), with
    /// room for about <paramref name="expectedSeconds"/> of the race made now.</summary>
    public void Begin(ReplayKind kind, string title, CarController player, string playerName, IEnumerable<(CarController Car, string Name)> racers,
        int carId = -1, float expectedSeconds = 240f)
    {
        _kind = kind;
        _title = title;
        _carId = carId;
        _slotCount = 0;
        _entryCount = 0;
        _ticks = 0;
        _startTime = Time.FixedTime;
        Open(player, pinned: true, CarRole.Player, playerName);
        foreach (var (car, name) in racers) Open(car, pinned: true, CarRole.Opponent, name);
        // Room for the race made now (half an hour at the most; a longer one grows it now and then).
        int room = (int)(Math.Clamp(expectedSeconds, 10f, 1800f) * SampleRate * (_slotCount + MaxNearCars));
        if (_entries.Length < room) _entries = new Entry[room];
        IsRecording = true;
        Sample();
    }

    /// <summary>Stops and returns the race as recorded, kept as <see cref="LastReplay"/>; null when nothing was recorded.</summary>
    public Replay? Finish()
    {
        if (!IsRecording) return null;
        IsRecording = false;
        var tracks = new List<ReplayTrack>(_slotCount);
        var counts = new int[_slotCount];
        var samples = new ReplaySample[_slotCount][];
        for (int i = 0; i < _slotCount; i++) samples[i] = new ReplaySample[_slots[i].Samples];
        for (int e = 0; e < _entryCount; e++)
        {
            ref var entry = ref _entries[e];
            samples[entry.Slot][counts[entry.Slot]++] = entry.Sample;
        }
        for (int i = 0; i < _slotCount; i++)
        {
            ref var s = ref _slots[i];
            if (s.Samples == 0) continue;
            tracks.Add(new ReplayTrack(new CarLook(s.Role, s.Car.Definition.Name, s.Paint, s.WheelId, s.Name), s.FirstTick, samples[i]));
            s.Car = null!;
            s.Damage = null;
            s.Chase = null;
        }
        LastReplay = new Replay(_kind, SampleRate, _ticks, tracks, tracks.Count > 0 && tracks[0].Look.Role == CarRole.Player ? 0 : -1, _title) { CarId = _carId };
        return LastReplay;
    }

    /// <summary>Stops without keeping anything (a race left or set up again).</summary>
    public void Discard()
    {
        IsRecording = false;
        for (int i = 0; i < _slotCount; i++) _slots[i] = default;
        _slotCount = 0;
        _entryCount = 0;
    }

    /// <summary>The player's samples between two moments of the recording, as a lap recording: what the time trial keeps
    /// as its ghost. <paramref name="from"/> and <paramref name="to"/> are game seconds since the start (<see cref="Elapsed"/>).</summary>
    public Replay? Lap(float from, float to, float[] splits, string title)
    {
        if (_slotCount == 0) return null;
        int first = Math.Max(0, (int)MathF.Floor(from * SampleRate) - 1);
        int last = Math.Min(_ticks - 1, (int)MathF.Ceiling(to * SampleRate) + 1);
        ref var player = ref _slots[0];
        if (last < first || player.Car == null) return null;
        var lap = new List<ReplaySample>(last - first + 1);
        int tick = player.FirstTick;
        for (int e = 0; e < _entryCount; e++)
        {
            if (_entries[e].Slot != 0) continue;
            if (tick >= first && tick <= last) lap.Add(_entries[e].Sample);
            tick++;
        }
        if (lap.Count == 0) return null;
        int start = Math.Max(first, player.FirstTick);
        var track = new ReplayTrack(new CarLook(CarRole.Player, player.Car.Definition.Name, player.Paint, player.WheelId, player.Name), 0, lap.ToArray());
        return new Replay(ReplayKind.Lap, SampleRate, lap.Count, [track], 0, title)
        {
            CarId = _carId, LapTime = to - from, LapStart = from - start / (float)SampleRate, Splits = splits,
        };
    }

    // In a physics step the world stands as it was at the step's own time: tick k is the world at k ÷ rate seconds
    // after the start.
    protected override void OnPhysicsStep()
    {
        if (!IsRecording || Time.FixedTime < _nextTick - Time.FixedDeltaTime * 0.5) return;
        Sample();
    }

    /// <summary>One tick: a sample of every car recorded, and the cars that came near or went. The physics step calls it
    /// at the recording's rate.</summary>
    public void Sample()
    {
        var player = _slots[0].Car;
        if (player.IsAlive()) FindNearCars(player.Transform.Position);
        for (int i = 0; i < _slotCount; i++)
        {
            ref var slot = ref _slots[i];
            if (!slot.Open) continue;
            if (!slot.Car.IsAlive() || !slot.Car.Object.ActiveInHierarchy)
            {
                slot.Open = false;
                continue;
            }
            var position = slot.Car.Transform.Position;
            bool jumped = slot.Samples > 0 && Vector3.DistanceSquared(position, slot.LastPosition) > JumpDistance * JumpDistance;
            bool placed = slot.Car.Placements != slot.Placements;
            slot.Placements = slot.Car.Placements;
            if (!slot.Pinned && (jumped || (player.IsAlive() && Vector3.DistanceSquared(position, player.Transform.Position) > DropDistance * DropDistance)))
            {
                slot.Open = false;
                continue;
            }
            Append(i, ref slot, jumped || placed || slot.Samples == 0);
        }
        _ticks++;
        _nextTick = _startTime + _ticks / (double)SampleRate;
    }

    void Append(int index, ref Slot slot, bool cut)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var entry = ref _entries[_entryCount++];
        entry.Slot = (short)index;
        var car = slot.Car;
        var t = car.Transform;
        ref var s = ref entry.Sample;
        s = default;
        s.Position = t.Position;
        s.Orientation = t.Rotation;
        // A car moved along its lane by the traffic has its controller off: its wheels roll with its speed.
        bool driven = car.Enabled;
        s.SteerDegrees = driven ? car.SteerAngle : 0;
        float speed = slot.Samples > 0 ? Vector3.Dot(t.Position - slot.LastPosition, t.Forward) * SampleRate : 0;
        var states = car.WheelStates;
        for (int w = 0; w < ReplaySample.WheelCount && w < car.Wheels.Length; w++)
        {
            ref readonly var config = ref car.Wheels[w];
            float drop = w < car.WheelVisuals.Length ? config.Mount.Y - car.WheelVisuals[w].LocalPosition.Y : config.SuspensionTravel;
            float spin = driven && w < states.Length ? states[w].Spin : speed / MathF.Max(0.1f, config.Radius);
            s.SetWheel(w, spin, drop);
        }
        var flags = SampleFlags.None;
        if (car.HighBeam || car.LowBeam) flags |= SampleFlags.Beams;
        if (car.HighBeam) flags |= SampleFlags.HighBeam;
        if (car.LampsLit) flags |= SampleFlags.LampsLit;
        if (driven && car.IsBraking) flags |= SampleFlags.Braking;
        if (slot.Chase is { SirenOn: true }) flags |= SampleFlags.Siren;
        if (slot.Damage?.Smoke is { ActiveSelf: true }) flags |= SampleFlags.Smoke;
        if (slot.Damage?.IsBurning == true) flags |= SampleFlags.Fire;
        if (cut) flags |= SampleFlags.Cut;
        s.Flags = flags;
        if (slot.Samples == 0) slot.FirstTick = _ticks;
        slot.Samples++;
        slot.LastPosition = t.Position;
    }

    /// <summary>Opens a track for each car near the player that has none: the registry's cars (police, cars pushed
    /// about) and the traffic's.</summary>
    void FindNearCars(Vector3 centre)
    {
        int open = 0;
        for (int i = 0; i < _slotCount; i++) if (_slots[i].Open && !_slots[i].Pinned) open++;
        if (open >= MaxNearCars) return;
        float near = NearDistance * NearDistance;
        var cars = VehicleRegistry.Of(Runtime).Cars;
        for (int i = 0; i < cars.Count; i++)
            if (Vector3.DistanceSquared(cars[i].Transform.Position, centre) < near) OpenIfNew(cars[i]);
        var traffic = Runtime.LiveComponents<TrafficCar>();
        for (int i = 0; i < traffic.Count; i++)
        {
            var t = traffic[i];
            if (Vector3.DistanceSquared(t.Transform.Position, centre) < near && t.Object.GetComponent<CarController>() is { } car) OpenIfNew(car);
        }
    }

    void OpenIfNew(CarController car)
    {
        int near = 0;
        for (int i = 0; i < _slotCount; i++)
        {
            if (!_slots[i].Open) continue;
            if (ReferenceEquals(_slots[i].Car, car)) return;
            if (!_slots[i].Pinned) near++;
        }
        if (near >= MaxNearCars) return;
        Open(car, pinned: false, car.Object.GetComponent<AIChaseController>() != null ? CarRole.Police : CarRole.Traffic, "");
    }

    void Open(CarController car, bool pinned, CarRole role, string name)
    {
        if (_slotCount == MaxCars) return;
        _slots[_slotCount++] = new Slot
        {
            Car = car, Pinned = pinned, Open = true, Role = role, Name = name,
            Paint = car.BodyRenderer?.Material?.Color ?? Vector4.One, WheelId = car.WheelId,
            LastPosition = car.Transform.Position, Placements = car.Placements,
            Damage = car.Object.GetComponent<DamageHandler>(), Chase = car.Object.GetComponent<AIChaseController>(),
        };
    }
}
