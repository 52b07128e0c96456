using System.Text.RegularExpressions;

namespace CityDrive.Ads.House;

/// <summary>The service's ad-unit form: "house-app-" followed by a 16-digit account number, a slash and a 10-digit
/// unit number. A request for a unit in any other form fails with an invalid-request error.</summary>
public static partial class AdUnitId
{
    [GeneratedRegex(@"^house-app-\d{16}/\d{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex Form();

    public static bool IsWellFormed(string? id) => id != null && Form().IsMatch(id);
}
