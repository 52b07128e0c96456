namespace CityDrive.Game.Content;

/// <summary>How far the city's small things are drawn at the highest quality, in metres (the lower qualities shorten
/// these like the scene's own draw distance). Past them a thing is a few pixels, and the software renderer pays for
/// every triangle it is sent; marks on the road stop early also because the depth buffer can no longer tell them
/// from the road far away.</summary>
public static class CityDetail
{
    /// <summary>Trees, lamp posts and signal poles.</summary>
    public const float Props = 320f;
    /// <summary>Ledges, awnings, canopies and porches of the ground floors.</summary>
    public const float StreetFronts = 300f;
    /// <summary>Air-conditioning units, vents and aerials on the roofs.</summary>
    public const float RoofClutter = 260f;
    /// <summary>Benches, bins, bollards, hydrants, planters and bus stops.</summary>
    public const float Furniture = 170f;
    /// <summary>The cars parked in the bays (the merged cars of an area, as one).</summary>
    public const float ParkedCars = 150f;
    /// <summary>Manhole covers and patches on the roads.</summary>
    public const float RoadMarks = 100f;
}
