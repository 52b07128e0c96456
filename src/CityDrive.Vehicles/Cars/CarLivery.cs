using System.Numerics;

namespace CityDrive.Vehicles.Cars;

/// <summary>The painted parts of a body, for liveries.</summary>
public enum BodyPart
{
    /// <summary>The hull's top in front of the windscreen.</summary>
    Bonnet,
    /// <summary>The hull's top behind the rear window (boot lid, load bed rims).</summary>
    Deck,
    /// <summary>The upper band of the hull's sides, where the doors are.</summary>
    Flanks,
    /// <summary>The lower band of the sides, under the doors.</summary>
    Sills,
    /// <summary>The front and rear faces.</summary>
    Ends,
    /// <summary>The roof and the pillars round the windows.</summary>
    Roof,
    /// <summary>A band down the middle of the bonnet, roof and deck.</summary>
    Stripe,
    /// <summary>Mirrors, spoiler, scoop and rails.</summary>
    Extras,
}

/// <summary>Colours per body part, multiplying the paint: white keeps the paint, black stays black under any paint.
/// A police car is a saloon in white paint with black bonnet, deck and sills; racing stripes are a dark
/// <see cref="BodyPart.Stripe"/>. Parts left out keep the paint.</summary>
public sealed record CarLivery(string Name, IReadOnlyDictionary<BodyPart, Vector4> Parts)
{
    public Vector4 ColorOf(BodyPart part) => Parts.TryGetValue(part, out var c) ? c : Vector4.One;
}
