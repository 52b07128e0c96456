namespace CityDrive.Ads;

public enum AdErrorCode { InternalError, InvalidRequest, NoFill, NotReady, AlreadyShowing, AlreadyUsed }

/// <summary>Why an advertisement failed to load or to show.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>The reward a rewarded advertisement grants when it has been watched.</summary>
public sealed record Reward(string Type, double Amount);
