namespace CityDrive.Game.Radar;

/// <summary>The outline that always-visible icons stick to when their object is out of range.</summary>
public enum RadarShape
{
    Rectangle = 0,
    Circle = 1,
}
