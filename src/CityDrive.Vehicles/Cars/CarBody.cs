using System.Numerics;

namespace CityDrive.Vehicles.Cars;

/// <summary>What a car body looks like, in metres, in the car's space: origin on the ground under the middle of the
/// car, +Z forward, +X to the car's left, +Y up. <see cref="CarMeshes"/> builds the meshes from it and
/// <see cref="CarFactory"/> places the wheels, lamps, colliders and attachment points by it. A body is plain data:
/// the game's car tables describe their own.</summary>
public sealed record CarBody
{
    public string Name { get; init; } = "Body";
    public float Length { get; init; } = 4.5f;
    public float Width { get; init; } = 1.8f;
    /// <summary>Height of the hull's underside.</summary>
    public float Clearance { get; init; } = 0.28f;
    /// <summary>The hull's top along its centre line, nose first (highest z first): (z, height) points. The first
    /// point is the top of the front face (at z = Length / 2), the last the top of the rear face (at −Length / 2).</summary>
    public Vector2[] Profile { get; init; } =
    {
        new(2.25f, 0.72f), new(2.0f, 0.86f), new(0.9f, 0.96f), new(-1.3f, 0.98f), new(-2.15f, 0.96f), new(-2.25f, 0.84f),
    };
    /// <summary>How far the hull's corners are pulled in seen from above, and over what length from each end.</summary>
    public float PlanRounding { get; init; } = 0.14f;
    public float PlanRoundingLength { get; init; } = 0.6f;
    /// <summary>The same at the tail when it differs from the nose (square-backed vans and pickups).</summary>
    public float? PlanRoundingRear { get; init; }
    /// <summary>How much the hull's upper edge is rounded off (the shoulder), and how much the hull narrows from its
    /// widest line down to the sills.</summary>
    public float Shoulder { get; init; } = 0.08f;
    public float SillTuck { get; init; } = 0.05f;

    // ---- wheels ----
    public float FrontAxle { get; init; } = 1.35f;
    public float RearAxle { get; init; } = -1.35f;
    /// <summary>Height of the wheel centres at rest and the radius of the arches cut round them.</summary>
    public float AxleHeight { get; init; } = 0.34f;
    public float ArchRadius { get; init; } = 0.44f;

    // ---- glasshouse: windscreen base, roof front and rear edges, rear window base (z), roof height ----
    public float WindscreenBase { get; init; } = 0.95f;
    public float RoofFront { get; init; } = 0.15f;
    public float RoofRear { get; init; } = -0.95f;
    public float RearWindowBase { get; init; } = -1.4f;
    public float RoofHeight { get; init; } = 1.45f;
    /// <summary>How far the glasshouse sits in from the hull sides at its base, and how much it leans in to the roof.</summary>
    public float GlassInset { get; init; } = 0.08f;
    public float Tumblehome { get; init; } = 0.14f;
    /// <summary>The side windows as z ranges, front first; what lies between them is a painted pillar.</summary>
    public Vector2[] SideWindows { get; init; } = { new(0.9f, 0.02f), new(-0.06f, -1.1f) };
    /// <summary>Width of the painted frame round every window.</summary>
    public float PillarWidth { get; init; } = 0.07f;

    // ---- a load bed (pickups): open from this z to the tail, its floor at this height ----
    public float? BedFront { get; init; }
    public float BedFloor { get; init; } = 0.7f;

    // ---- lamps, bumpers, grille: rectangles on the front and rear faces (x centre, y centre, width, height),
    // mirrored to both sides ----
    public Vector4 Headlamp { get; init; } = new(0.6f, 0.62f, 0.34f, 0.12f);
    public Vector4 TailLamp { get; init; } = new(0.62f, 0.72f, 0.3f, 0.12f);
    /// <summary>Grille between the headlamps: width and height, standing on the front bumper.</summary>
    public Vector2 Grille { get; init; } = new(0.7f, 0.14f);
    public float BumperHeight { get; init; } = 0.22f;
    /// <summary>How far the bumpers stand out of the front and rear faces.</summary>
    public float BumperDepth { get; init; } = 0.08f;
    /// <summary>Bumpers in the body's paint (with a dark lip under them) instead of black plastic.</summary>
    public bool PaintedBumpers { get; init; }

    // ---- extras ----
    /// <summary>A rear wing: height above the deck, chord and span (0 = none).</summary>
    public float SpoilerHeight { get; init; }
    public float SpoilerChord { get; init; } = 0.28f;
    /// <summary>A raised scoop on the bonnet (width, height, length; 0 = none).</summary>
    public Vector3 HoodScoop { get; init; }
    /// <summary>Rails on the roof (SUVs, vans).</summary>
    public bool RoofRails { get; init; }

    /// <summary>A plain saloon, for cars built without a body of their own.</summary>
    public static readonly CarBody Default = new() { Name = "Saloon" };

    // ---- derived ----
    public float HalfLength => Length * 0.5f;

    /// <summary>Height of the hull's top along the centre line at <paramref name="z"/>.</summary>
    public float HullTopAt(float z)
    {
        var p = Profile;
        if (z >= p[0].X) return p[0].Y;
        for (int i = 1; i < p.Length; i++)
        {
            if (z < p[i].X) continue;
            float t = (p[i - 1].X - z) / MathF.Max(p[i - 1].X - p[i].X, 1e-4f);
            return p[i - 1].Y + (p[i].Y - p[i - 1].Y) * t;
        }
        return p[^1].Y;
    }

    /// <summary>Half the hull's width at <paramref name="z"/>, with the corners rounded off seen from above.</summary>
    public float HalfWidthAt(float z)
    {
        float fromEnd = HalfLength - MathF.Abs(z);
        if (fromEnd >= PlanRoundingLength) return Width * 0.5f;
        float t = 1 - MathF.Max(fromEnd, 0) / PlanRoundingLength;
        float rounding = z < 0 ? PlanRoundingRear ?? PlanRounding : PlanRounding;
        return Width * 0.5f - rounding * t * t;
    }

    /// <summary>Height of the hull's underside at <paramref name="z"/>: raised into an arch over each axle.</summary>
    public float UndersideAt(float z)
    {
        float y = Clearance;
        foreach (float axle in stackalloc[] { FrontAxle, RearAxle })
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < ArchRadius) y = MathF.Max(y, AxleHeight + MathF.Sqrt(ArchRadius * ArchRadius - dz * dz));
        }
        return y;
    }

    /// <summary>The number plates' places: on the middle of the bumpers' outer faces.</summary>
    public Vector3 FrontPlateMount => new(0, BumperMiddle, HalfLength + BumperDepth + 0.012f);
    public Vector3 RearPlateMount => new(0, BumperMiddle, -HalfLength - BumperDepth - 0.012f);
    /// <summary>Height of the bumpers' middle; they stand from just under the hull to <see cref="BumperHeight"/> above.</summary>
    public float BumperMiddle => Clearance - 0.02f + BumperHeight * 0.5f;
    /// <summary>The middle of the roof's top: where a light bar or a roof sign goes.</summary>
    public Vector3 RoofMount => new(0, RoofHeight + 0.02f, (RoofFront + RoofRear) * 0.5f);
    /// <summary>Where the headlight beams start (left lamp; the right one mirrors it).</summary>
    public Vector3 HeadlightMount => new(Headlamp.X, Headlamp.Y, HalfLength + 0.05f);
}
