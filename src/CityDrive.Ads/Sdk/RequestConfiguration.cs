namespace CityDrive.Ads;

/// <summary>Whether requests are to be treated as coming from a user under the age of consent.</summary>
public enum UnderAgeOfConsent { Unspecified, False, True }

/// <summary>How every request is configured, set once for the service.</summary>
public sealed record RequestConfiguration(UnderAgeOfConsent TagForUnderAgeOfConsent = UnderAgeOfConsent.Unspecified);
