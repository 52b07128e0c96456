namespace CityDrive.Game.Profile;

public static partial class PlayerProfile
{
    /// <summary>The saved wheels and paint of one owned car. Field order is the order of the members in the file.</summary>
    public sealed class CarCustomization
    {
        public int TiresID;
        public float BodyR;
        public float BodyG;
        public float BodyB;
        public List<int> OwnedTires = new();
        public int LastTires;

        /// <summary>A colour with any component exactly 0 counts as none bought: the car keeps its default paint.</summary>
        public bool HasBodyColour => BodyR != 0 && BodyG != 0 && BodyB != 0;
    }
}
