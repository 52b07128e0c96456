using System.Numerics;

namespace CityDrive.Game.Profile;

public static partial class PlayerProfile
{
    /// <summary>The saved wheels and paint of one owned car. Field order is the order of the members in the file.</summary>
    public sealed class CarCustomization
    {
        /// <summary>What a paid black is stored as on each channel: (0, 0, 0) means "no colour bought".</summary>
        public const float DarkestStoredChannel = 1f / 1024f;

        public int TiresID;
        public float BodyR;
        public float BodyG;
        public float BodyB;
        public List<int> OwnedTires = new();
        public int LastTires;

        /// <summary>A record counts as having no bought colour only when all three channels are 0 (a fresh record, or
        /// one from an older file). A paid pure red, with green and blue at 0, is a colour like any other.</summary>
        public bool HasBodyColour => BodyR != 0 || BodyG != 0 || BodyB != 0;

        /// <summary>Stores the red, green and blue of <paramref name="color"/>. A pure black is stored just above 0,
        /// so that a paid black never reads back as "no colour".</summary>
        public void StoreBodyColour(Vector4 color)
        {
            if (color.X == 0 && color.Y == 0 && color.Z == 0) color = new Vector4(DarkestStoredChannel, DarkestStoredChannel, DarkestStoredChannel, color.W);
            BodyR = color.X;
            BodyG = color.Y;
            BodyB = color.Z;
        }
    }
}
