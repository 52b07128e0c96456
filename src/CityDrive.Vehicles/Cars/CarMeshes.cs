using System.Numerics;
using System.Runtime.CompilerServices;
using CityDrive.Engine.Rendering;

namespace CityDrive.Vehicles.Cars;

/// <summary>The meshes of one body (with one livery): the painted shell, the unpainted trim and glass (coloured per
/// vertex, drawn with one shared material), the head and tail lamp lenses, and the far shell: two painted boxes and
/// dark glass, for a car seen from afar. Every car of that body shares them.</summary>
public sealed record CarModelMeshes(Mesh Paint, Mesh Trim, Mesh HeadLenses, Mesh TailLenses, Mesh FarPaint);

/// <summary>Generated low-poly car bodies. The hull is lofted through cross-sections along the car, its underside
/// raised into an arch over each axle so the wheels show; the glasshouse is a leaning prism on top with the windows
/// as dark panes inset by a painted frame. Faces are flat-shaded. Meshes are made once per body and livery.</summary>
public static class CarMeshes
{
    static readonly Vector4 Glass = new(0.1f, 0.13f, 0.17f, 1);
    static readonly Vector4 Plastic = new(0.16f, 0.16f, 0.17f, 1);
    static readonly Vector4 Black = new(0.05f, 0.05f, 0.055f, 1);
    static readonly Vector4 Underside = new(0.09f, 0.09f, 0.1f, 1);
    const float StripeHalfWidth = 0.16f;
    const float MaxStationGap = 0.45f;

    static readonly ConditionalWeakTable<CarBody, Dictionary<string, CarModelMeshes>> Cache = new();

    /// <summary>The meshes of <paramref name="body"/> painted in <paramref name="livery"/> (null: the paint
    /// alone), made on first use.</summary>
    public static CarModelMeshes For(CarBody body, CarLivery? livery = null)
    {
        var byLivery = Cache.GetOrCreateValue(body);
        string key = livery?.Name ?? "";
        lock (byLivery)
        {
            if (!byLivery.TryGetValue(key, out var meshes))
                byLivery[key] = meshes = Build(body, livery);
            return meshes;
        }
    }

    static CarModelMeshes Build(CarBody body, CarLivery? livery)
    {
        string name = body.Name + (livery != null ? " " + livery.Name : "");
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        var shell = new Shell(body, livery ?? Plain, paint);
        shell.Hull();
        shell.Glasshouse(trim);
        shell.Extras(trim);
        Trim(body, trim);
        return new CarModelMeshes(paint.Build(name + " paint"), trim.Build(name + " trim"),
            Lenses(body, front: true, name + " headlamps"), Lenses(body, front: false, name + " tail lamps"), FarShell(body, name + " far"));
    }

    /// <summary>The shell as a car far away shows it: the hull a box from the sills to the bonnet's height, the
    /// glasshouse a box of glass on it (painted by the vertex colour, under the paint's material colour).</summary>
    static Mesh FarShell(CarBody body, string name)
    {
        var b = new MeshBuilder { Color = Colors.White };
        float belt = body.HullTopAt((body.WindscreenBase + body.RearWindowBase) * 0.5f);
        float bottom = body.Clearance;
        b.AddBox(new Vector3(0, (bottom + belt) * 0.5f, 0), new Vector3(body.Width, belt - bottom, body.Length - 0.1f));
        b.Color = Glass;
        float cabinWidth = body.Width - 2 * body.GlassInset - body.Tumblehome;
        float cabinLength = MathF.Max(body.WindscreenBase - body.RearWindowBase, 0.3f) * 0.85f;
        b.AddBox(new Vector3(0, (belt + body.RoofHeight) * 0.5f, (body.WindscreenBase + body.RearWindowBase) * 0.5f),
            new Vector3(cabinWidth, MathF.Max(body.RoofHeight - belt, 0.1f), cabinLength));
        return b.Build(name);
    }

    static readonly CarLivery Plain = new("", new Dictionary<BodyPart, Vector4>());

    /// <summary>A round glow for lamps: white, fading from the middle to nothing at the rim.</summary>
    public static Texture GlowTexture(int size = 64)
    {
        var t = new Texture(size, size, "lamp glow") { Repeat = false, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float a = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Vector4(1, 1, 1, a * a * a));
            }
        return t;
    }

    /// <summary>A light bar's base for the roof, centred on the origin; its two lenses sit on it (<see cref="LightBarLens"/>).</summary>
    public static Mesh LightBar(string name)
    {
        var mb = new MeshBuilder { Color = Black };
        mb.AddBox(new Vector3(0, 0.03f, 0), new Vector3(1.2f, 0.06f, 0.26f));
        return mb.Build(name);
    }

    /// <summary>One lens of a light bar (x > 0 side when <paramref name="left"/>), white: its material gives the colour.</summary>
    public static Mesh LightBarLens(string name, bool left)
    {
        var mb = new MeshBuilder { Color = Colors.White };
        mb.AddBox(new Vector3(left ? 0.3f : -0.3f, 0.11f, 0), new Vector3(0.55f, 0.1f, 0.22f));
        return mb.Build(name);
    }

    /// <summary>Lamp lenses: a thin box for each lamp rectangle, both sides, on the front or rear face.</summary>
    static Mesh Lenses(CarBody b, bool front, string name)
    {
        var mb = new MeshBuilder { Color = Colors.White };
        var lamp = front ? b.Headlamp : b.TailLamp;
        float z = front ? b.HalfLength + 0.005f : -b.HalfLength - 0.005f;
        var size = new Vector3(lamp.Z, lamp.W, 0.05f);
        mb.AddBox(new Vector3(lamp.X, lamp.Y, z), size);
        mb.AddBox(new Vector3(-lamp.X, lamp.Y, z), size);
        return mb.Build(name);
    }

    /// <summary>Bumpers, grille and the dark liners that close the wheel arches from inside.</summary>
    static void Trim(CarBody b, MeshBuilder mb)
    {
        mb.Color = Plastic;
        foreach (int end in stackalloc[] { 1, -1 })
        {
            float halfWidth = b.HalfWidthAt(end * b.HalfLength) + 0.03f;
            float depth = b.BumperDepth + 0.06f;
            float z = end * (b.HalfLength + b.BumperDepth - depth * 0.5f);
            if (b.PaintedBumpers)
                mb.AddBox(new Vector3(0, b.Clearance - 0.01f, z - end * 0.02f), new Vector3(halfWidth * 2 - 0.1f, 0.05f, depth));
            else
                mb.AddBox(new Vector3(0, b.BumperMiddle, z), new Vector3(halfWidth * 2, b.BumperHeight, depth));
        }
        mb.Color = Black;
        float grilleBottom = b.Clearance + b.BumperHeight - 0.02f;
        Face(mb, new Vector3(b.Grille.X * 0.5f, grilleBottom, b.HalfLength + 0.006f), new Vector3(-b.Grille.X * 0.5f, grilleBottom, b.HalfLength + 0.006f),
            new Vector3(-b.Grille.X * 0.5f, grilleBottom + b.Grille.Y, b.HalfLength + 0.006f), new Vector3(b.Grille.X * 0.5f, grilleBottom + b.Grille.Y, b.HalfLength + 0.006f),
            new Vector3(0, grilleBottom, 0));

        // Arch liners stand just inside the wheels, so nobody sees through the arch to the other side.
        mb.Color = Underside;
        float linerX = b.Width * 0.5f - 0.34f;
        const int steps = 8;
        foreach (float axle in stackalloc[] { b.FrontAxle, b.RearAxle })
            foreach (int side in stackalloc[] { 1, -1 })
            {
                var centre = new Vector3(side * linerX, b.AxleHeight, axle);
                var inside = new Vector3(0, b.AxleHeight, axle);
                for (int i = 0; i < steps; i++)
                {
                    float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
                    var p0 = new Vector3(side * linerX, b.AxleHeight + MathF.Sin(a0) * b.ArchRadius, axle + MathF.Cos(a0) * b.ArchRadius);
                    var p1 = new Vector3(side * linerX, b.AxleHeight + MathF.Sin(a1) * b.ArchRadius, axle + MathF.Cos(a1) * b.ArchRadius);
                    Triangle(mb, centre, p0, p1, inside);
                }
            }
    }

    /// <summary>The painted shell, built into one mesh with a colour per vertex from the livery.</summary>
    sealed class Shell
    {
        readonly CarBody _b;
        readonly CarLivery _livery;
        readonly MeshBuilder _mb;
        readonly bool _stripe;

        public Shell(CarBody body, CarLivery livery, MeshBuilder mb)
        {
            _b = body;
            _livery = livery;
            _mb = mb;
            _stripe = livery.Parts.ContainsKey(BodyPart.Stripe);
        }

        /// <summary>The hull: cross-sections at every station from nose to tail, joined by flat quads, with the front
        /// and rear faces closing the ends.</summary>
        public void Hull()
        {
            var stations = Stations();
            Vector3[]? previous = null;
            float previousZ = 0;
            for (int s = 0; s < stations.Count; s++)
            {
                float z = stations[s];
                var ring = Ring(z, out float top, out float bottom);
                if (previous != null)
                {
                    float mid = (z + previousZ) * 0.5f;
                    var inside = new Vector3(0, (_b.UndersideAt(mid) + HullTop(mid)) * 0.5f, mid);
                    for (int i = 0; i < ring.Length; i++)
                    {
                        int j = (i + 1) % ring.Length;
                        _mb.Color = ColourOfBand(i, ring.Length, mid);
                        Face(_mb, previous[i], previous[j], ring[j], ring[i], inside);
                    }
                }
                if (s == 0 || s == stations.Count - 1)
                {
                    _mb.Color = _livery.ColorOf(BodyPart.Ends);
                    var centre = new Vector3(0, (top + bottom) * 0.5f, z);
                    var inside = centre - new Vector3(0, 0, MathF.Sign(z) * 0.3f);
                    for (int i = 0; i < ring.Length; i++) Triangle(_mb, centre, ring[i], ring[(i + 1) % ring.Length], inside);
                }
                previous = ring;
                previousZ = z;
            }
        }

        /// <summary>The glasshouse with its painted roof and pillars; the window panes go into <paramref name="glass"/>.</summary>
        public void Glasshouse(MeshBuilder glass)
        {
            var b = _b;
            float zWs = b.WindscreenBase, zRf = b.RoofFront, zRr = b.RoofRear, zRw = b.RearWindowBase;
            var stations = new List<float> { zWs, zRf };
            foreach (var p in b.Profile) if (p.X < zRf - 0.05f && p.X > zRr + 0.05f) stations.Add(p.X);
            stations.Add(zRr);
            stations.Add(zRw);
            _mb.Color = _livery.ColorOf(BodyPart.Roof);
            Vector3 inside = new(0, (BeltAt((zWs + zRw) * 0.5f) + b.RoofHeight) * 0.5f, (zWs + zRw) * 0.5f);
            for (int s = 1; s < stations.Count; s++)
            {
                float z0 = stations[s - 1], z1 = stations[s];
                Vector3 bl0 = SidePoint(1, z0, BeltAt(z0)), tl0 = SidePoint(1, z0, RoofLineAt(z0));
                Vector3 bl1 = SidePoint(1, z1, BeltAt(z1)), tl1 = SidePoint(1, z1, RoofLineAt(z1));
                Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
                Face(_mb, bl0, tl0, tl1, bl1, inside);
                Face(_mb, Mirror(bl0), Mirror(tl0), Mirror(tl1), Mirror(bl1), inside);
                Face(_mb, tl0, Mirror(tl0), Mirror(tl1), tl1, inside);
            }
            // A rear face when the roof ends above the tail (vans, estates with an upright tailgate).
            float rearTop = RoofLineAt(zRw), rearBottom = BeltAt(zRw);
            if (rearTop > rearBottom + 0.02f)
            {
                var a = SidePoint(1, zRw, rearBottom);
                var c = SidePoint(1, zRw, rearTop);
                Face(_mb, a, c, new Vector3(-c.X, c.Y, c.Z), new Vector3(-a.X, a.Y, a.Z), inside);
            }

            glass.Color = Glass;
            float m = b.PillarWidth;
            Pane(glass, zWs, zRf, m, inside);
            if (rearTop > rearBottom + 0.02f) RearPane(glass, zRw, rearBottom, rearTop, m);
            else Pane(glass, zRw, zRr, m, inside);
            foreach (var window in b.SideWindows)
                foreach (int side in stackalloc[] { 1, -1 })
                    SidePane(glass, side, window.X, window.Y, m);
        }

        /// <summary>Mirrors, spoiler, bonnet scoop, roof rails, the load bed's walls and painted bumpers.</summary>
        public void Extras(MeshBuilder trim)
        {
            var b = _b;
            if (b.PaintedBumpers)
            {
                _mb.Color = _livery.ColorOf(BodyPart.Ends);
                foreach (int end in stackalloc[] { 1, -1 })
                {
                    float halfWidth = b.HalfWidthAt(end * b.HalfLength) + 0.02f;
                    float depth = b.BumperDepth + 0.06f;
                    _mb.AddBox(new Vector3(0, b.BumperMiddle + 0.015f, end * (b.HalfLength + b.BumperDepth - depth * 0.5f)),
                        new Vector3(halfWidth * 2, b.BumperHeight - 0.03f, depth));
                }
            }
            _mb.Color = _livery.ColorOf(BodyPart.Extras);
            float belt = BeltAt(b.WindscreenBase);
            float mirrorX = GlassHalfWidth(belt) + 0.09f;
            foreach (int side in stackalloc[] { 1, -1 })
                _mb.AddBox(new Vector3(side * mirrorX, belt + 0.1f, b.WindscreenBase - 0.12f), new Vector3(0.16f, 0.1f, 0.12f));
            if (b.SpoilerHeight > 0)
            {
                float z = -b.HalfLength + b.SpoilerChord * 0.5f + 0.08f;
                float deck = HullTop(z);
                float top = deck + b.SpoilerHeight;
                foreach (int side in stackalloc[] { 1, -1 })
                    _mb.AddBox(new Vector3(side * b.Width * 0.3f, (deck + top) * 0.5f, z), new Vector3(0.05f, b.SpoilerHeight, 0.12f));
                _mb.AddBox(new Vector3(0, top + 0.025f, z), new Vector3(b.Width * 0.9f, 0.05f, b.SpoilerChord));
            }
            if (b.HoodScoop.X > 0)
            {
                float z = (b.WindscreenBase + b.HalfLength) * 0.5f;
                _mb.AddBox(new Vector3(0, HullTop(z) + b.HoodScoop.Y * 0.5f - 0.01f, z), b.HoodScoop);
                trim.Color = Black;
                float front = z + b.HoodScoop.Z * 0.5f + 0.004f, y0 = HullTop(z) + 0.02f, y1 = y0 + b.HoodScoop.Y * 0.6f, hx = b.HoodScoop.X * 0.4f;
                Face(trim, new Vector3(hx, y0, front), new Vector3(-hx, y0, front), new Vector3(-hx, y1, front), new Vector3(hx, y1, front), new Vector3(0, y0, z));
            }
            if (b.RoofRails)
            {
                trim.Color = Black;
                float x = GlassHalfWidth(b.RoofHeight) - 0.1f;
                float length = b.RoofFront - b.RoofRear - 0.1f;
                foreach (int side in stackalloc[] { 1, -1 })
                    trim.AddBox(new Vector3(side * x, b.RoofHeight + 0.05f, (b.RoofFront + b.RoofRear) * 0.5f), new Vector3(0.05f, 0.05f, length));
            }
            if (b.BedFront is { } bedFront)
            {
                _mb.Color = _livery.ColorOf(BodyPart.Deck);
                float rim = b.HullTopAt(bedFront - 0.1f);
                float length = bedFront + b.HalfLength;
                float centreZ = (bedFront - b.HalfLength) * 0.5f;
                float height = rim - b.BedFloor;
                foreach (int side in stackalloc[] { 1, -1 })
                    _mb.AddBox(new Vector3(side * (b.Width * 0.5f - 0.045f), b.BedFloor + height * 0.5f, centreZ), new Vector3(0.09f, height, length));
                _mb.AddBox(new Vector3(0, b.BedFloor + height * 0.5f, -b.HalfLength + 0.045f), new Vector3(b.Width - 0.02f, height, 0.09f));
                trim.Color = Plastic;
                float x = b.Width * 0.5f - 0.09f;
                Face(trim, new Vector3(x, b.BedFloor + 0.01f, bedFront - 0.02f), new Vector3(-x, b.BedFloor + 0.01f, bedFront - 0.02f),
                    new Vector3(-x, b.BedFloor + 0.01f, -b.HalfLength + 0.09f), new Vector3(x, b.BedFloor + 0.01f, -b.HalfLength + 0.09f),
                    new Vector3(0, 0, centreZ));
            }
        }

        // ---- hull ----

        float HullTop(float z) => _b.BedFront is { } bed && z < bed - 0.02f ? _b.BedFloor : _b.HullTopAt(z);

        /// <summary>Where the cross-sections stand, nose first: the ends, every profile point, close round the arches
        /// (with a pair at each arch's edge so the arch starts with a step), the glasshouse's ends and the bed, and
        /// enough in between that no gap is longer than <see cref="MaxStationGap"/>.</summary>
        List<float> Stations()
        {
            var b = _b;
            var z = new List<float> { b.HalfLength, -b.HalfLength, b.WindscreenBase, b.RearWindowBase };
            foreach (var p in b.Profile) z.Add(p.X);
            foreach (float axle in stackalloc[] { b.FrontAxle, b.RearAxle })
            {
                for (int k = -3; k <= 3; k++) z.Add(axle + b.ArchRadius * MathF.Sin(k * MathF.PI / 7f) * 0.999f);
                z.Add(axle + b.ArchRadius * 0.999f);
                z.Add(axle - b.ArchRadius * 0.999f);
                z.Add(axle + b.ArchRadius + 0.01f);
                z.Add(axle - b.ArchRadius - 0.01f);
            }
            foreach (float end in stackalloc[] { 1f, -1f })
            {
                z.Add(end * (b.HalfLength - b.PlanRoundingLength));
                z.Add(end * (b.HalfLength - b.PlanRoundingLength * 0.4f));
            }
            if (b.BedFront is { } bed) { z.Add(bed); z.Add(bed - 0.04f); }
            z.RemoveAll(v => v > b.HalfLength || v < -b.HalfLength);
            z.Sort((x, y) => y.CompareTo(x));
            var result = new List<float>();
            foreach (float v in z)
            {
                if (result.Count > 0 && result[^1] - v < 0.008f) continue;
                while (result.Count > 0 && result[^1] - v > MaxStationGap)
                {
                    int pieces = (int)MathF.Ceiling((result[^1] - v) / MaxStationGap);
                    result.Add(result[^1] - (result[^1] - v) / pieces);
                }
                result.Add(v);
            }
            return result;
        }

        /// <summary>The cross-section at <paramref name="z"/>, going round from the top middle over the left side,
        /// under the car and up the right side.</summary>
        Vector3[] Ring(float z, out float top, out float bottom)
        {
            var b = _b;
            top = HullTop(z);
            bottom = MathF.Min(b.UndersideAt(z), top - 0.06f);
            float w = b.HalfWidthAt(z);
            float crown = MathF.Min(0.03f, (top - bottom) * 0.1f);
            float shoulder = MathF.Min(b.Shoulder, (top - bottom) * 0.3f);
            float widest = MathF.Max(top - crown - shoulder, bottom + 0.03f);
            float sill = MathF.Min(bottom + 0.17f, widest - 0.01f);
            var half = new List<Vector2> { new(0, top) };
            if (_stripe) half.Add(new(StripeHalfWidth, top - crown * 0.1f));
            half.Add(new((w - b.Shoulder) * 0.55f, top - crown * 0.4f));
            half.Add(new(w - b.Shoulder, top - crown));
            half.Add(new(w, widest));
            half.Add(new(w, sill));
            half.Add(new(w - b.SillTuck, bottom));
            half.Add(new(0, bottom));
            var ring = new Vector3[(half.Count - 1) * 2];
            for (int i = 0; i < half.Count - 1; i++) ring[i] = new Vector3(half[i].X, half[i].Y, z);
            for (int i = 0; i < half.Count - 1; i++)
            {
                var p = half[half.Count - 1 - i];
                ring[half.Count - 1 + i] = new Vector3(-p.X, p.Y, z);
            }
            return ring;
        }

        /// <summary>The colour of the band from ring point <paramref name="i"/> to the next.</summary>
        Vector4 ColourOfBand(int i, int count, float z)
        {
            int halfCount = count / 2;
            int k = i < halfCount ? i : count - 1 - i; // the same band on the other side
            int topBands = _stripe ? 3 : 2;
            if (_stripe && k == 0) return _livery.ColorOf(BodyPart.Stripe);
            if (k < topBands) return _livery.ColorOf(TopPart(z));
            if (k == topBands) return _livery.ColorOf(BodyPart.Flanks);
            if (k == topBands + 1) return _livery.ColorOf(BodyPart.Flanks);
            if (k == topBands + 2) return _livery.ColorOf(BodyPart.Sills);
            return Underside;
        }

        BodyPart TopPart(float z) => z >= _b.WindscreenBase - 0.02f ? BodyPart.Bonnet : z <= _b.RearWindowBase + 0.02f ? BodyPart.Deck : BodyPart.Flanks;

        // ---- glasshouse ----

        /// <summary>The glasshouse's foot, a little down into the hull so no gap shows.</summary>
        float BeltAt(float z) => _b.HullTopAt(z) - 0.02f;

        float RoofLineAt(float z)
        {
            var b = _b;
            if (z >= b.RoofFront) return Lerp(BeltAt(b.WindscreenBase), b.RoofHeight, (b.WindscreenBase - z) / MathF.Max(b.WindscreenBase - b.RoofFront, 1e-3f));
            if (z >= b.RoofRear) return b.RoofHeight;
            if (b.RoofRear - b.RearWindowBase < 0.06f) return b.RoofHeight;
            return Lerp(b.RoofHeight, BeltAt(b.RearWindowBase), (b.RoofRear - z) / (b.RoofRear - b.RearWindowBase));
        }

        float BeltReference => BeltAt((_b.WindscreenBase + _b.RearWindowBase) * 0.5f);

        /// <summary>Half-width of the glasshouse at a height: its sides are one leaning plane each.</summary>
        float GlassHalfWidth(float y)
        {
            var b = _b;
            float baseHalf = MathF.Min(b.HalfWidthAt(b.WindscreenBase), b.HalfWidthAt(b.RearWindowBase)) - b.GlassInset;
            float t = (y - BeltReference) / MathF.Max(b.RoofHeight - BeltReference, 0.1f);
            return baseHalf - b.Tumblehome * t;
        }

        Vector3 SidePoint(int side, float z, float y) => new(side * GlassHalfWidth(y), y, z);

        /// <summary>A pane on the sloping face between <paramref name="zLow"/> (at the belt) and
        /// <paramref name="zHigh"/> (at the roof), inset by <paramref name="margin"/>.</summary>
        void Pane(MeshBuilder glass, float zLow, float zHigh, float margin, Vector3 inside)
        {
            float yLow = BeltAt(zLow), yHigh = RoofLineAt(zHigh);
            var low = new Vector3(0, yLow, zLow);
            var high = new Vector3(0, yHigh, zHigh);
            float length = Vector3.Distance(low, high);
            if (length < margin * 3) return;
            float v0 = margin / length, v1 = 1 - margin / length;
            Vector3 At(float u, float v)
            {
                float y = Lerp(yLow, yHigh, v);
                float z = Lerp(zLow, zHigh, v);
                return new Vector3(u * (GlassHalfWidth(y) - margin), y, z);
            }
            var a = At(1, v0); var bq = At(-1, v0); var c = At(-1, v1); var d = At(1, v1);
            var normal = Vector3.Normalize(Vector3.Cross(bq - a, c - a));
            if (Vector3.Dot(normal, a - inside) < 0) normal = -normal;
            var lift = normal * 0.008f;
            Face(glass, a + lift, bq + lift, c + lift, d + lift, inside);
        }

        void RearPane(MeshBuilder glass, float z, float bottom, float top, float margin)
        {
            float y0 = bottom + margin * 1.5f, y1 = top - margin;
            if (y1 - y0 < 0.1f) return;
            float x0 = GlassHalfWidth(y0) - margin, x1 = GlassHalfWidth(y1) - margin;
            float zz = z - 0.008f;
            Face(glass, new Vector3(x0, y0, zz), new Vector3(-x0, y0, zz), new Vector3(-x1, y1, zz), new Vector3(x1, y1, zz), new Vector3(0, y0, z + 1));
        }

        /// <summary>A side window between <paramref name="zFront"/> and <paramref name="zRear"/>: the glasshouse's side
        /// outline shrunk by the frame, cut to that range, laid just outside the side.</summary>
        void SidePane(MeshBuilder glass, int side, float zFront, float zRear, float margin)
        {
            var b = _b;
            // The side outline in (z, y), round the window's way.
            var outline = new List<Vector2>
            {
                new(b.WindscreenBase, BeltAt(b.WindscreenBase)),
                new(b.RoofFront, b.RoofHeight),
                new(b.RoofRear, b.RoofHeight),
                new(b.RearWindowBase, b.RoofRear - b.RearWindowBase < 0.06f ? b.RoofHeight : BeltAt(b.RearWindowBase)),
            };
            if (b.RoofRear - b.RearWindowBase < 0.06f) outline.Add(new(b.RearWindowBase, BeltAt(b.RearWindowBase)));
            var centre = Vector2.Zero;
            foreach (var p in outline) centre += p;
            centre /= outline.Count;
            var poly = new List<Vector2>(outline);
            for (int i = 0; i < outline.Count; i++)
            {
                var p0 = outline[i];
                var p1 = outline[(i + 1) % outline.Count];
                var along = Vector2.Normalize(p1 - p0);
                var normal = new Vector2(-along.Y, along.X);
                if (Vector2.Dot(normal, centre - p0) < 0) normal = -normal;
                // Keep the points on the inner side of the edge moved in by the margin (more at the belt, for the seal).
                float inset = MathF.Abs(along.X) > 0.9f && p0.Y < b.RoofHeight - 0.01f ? margin * 1.3f : margin;
                poly = Clip(poly, p0 + normal * inset, normal);
            }
            poly = Clip(poly, new Vector2(zFront, 0), new Vector2(-1, 0));
            poly = Clip(poly, new Vector2(zRear, 0), new Vector2(1, 0));
            if (poly.Count < 3) return;
            var points = new Vector3[poly.Count];
            for (int i = 0; i < poly.Count; i++) points[i] = SidePoint(side, poly[i].X, poly[i].Y) + new Vector3(side * 0.008f, 0, 0);
            var insidePoint = new Vector3(0, points[0].Y, points[0].Z);
            for (int i = 1; i + 1 < points.Length; i++) Triangle(glass, points[0], points[i], points[i + 1], insidePoint);
        }

        /// <summary>The part of a convex polygon on the side of the line through <paramref name="point"/> that
        /// <paramref name="normal"/> points to.</summary>
        static List<Vector2> Clip(List<Vector2> poly, Vector2 point, Vector2 normal)
        {
            var result = new List<Vector2>(poly.Count + 2);
            for (int i = 0; i < poly.Count; i++)
            {
                var a = poly[i];
                var c = poly[(i + 1) % poly.Count];
                float da = Vector2.Dot(a - point, normal), dc = Vector2.Dot(c - point, normal);
                if (da >= 0) result.Add(a);
                if ((da >= 0) != (dc >= 0)) result.Add(a + (c - a) * (da / (da - dc)));
            }
            return result;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>A flat quad facing away from <paramref name="inside"/>; nearly degenerate quads are left out.</summary>
    static void Face(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-10f) return;
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - inside) < 0) { (b, d) = (d, b); n = -n; }
        // The normal of the whole quad, so a quad with two corners in one place (where a windscreen meets the
        // bonnet) still gets one.
        n = Vector3.Normalize(n);
        int i0 = mb.AddVertex(a, n, Vector2.Zero);
        int i1 = mb.AddVertex(b, n, Vector2.UnitX);
        int i2 = mb.AddVertex(c, n, Vector2.One);
        int i3 = mb.AddVertex(d, n, Vector2.UnitY);
        mb.AddTriangle(i0, i1, i2);
        mb.AddTriangle(i0, i2, i3);
    }

    static void Triangle(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int i0 = mb.AddVertex(a, n, Vector2.Zero);
        int i1 = mb.AddVertex(b, n, Vector2.UnitX);
        int i2 = mb.AddVertex(c, n, Vector2.One);
        mb.AddTriangle(i0, i1, i2);
    }
}
