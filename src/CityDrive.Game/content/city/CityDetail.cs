namespace CityDrive.Game.Content;

/// <summary>How far a kind of small thing is drawn at the highest quality, in metres (the lower qualities shorten it
/// like the scene's own draw distance), and whether it casts the sun's shadow.</summary>
public readonly record struct DetailTier(float DrawDistance, bool CastsShadows);

/// <summary>The tiers of the city's small things. Past its distance a thing is a few pixels, and the software
/// renderer pays for every triangle it is sent; things of one tier merge into one mesh per area, so the fewer the
/// tiers, the fewer the draws. Marks on the road stop early also because the depth buffer can no longer tell them
/// from the road far away.</summary>
public static class CityDetail
{
    /// <summary>Trees, lamp posts and signal poles: seen from afar, and their shadows show.</summary>
    public static readonly DetailTier Props = new(320f, true);
    /// <summary>What dresses the street and the roofs: ledges, awnings, canopies, benches, bins, bollards, hydrants,
    /// planters, bus stops, roof plant and aerials.</summary>
    public static readonly DetailTier Street = new(120f, false);
    /// <summary>Manhole covers, patches and bay lines on the roads.</summary>
    public static readonly DetailTier RoadMarks = new(90f, false);
    /// <summary>The cars parked in the bays (the merged cars of an area, as one).</summary>
    public const float ParkedCars = 115f;
    /// <summary>The people on the pavements.</summary>
    public const float People = 60f;
}
