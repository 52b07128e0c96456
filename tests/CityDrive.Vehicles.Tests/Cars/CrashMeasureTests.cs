/*
 * Checks the strength that CrashMeasure.Standard gives a contact. A table of contacts feeds one
 * theory, which rebuilds the impulse from the closing speed and the masses and compares the
 * measured strength with the expected one. A separate fact tests the threshold at BumperSpeed
 * itself. The rows for a square wall hit fit about 22 points per m/s above 2.5 m/s: 50 km/h is
 * 13.89 m/s, and 11.39 * 22 gives 251.
 */
using System.Numerics;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Vehicles.Tests.Cars;

public class CrashMeasureTests
{
    /// <summary>
    /// Turns km/h into the m/s that Strength is given: 50 * Kmh is 13.9.
    /// </summary>
    const float Kmh = 1 / 3.6f;

    /// <summary>A contact as the physics reports it: the closing and sliding speeds at the contact, the impulse (the
    /// closing speed times the pair's reduced mass: the car's own mass against a wall), the normal, and the car's
    /// mass and up axis.</summary>
    public static TheoryData<string, float, float, float, float, Vector3, Vector3, float> Contacts => new()
    {
        // what, closing m/s, sliding m/s, other mass (0: a wall), own mass, normal, car's up, strength
        { "a square hit on a wall at 50 km/h", 50 * Kmh, 0, 0, 1300, -Vector3.UnitZ, Vector3.UnitY, 251 },
        { "the same hit in a car twice as heavy", 50 * Kmh, 0, 0, 2600, -Vector3.UnitZ, Vector3.UnitY, 251 },
        { "a square hit on a wall at 30 km/h", 30 * Kmh, 0, 0, 1300, -Vector3.UnitZ, Vector3.UnitY, 128 },
        { "a square hit on a wall at 120 km/h", 120 * Kmh, 0, 0, 1300, Vector3.UnitX, Vector3.UnitY, 678 },
        { "an 8 km/h touch, all the bumpers' own", 8 * Kmh, 0, 0, 1300, -Vector3.UnitZ, Vector3.UnitY, 0 },
        { "a 10 km/h parking bump: next to nothing", 10 * Kmh, 0, 0, 1300, -Vector3.UnitZ, Vector3.UnitY, 6 },
        { "50 km/h at 30° to a wall: half the speed closing, half of that square", 25 * Kmh, 43.3f * Kmh, 0, 1300, -Vector3.UnitZ, Vector3.UnitY, 21 },
        { "50 km/h at 15° to a wall: the bumpers' own again", 12.9f * Kmh, 48.3f * Kmh, 0, 1300, -Vector3.UnitZ, Vector3.UnitY, 0 },
        { "the lighter car of two, into the other's side at 30 km/h", 30 * Kmh, 0, 1350, 1050, -Vector3.UnitZ, Vector3.UnitY, 48 },
        { "the heavier car of the same two", 30 * Kmh, 0, 1050, 1350, Vector3.UnitZ, Vector3.UnitY, 25 },
        { "landing from a jump: 8 m/s down, 25 m/s on", 8, 25, 0, 1300, Vector3.UnitY, Vector3.UnitY, 0 },
        { "the same landing with the normal the other way round", 8, 25, 0, 1300, -Vector3.UnitY, Vector3.UnitY, 0 },
        { "dropped flat on its wheels from a roof", 11, 0, 0, 1300, Vector3.UnitY, Vector3.UnitY, 0 },
        { "dropped onto its side", 11, 0, 0, 1300, Vector3.UnitY, Vector3.UnitX, 187 },
        { "a square hit with the car nose down 30°: its share across the body", 50 * Kmh, 0, 0, 1300, -Vector3.UnitZ,
            Vector3.Normalize(new Vector3(0, MathF.Cos(MathF.PI / 6), MathF.Sin(MathF.PI / 6))), 210 },
        { "no speed at the contact", 0, 0, 0, 1300, -Vector3.UnitZ, Vector3.UnitY, 0 },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void AContact_IsAsStrongAsTheSquareChangeOfSpeedItForcesOnTheBody_PastTheBumpers(
        string what, float closing, float sliding, float otherMass, float mass, Vector3 normal, Vector3 up, float strength)
    {
        // Zero stands for a wall and needs its own case, as the formula would give 0. For 1050 kg
        // against 1350 kg it gives 590.6 kg, so at 8.33 m/s the lighter car changes speed by 4.69
        // m/s and the heavier by 3.65, hence 48 against 25 in the table.
        float reduced = otherMass == 0 ? mass : mass * otherMass / (mass + otherMass);
        float measured = CrashMeasure.Standard.Strength(closing * reduced, closing, sliding, normal, mass, up);
        // The expected strengths are rounded to whole numbers, so 2 points either way pass.
        Assert.True(MathF.Abs(measured - strength) <= 2, $"{what}: {measured:F1}, not {strength}");
    }

    [Fact]
    public void AHitThatWouldHarmTheCar_IsSomethingTheBumpersCannotTake()
    {
        // Speed times 1300 is the impulse against a wall, so the car's change of speed equals its
        // closing speed. Reading BumperSpeed from the measure keeps both hits at the threshold if
        // that value is retuned.
        var m = CrashMeasure.Standard;
        Assert.Equal(0f, m.Strength(m.BumperSpeed * 1300, m.BumperSpeed, 0, -Vector3.UnitZ, 1300, Vector3.UnitY));
        Assert.True(m.Strength((m.BumperSpeed + 0.1f) * 1300, m.BumperSpeed + 0.1f, 0, -Vector3.UnitZ, 1300, Vector3.UnitY) > 0);
    }
}
