namespace CityDrive.Game.City;

/// <summary>What a police chase is judged on in a frame: whether any police car sees the player, the player's speed
/// (km/h) and the distance to the nearest police car (metres).</summary>
public readonly record struct PursuitSample(bool Seen, float PlayerSpeed, float NearestPolice);

/// <summary>How a chase ended.</summary>
public enum PursuitEnd { None, Escaped, Busted }

/// <summary>The numbers of a police chase. Out of every police car's sight for <see cref="EscapeSeconds"/> without a
/// break, the player escapes; held below <see cref="BustSpeed"/> within <see cref="BustDistance"/> of a police car for
/// <see cref="BustSeconds"/> without a break (once the chase is <see cref="BustGrace"/> old: not at the bump that
/// started it), the player is busted. The escape pays more the longer the chase ran, and so does the fine cost.</summary>
public sealed record PursuitRules
{
    /// <summary>A police car sees no farther than this, metres, and not through buildings or the ground.</summary>
    public float SightRange { get; init; } = 120f;
    public float EscapeSeconds { get; init; } = 8f;
    public float BustSpeed { get; init; } = 12f;
    public float BustDistance { get; init; } = 9f;
    public float BustSeconds { get; init; } = 3f;
    public float BustGrace { get; init; } = 4f;
    /// <summary>The heat (the pursuit bar) is full after this many seconds of chase.</summary>
    public float FullHeatSeconds { get; init; } = 180f;
    /// <summary>An escape pays <see cref="EscapeBase"/> and <see cref="EscapePerSecond"/> a second of chase, at most
    /// <see cref="EscapeMost"/>: a minute's chase pays 850 coins, three minutes' 2,050.</summary>
    public int EscapeBase { get; init; } = 250;
    public int EscapePerSecond { get; init; } = 10;
    public int EscapeMost { get; init; } = 3_000;
    /// <summary>Being busted costs <see cref="FineBase"/> and <see cref="FinePerSecond"/> a second of chase, at most
    /// <see cref="FineMost"/>, and never more than the player has.</summary>
    public int FineBase { get; init; } = 200;
    public int FinePerSecond { get; init; } = 5;
    public int FineMost { get; init; } = 1_500;

    public static readonly PursuitRules Standard = new();

    public int EscapeReward(float chaseSeconds) => Math.Min(EscapeMost, EscapeBase + EscapePerSecond * WholeSeconds(chaseSeconds));

    /// <summary>The fine for a chase of <paramref name="chaseSeconds"/>, no more than <paramref name="coins"/> (so a
    /// balance never goes below 0), and nothing from a balance at or below 0.</summary>
    public int Fine(float chaseSeconds, int coins) =>
        Math.Clamp(Math.Min(FineMost, FineBase + FinePerSecond * WholeSeconds(chaseSeconds)), 0, Math.Max(coins, 0));

    static int WholeSeconds(float seconds) => float.IsFinite(seconds) && seconds > 0 ? (int)MathF.Min(seconds, 1e6f) : 0;
}

/// <summary>A chase under way: how long it has run, how long the player has been out of sight and how long held by the
/// police, each without a break. Plain state, stepped by the chase every frame.</summary>
public struct Pursuit
{
    public float Seconds, Hidden, Held;

    /// <summary>0..1: how hot the chase has grown (the pursuit bar).</summary>
    public readonly float Heat(PursuitRules rules) => Math.Clamp(Seconds / rules.FullHeatSeconds, 0f, 1f);

    /// <summary>0..1 of the way to an escape, and to being busted.</summary>
    public readonly float EscapeShare(PursuitRules rules) => Math.Clamp(Hidden / rules.EscapeSeconds, 0f, 1f);
    public readonly float BustShare(PursuitRules rules) => Math.Clamp(Held / rules.BustSeconds, 0f, 1f);

    /// <summary>Advances the chase by <paramref name="dt"/> game seconds with what this frame saw; says whether it
    /// ended. Busted wins when both would end it in the same frame (a player held by the police is seen).</summary>
    public PursuitEnd Step(PursuitRules rules, in PursuitSample sample, float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt)) return PursuitEnd.None;
        Seconds += dt;
        bool pinned = Seconds > rules.BustGrace && sample.PlayerSpeed < rules.BustSpeed && sample.NearestPolice < rules.BustDistance;
        Held = pinned ? Held + dt : 0;
        Hidden = sample.Seen || pinned ? 0 : Hidden + dt;
        if (Held >= rules.BustSeconds) return PursuitEnd.Busted;
        if (Hidden >= rules.EscapeSeconds) return PursuitEnd.Escaped;
        return PursuitEnd.None;
    }
}
