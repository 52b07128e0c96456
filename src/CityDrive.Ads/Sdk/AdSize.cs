namespace CityDrive.Ads;

/// <summary>A banner's size in density-independent units (one unit is one pixel of a 160-dpi screen).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
    /// <summary>The wide banner for larger screens.</summary>
    public static readonly AdSize Leaderboard = new(728, 90);
}

/// <summary>Where a banner stands on the screen.</summary>
public enum AdPosition { Top, Bottom }
