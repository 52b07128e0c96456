namespace CityDrive.Game.Content.City;

/// <summary>How far a kind of small thing is drawn at the highest quality, in metres (the lower qualities shorten it
/// like the scene's own draw distance), whether it casts the sun's shadow, and past how many metres its simpler far
/// version stands in (0: it has none).</summary>
public readonly record struct DetailTier(float DrawDistance, bool CastsShadows, float FarDistance = 0);

/// <summary>The tiers of the city's small things. Past its distance a thing is a few pixels, and the software
/// renderer pays for every triangle it is sent; things of one tier merge into one mesh per area, so the fewer the
/// tiers, the fewer the draws. Marks on the road stop early also because the depth buffer can no longer tell them
/// from the road far away.</summary>
public static class CityDetail
{
    /// <summary>Trees (past 110 m a crown of eight faces on its trunk) and the city's edge barrier.</summary>
    public static readonly DetailTier Props = new(320f, true, FarDistance: 110f);
    /// <summary>The harbour's containers, on the quays and the ship: drawn as far as the scene, and past this tier's far
    /// distance as their sides alone (no doors, nor the tops and bottoms hidden in a stack).</summary>
    public static readonly DetailTier Cargo = new(0f, true, FarDistance: 140f);
    /// <summary>The tops of flat roofs (parapets, plant rooms, water tanks, masts): drawn as far as the buildings, and
    /// past the far distance as plain blocks, the parapets only their outside and top.</summary>
    public static readonly DetailTier RoofTops = new(0f, true, FarDistance: 120f);
    /// <summary>Lamp posts and signal poles, a fifth of a metre thick: a pixel at this distance. Past the far distance a
    /// lamp post is its post and lamp head without their hidden faces or the thin arm (a lamp post's far version).</summary>
    public static readonly DetailTier Poles = new(200f, true, FarDistance: 70f);
    /// <summary>Signal lamps: bright enough to matter farther than their poles.</summary>
    public const float SignalLamps = 260f;
    /// <summary>What dresses the street and the roofs: ledges, awnings, canopies, benches, bins, bollards, hydrants,
    /// planters, bus stops, roof plant and aerials. A few pixels here, and too many triangles to cast shadows.</summary>
    public static readonly DetailTier Street = new(120f, false);
    /// <summary>Manhole covers, patches and bay lines on the roads.</summary>
    public static readonly DetailTier RoadMarks = new(90f, false);
    /// <summary>The cars parked in the bays (the merged cars of an area, as one).</summary>
    public const float ParkedCars = 115f;
    /// <summary>Past this the parked cars are their far shells: a painted box and a glass one each.</summary>
    public const float ParkedCarsFar = 45f;
    /// <summary>The people on the pavements.</summary>
    public const float People = 60f;
    /// <summary>Past this the people are simpler figures (four boxes instead of seven).</summary>
    public const float PeopleFar = 22f;
}
