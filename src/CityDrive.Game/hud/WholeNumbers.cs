using System.Globalization;

namespace CityDrive.Game.Hud;

/// <summary>The texts of whole numbers for the read-outs that change every frame: those below 1000 are made once.</summary>
static class WholeNumbers
{
    static readonly string[] Small = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Text(int number) =>
        number >= 0 && number < Small.Length ? Small[number] : number.ToString(CultureInfo.InvariantCulture);
}
