namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>Step patterns written as text, one character per step: 'X' accent, 'x' hit, 'o' soft, anything else a
/// rest. "x...x...x...x..." is four on the floor in sixteenths.</summary>
public static class Pattern
{
    /// <summary>The velocity of each step (0 for a rest).</summary>
    public static float[] Parse(string steps)
    {
        var v = new float[steps.Length];
        for (int i = 0; i < steps.Length; i++)
            v[i] = steps[i] switch { 'X' => 1f, 'x' => 0.8f, 'o' => 0.45f, _ => 0f };
        return v;
    }
}
