// Stryker disable all : runs for every person every frame, which instrumented makes the mutation tool crawl (README, Test)
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Profile;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.City;

/// <summary>The people on the pavements. They walk the walk graph round the blocks, wait at the kerb for the green of
/// the traffic going their way and cross only when there is time to reach the other side before the cars across get
/// theirs. Anything heavy that moves (a car, a parked car sent flying) and is about to reach one of them makes them
/// step aside, or jump when it is close and fast, far enough to clear its whole width; they are never hit. While on
/// a crossing they stand in the traffic's way as obstacles, so turning cars wait for them.</summary>
public sealed class Crowd : Component
{
    public WalkGraph? Graph;
    public TrafficSignals? Signals;
    /// <summary>How many people walk each pavement edge is drawn from: the graph's pavements, weighted by length.</summary>
    public int Count = 160;
    public int Seed = 5;
    /// <summary>Walking speeds, metres per second; over a road people walk this much faster, and at least at
    /// <see cref="CrossingSpeed"/>.</summary>
    public Vector2 WalkSpeed = new(1.05f, 1.55f);
    public float CrossingPace = 1.15f;
    public float CrossingSpeed = 1.6f;
    /// <summary>Seconds of green (and yellow) that must be left beyond the time to reach the far kerb.</summary>
    public float CrossingMargin = 1f;
    /// <summary>A person's radius, and the room they keep beyond a car's sides when stepping aside.</summary>
    public float Radius = 0.3f;
    /// <summary>How far right of their way people walk, metres, so that those coming the other way pass beside them;
    /// they come back onto the way over the last <see cref="KeepRightEase"/> metres before a corner or kerb.</summary>
    public float KeepRight = 0.3f;
    public float KeepRightEase = 0.6f;
    public float Clearance = 0.5f;
    /// <summary>How far ahead in time a car is watched, seconds; and the fastest a jump aside goes, metres per second.</summary>
    public float LookAhead = 1.8f;
    public float MaxLeap = 10f;
    /// <summary>What counts as a car: a body this heavy, moving at least this fast (m/s); its half width and half
    /// length, metres (the longest of the city's cars).</summary>
    public float CarMass = 300f;
    public float CarMinSpeed = 1f;
    public Vector2 CarHalfSize = new(1.05f, 2.6f);
    /// <summary>Markers the traffic treats as obstacles; the crowd puts them on the people crossing.</summary>
    public Transform[] CrossingMarkers = Array.Empty<Transform>();
    /// <summary>What draws the crowd; switched off with the people's setting.</summary>
    public CrowdFigures? Figures;
    /// <summary>The height of the ground at a point (the pavement or the road), for someone off their way.</summary>
    public Func<Vector3, float>? GroundAt;

    static readonly Vector3 Parked = new(1e6f, 0, 1e6f);
    const float ReturnSpeed = 1.1f;
    const float StrideLength = 1.45f;

    Pedestrian[] _people = Array.Empty<Pedestrian>();
    Random _rng = new(5);
    // the frame's cars: centre, velocity, forward, all flat; and the moving ones with how far ahead they are watched
    // (squared)
    Vector3[] _carAt = new Vector3[32], _carVelocity = new Vector3[32], _carForward = new Vector3[32];
    int[] _moving = new int[32];
    float[] _reachSqr = new float[32];
    int _cars, _movingCars;
    // the same cars by the cells of the ground they can matter in: the moving ones (by their index among the moving)
    // as far as they are watched, every one as far as its box reaches
    CircleCells? _carsByReach, _carsByBox;
    /// <summary>Metres of the cells the cars are looked up in, and how much further than they need the cars are
    /// listed, so that no rounding ever leaves out a car the person is checked against.</summary>
    const float CellSize = 16f;
    const float CellMargin = 0.5f;

    public IReadOnlyList<Pedestrian> People => _people;

    protected override void OnCreated()
    {
        _rng = new Random(Seed);
        if (Graph == null) return;
        var pavements = new List<WalkEdge>();
        float total = 0;
        foreach (var e in Graph.Edges)
            if (!e.IsCrossing) { pavements.Add(e); total += e.Length; }
        if (pavements.Count == 0) return;
        var (min, max) = Bounds(Graph);
        _carsByReach = new CircleCells(min, max, CellSize);
        _carsByBox = new CircleCells(min, max, CellSize);
        _people = new Pedestrian[Count];
        for (int i = 0; i < Count; i++)
        {
            // spread along the pavements by their length
            float pick = (float)_rng.NextDouble() * total;
            var edge = pavements[^1];
            foreach (var e in pavements)
            {
                if (pick < e.Length) { edge = e; break; }
                pick -= e.Length;
            }
            var p = new Pedestrian
            {
                Edge = edge, From = _rng.NextDouble() < 0.5 ? edge.A : edge.B, Along = (float)_rng.NextDouble() * edge.Length,
                Speed = WalkSpeed.X + (float)_rng.NextDouble() * (WalkSpeed.Y - WalkSpeed.X), Look = _rng.Next(1 << 16),
                Height = 0.92f + 0.16f * (float)_rng.NextDouble(), Stride = (float)_rng.NextDouble() * MathF.Tau,
            };
            Place(p);
            _people[i] = p;
        }
    }

    /// <summary>The ground the walk graph covers, with room round it for those stepping off their way.</summary>
    static (Vector2 Min, Vector2 Max) Bounds(WalkGraph graph)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var node in graph.Nodes)
        {
            var at = new Vector2(node.Position.X, node.Position.Z);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        return (min - new Vector2(CellSize), max + new Vector2(CellSize));
    }

    /// <summary>Whether the people are out: their setting (on unless switched off).</summary>
    public bool IsOut => Runtime.Prefs[Prefs.People] != 0;

    protected override void OnFrame()
    {
        bool on = IsOut;
        if (Figures != null && Figures.Enabled != on) Figures.Enabled = on;
        if (!on)
        {
            for (int i = 0; i < CrossingMarkers.Length; i++) CrossingMarkers[i].Position = Parked;
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0 || _people.Length == 0) return;
        GatherCars();
        for (int i = 0; i < _people.Length; i++)
        {
            var p = _people[i];
            float travelled = 0;
            if (!Threatened(p, out var dodge))
            {
                p.Dodge = Vector3.Zero;
                // back to their way while walking on (someone held up by a car standing on it gets round it)
                if (p.Offset.LengthSquared() > 1e-4f) travelled += StepBack(p, dt);
                travelled += Walk(p, dt);
            }
            else
            {
                p.Dodge = dodge;
                p.Offset += dodge * dt;
                travelled += dodge.Length() * dt;
            }
            Place(p);
            // someone getting out of a car's way fast turns to run
            if (p.Dodge.LengthSquared() > 2.5f * 2.5f) p.Facing = Vector3.Normalize(p.Dodge);
            KeepOutOfCars(p);
            p.Stride = (p.Stride + travelled / StrideLength * MathF.Tau) % MathF.Tau;
            p.Pace = travelled / dt;
            // a quick jump aside lifts them off the ground for a moment
            float leap = p.Dodge.Length();
            p.Lift = leap > 3.5f ? MathF.Min(0.45f, (leap - 3.5f) * 0.08f) : MathF.Max(0, p.Lift - dt * 2f);
        }
        MarkCrossings();
    }

    void GatherCars()
    {
        _cars = _movingCars = 0;
        _carsByReach!.Clear();
        _carsByBox!.Clear();
        float box = MathF.Sqrt(BoxRadiusSqr) + CellMargin;
        var bodies = Runtime.LiveComponents<Rigidbody>();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Mass < CarMass) continue;
            var v = MathUtil.Flat(rb.Velocity);
            if (_cars == _carAt.Length)
            {
                Array.Resize(ref _carAt, _cars * 2);
                Array.Resize(ref _carVelocity, _cars * 2);
                Array.Resize(ref _carForward, _cars * 2);
                Array.Resize(ref _moving, _cars * 2);
                Array.Resize(ref _reachSqr, _cars * 2);
            }
            var f = MathUtil.Flat(rb.Transform.Forward);
            _carAt[_cars] = MathUtil.Flat(rb.Transform.Position);
            _carVelocity[_cars] = v;
            _carForward[_cars] = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
            float speed = v.Length();
            if (speed >= CarMinSpeed)
            {
                float reach = speed * LookAhead + CarHalfSize.Y + 2f;
                _moving[_movingCars] = _cars;
                _reachSqr[_movingCars++] = reach * reach;
                _carsByReach.Add(_carAt[_cars], reach + CellMargin);
            }
            _carsByBox.Add(_carAt[_cars], box);
            _cars++;
        }
    }

    /// <summary>The most urgent car that will reach the person within the look-ahead, and the way out of its path:
    /// sideways to its motion, away from its middle, fast enough to be clear in time.</summary>
    bool Threatened(Pedestrian p, out Vector3 dodge)
    {
        dodge = Vector3.Zero;
        float soonest = float.MaxValue;
        var at = MathUtil.Flat(p.Position);
        // only the moving cars watched this far can threaten, in the order of all of them
        for (int e = _carsByReach!.First(at); e >= 0; e = _carsByReach.Next(e))
        {
            int m = _carsByReach.Circle(e);
            int c = _moving[m];
            var d = at - _carAt[c];
            if (d.LengthSquared() > _reachSqr[m]) continue;
            var v = _carVelocity[c];
            float hit = TimeToHit(d, v, _carForward[c]);
            if (hit > LookAhead || hit >= soonest) continue;
            var across = Vector3.Normalize(new Vector3(-v.Z, 0, v.X));
            float lateral = Vector3.Dot(d, across);
            var f = _carForward[c];
            var r = new Vector3(-f.Z, 0, f.X);
            // half the width of the corridor the car's box sweeps, as seen across its motion
            float corridor = CarHalfSize.X * MathF.Abs(Vector3.Dot(r, across)) + CarHalfSize.Y * MathF.Abs(Vector3.Dot(f, across)) + Radius + Clearance;
            float need = corridor - MathF.Abs(lateral);
            if (need <= 0) continue;
            float side = MathF.Abs(lateral) > 0.05f ? MathF.Sign(lateral) : ((p.Look & 1) == 0 ? 1 : -1);
            float pace = Math.Clamp(need / MathF.Max(hit, 0.08f) * 1.4f, 1.8f, MaxLeap);
            soonest = hit;
            dodge = across * side * pace;
        }
        return soonest < float.MaxValue;
    }

    /// <summary>Seconds until a car at <paramref name="d"/> behind the person (its centre to theirs), moving at
    /// <paramref name="v"/>, has them inside its box grown by their radius; 0 when it already has; +inf when it
    /// passes them by.</summary>
    float TimeToHit(Vector3 d, Vector3 v, Vector3 forward)
    {
        var right = new Vector3(-forward.Z, 0, forward.X);
        // in the car's frame the person moves towards it at −v
        float lx = Vector3.Dot(d, right), lz = Vector3.Dot(d, forward);
        float vx = -Vector3.Dot(v, right), vz = -Vector3.Dot(v, forward);
        float hx = CarHalfSize.X + Radius, hz = CarHalfSize.Y + Radius;
        float t0 = 0, t1 = LookAhead;
        if (!Slab(lx, vx, hx, ref t0, ref t1) || !Slab(lz, vz, hz, ref t0, ref t1)) return float.PositiveInfinity;
        return t0;
    }

    static bool Slab(float at, float speed, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(speed) < 1e-5f) return MathF.Abs(at) <= half;
        float a = (-half - at) / speed, b = (half - at) / speed;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Last of all: someone a car has reached anyway (it came round a corner onto them) is put just outside
    /// its box, across its length. Someone who walks into a car standing in their way is put out by its nearer end
    /// when their way runs across the car, by its side when along it, and so walks round it.</summary>
    void KeepOutOfCars(Pedestrian p)
    {
        // the cars in the order of all of them; one that puts the person out may put them into another cell, whose
        // cars after it are the ones still to look at
        int done = -1;
        int e = _carsByBox!.First(p.Position);
        while (e >= 0)
        {
            int c = _carsByBox.Circle(e);
            e = _carsByBox.Next(e);
            if (c <= done) continue;
            done = c;
            if (PutOutOf(p, c)) e = _carsByBox.First(p.Position);
        }
    }

    /// <summary>Nothing outside the circle round a car's box (grown by a person's radius) can be inside it.</summary>
    float BoxRadiusSqr
    {
        get
        {
            float hx = CarHalfSize.X + Radius, hz = CarHalfSize.Y + Radius;
            return hx * hx + hz * hz;
        }
    }

    /// <summary>Puts the person outside car <paramref name="c"/>'s box when they are in it; whether they were.</summary>
    bool PutOutOf(Pedestrian p, int c)
    {
        float hx = CarHalfSize.X + Radius, hz = CarHalfSize.Y + Radius;
        var d = MathUtil.Flat(p.Position) - _carAt[c];
        if (d.LengthSquared() >= BoxRadiusSqr) return false;
        var f = _carForward[c];
        var r = new Vector3(-f.Z, 0, f.X);
        float lx = Vector3.Dot(d, r), lz = Vector3.Dot(d, f);
        if (MathF.Abs(lx) >= hx || MathF.Abs(lz) >= hz) return false;
        bool standing = _carVelocity[c].LengthSquared() < CarMinSpeed * CarMinSpeed;
        Vector3 push;
        if (standing && MathF.Abs(Vector3.Dot(p.Facing, r)) > MathF.Abs(Vector3.Dot(p.Facing, f)))
        {
            float end = MathF.Abs(lz) > 0.01f ? MathF.Sign(lz) : ((p.Look & 1) == 0 ? 1 : -1);
            push = f * (end * (hz + 0.05f) - lz);
        }
        else
        {
            float side = MathF.Abs(lx) > 0.01f ? MathF.Sign(lx) : ((p.Look & 1) == 0 ? 1 : -1);
            push = r * (side * (hx + 0.05f) - lx);
        }
        p.Offset += push;
        p.Position += push;
        return true;
    }

    /// <summary>Back to their way once the cars have gone; returns the metres walked.</summary>
    float StepBack(Pedestrian p, float dt)
    {
        float length = p.Offset.Length();
        float step = MathF.Min(length, ReturnSpeed * dt);
        p.Offset -= p.Offset / length * step;
        return step;
    }

    /// <summary>Walks on along the way, waits at a kerb or starts over a crossing; returns the metres walked.</summary>
    float Walk(Pedestrian p, float dt)
    {
        if (p.State == PedestrianState.Waiting)
        {
            p.Waited += dt;
            if (p.Next != null && MayCross(p, p.Next)) StartOn(p, p.Next, PedestrianState.Crossing);
            else if (p.Waited > 45f) p.Next = Choose(p, p.Edge.Other(p.From), allowCrossing: false);
            if (p.State == PedestrianState.Waiting)
            {
                // a change of mind: walk on along the pavement instead
                if (p.Next is { IsCrossing: false } on) StartOn(p, on, PedestrianState.Walking);
                return 0;
            }
        }
        float pace = p.State == PedestrianState.Crossing ? CrossPace(p) : p.Speed;
        float step = pace * dt;
        p.Along += step;
        while (p.Along >= p.Edge.Length)
        {
            float over = p.Along - p.Edge.Length;
            var node = p.Edge.Other(p.From);
            var next = Choose(p, node, allowCrossing: true);
            if (next == null) { p.Along = p.Edge.Length; break; }
            if (next.IsCrossing && !MayCross(p, next))
            {
                // stand at the kerb until the green
                p.Along = p.Edge.Length;
                p.State = PedestrianState.Waiting;
                p.Waited = 0;
                p.Next = next;
                return step - over;
            }
            StartOn(p, next, next.IsCrossing ? PedestrianState.Crossing : PedestrianState.Walking);
            p.Along = over;
        }
        return step;
    }

    static void StartOn(Pedestrian p, WalkEdge edge, PedestrianState state)
    {
        var node = p.Edge.Other(p.From);
        if (edge.A != node && edge.B != node) node = p.From;
        p.From = node;
        p.Edge = edge;
        p.Along = 0;
        p.State = state;
        p.Next = null;
        p.Waited = 0;
    }

    /// <summary>The way on from <paramref name="node"/>: on along the pavement mostly, over a crossing now and then,
    /// back the way they came only where there is nothing else.</summary>
    WalkEdge? Choose(Pedestrian p, WalkNode node, bool allowCrossing)
    {
        WalkEdge? pavement = null, crossing = null;
        int crossings = 0, pavements = 0;
        foreach (var e in node.Edges)
        {
            if (e == p.Edge) continue;
            if (e.IsCrossing)
            {
                if (allowCrossing && _rng.Next(++crossings) == 0) crossing = e;
            }
            else if (_rng.Next(++pavements) == 0) pavement = e;
        }
        if (crossing != null && (pavement == null || _rng.NextDouble() < 0.45)) return crossing;
        return pavement ?? (p.Edge.IsCrossing || node.Edges.Count > 1 ? p.Edge : null);
    }

    float CrossPace(Pedestrian p) => MathF.Max(p.Speed * CrossingPace, CrossingSpeed);

    /// <summary>Green for the traffic going their way, with time to reach the far kerb before it turns red. Someone
    /// who waits at a kerb is at the near end of the crossing.</summary>
    public bool MayCross(Pedestrian p, WalkEdge crossing)
    {
        if (Signals == null || !crossing.IsCrossing) return true;
        if (Signals.State(crossing.Junction, crossing.Group) != SignalState.Green) return false;
        var near = crossing.A == p.Edge.Other(p.From) ? crossing.A : crossing.B;
        float needed = crossing.ToFarKerb(near) / CrossPace(p) + CrossingMargin;
        return Signals.TimeLeft(crossing.Junction, crossing.Group) + Signals.YellowTime >= needed;
    }

    void Place(Pedestrian p)
    {
        var to = p.Edge.Other(p.From);
        var way = to.Position - p.From.Position;
        way.Y = 0;
        if (p.State == PedestrianState.Waiting && p.Next != null)
        {
            // at the kerb, facing over the road
            var over = p.Next.Other(to).Position - to.Position;
            over.Y = 0;
            if (over.LengthSquared() > 1e-4f) p.Facing = Vector3.Normalize(over);
        }
        else if (way.LengthSquared() > 1e-4f) p.Facing = Vector3.Normalize(way);
        p.Position = p.Edge.PointFrom(p.From, p.Along) + p.Offset;
        if (way.LengthSquared() > 1e-4f && KeepRightEase > 0)
        {
            float ease = Math.Clamp(MathF.Min(p.Along, p.Edge.Length - p.Along) / KeepRightEase, 0, 1);
            var dir = Vector3.Normalize(way);
            p.Position += new Vector3(-dir.Z, 0, dir.X) * (KeepRight * ease);
        }
        // down off the kerb while out on the road
        if (p.Offset.LengthSquared() > 0.04f && GroundAt != null) p.Position.Y = GroundAt(p.Position);
        else if (p.Edge.IsCrossing && p.Edge.OnRoad(p.From, p.Along)) p.Position.Y = 0;
    }

    /// <summary>The traffic's obstacle markers go onto the people on the crossings (the rest far out of the way).</summary>
    void MarkCrossings()
    {
        int used = 0;
        for (int i = 0; i < _people.Length && used < CrossingMarkers.Length; i++)
            if (_people[i].State == PedestrianState.Crossing) CrossingMarkers[used++].Position = _people[i].Position;
        for (; used < CrossingMarkers.Length; used++) CrossingMarkers[used].Position = Parked;
    }
}
