namespace CityDrive.Game.Content;

/// <summary>How far the city's small things are drawn at the highest quality (the lower qualities shorten every
/// distance): past these they are a pixel or two, and the software renderer pays for every triangle it is sent.</summary>
static class CityDetail
{
    /// <summary>Trees: a crown of eight faces past 110 m, gone past 320 m.</summary>
    public static readonly DetailDistances Trees = new(320f, 110f);
    /// <summary>Lamp posts and signal poles, a fifth of a metre thick.</summary>
    public static readonly DetailDistances StreetFurniture = new(200f);
    /// <summary>Parapets, plant rooms and the bands over the shop fronts: past this a building is its box.</summary>
    public static readonly DetailDistances BuildingTrim = new(240f);
    /// <summary>Signal lamps: bright enough to matter farther than their poles.</summary>
    public const float SignalLamps = 260f;
}
