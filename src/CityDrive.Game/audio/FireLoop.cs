using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Game.Audio;

/// <summary>The sound of a burning car: a low roar of flame with crackles and pops, as a two-second loop that closes
/// without a seam. Made once, the first time a car asks for it.</summary>
public static class FireLoop
{
    const int Rate = 44100;
    const double Seconds = 2.0;
    static readonly Lazy<AudioClip> Shared = new(Render);

    public static AudioClip Clip => Shared.Value;

    static AudioClip Render()
    {
        var buffer = SampleBuffer.ForSeconds(Seconds, 1, Rate, looping: true);
        var noise = new Noise(91);
        var roar = new StateVariableFilter(320, 0.35f, Rate);
        var hiss = new StateVariableFilter(2600, 0.25f, Rate);
        // Two passes: the filters settle in the first, so the second's start follows on from its end.
        for (int pass = 0; pass < 2; pass++)
            for (int n = 0; n < buffer.Frames; n++)
            {
                double t = n / (double)Rate;
                // The flame breathes at whole cycles per loop (1.5 and 2.5 per second), so the seam is smooth.
                float breath = 0.75f + 0.15f * MathF.Sin((float)(Math.Tau * 1.5 * t)) + 0.1f * MathF.Sin((float)(Math.Tau * 2.5 * t + 1));
                float x = noise.Next();
                float v = roar.Process(x) * breath * 0.9f + hiss.Process(x) * 0.12f;
                if (pass == 1) buffer.Data[n] = v;
            }
        // Crackles: short bright bursts scattered over the loop, a few of them loud pops.
        var random = new Random(17);
        var crackle = new StateVariableFilter(3800, 0.5f, Rate);
        for (int i = 0; i < 46; i++)
        {
            int at = random.Next(buffer.Frames);
            float amp = random.NextDouble() < 0.15 ? 0.9f : 0.25f + (float)random.NextDouble() * 0.3f;
            int length = (int)(Rate * (0.004 + random.NextDouble() * 0.012));
            for (int k = 0; k < length; k++)
            {
                float env = MathF.Exp(-k / (length * 0.3f));
                buffer.Add(at + k, crackle.Process(noise.Next()) * amp * env);
            }
        }
        buffer.RemoveDc();
        buffer.Normalize(0.7f);
        return buffer.ToClip("fire");
    }
}
