using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Vehicles.Audio;

/// <summary>A car engine as a seamless loop recorded at <see cref="BaseRpm"/>, and the mapping from rpm and
/// throttle to the pitch and volume to play that loop at. Different cylinder counts and tones give different cars.</summary>
public sealed class EngineSoundModel
{
    public EngineSoundModel(int cylinders = 4, float baseRpm = 1000f, float roughness = 0.35f, float brightness = 1f)
    {
        Cylinders = Math.Clamp(cylinders, 1, 12);
        BaseRpm = baseRpm;
        Roughness = roughness;
        Brightness = brightness;
    }

    public int Cylinders { get; }
    /// <summary>The rpm the loop was rendered at: pitch 1 plays it at this rpm.</summary>
    public float BaseRpm { get; }
    public float Roughness { get; }
    public float Brightness { get; }
    public float IdleRpm { get; init; } = 800f;
    public float MaxRpm { get; init; } = 7000f;
    /// <summary>Volume at idle with no throttle; full throttle at the red line gives <see cref="MaxVolume"/>.</summary>
    public float IdleVolume { get; init; } = 0.35f;
    public float MaxVolume { get; init; } = 1f;

    /// <summary>Firing pulses per second at the base rpm (a four-stroke fires each cylinder every second turn).</summary>
    public float FiringHz => BaseRpm / 60f * Cylinders / 2f;

    /// <summary>Renders the loop; its length holds a whole number of engine cycles so it repeats without a seam.</summary>
    public AudioClip CreateLoop(string name = "engine-loop", int sampleRate = 44100)
    {
        float cycleHz = BaseRpm / 60f / 2f; // one full four-stroke cycle: every cylinder fires once
        int cycles = Math.Max(2, 2 * (int)Math.Round(0.5 * cycleHz)); // about a second, an even count
        int frames = (int)Math.Round(cycles / cycleHz * sampleRate);
        int totalPulses = cycles * Cylinders;
        var buffer = new SampleBuffer(frames, 1, sampleRate, looping: true);
        var noise = new Noise(97);
        var low = new StateVariableFilter(900f * Brightness, 0.3f, sampleRate);
        // Per-cylinder strength varies a little, which gives the loop its throb.
        var strength = new float[Cylinders];
        for (int c = 0; c < Cylinders; c++) strength[c] = 1f - Roughness * 0.4f * noise.Next01();
        double pulsesPerFrame = totalPulses / (double)frames;
        for (int pass = 0; pass < 2; pass++)
            for (int n = 0; n < frames; n++)
            {
                // A whole, even number of pulses over the loop keeps every component periodic.
                double pulses = n * pulsesPerFrame;
                int pulse = (int)Math.Floor(pulses);
                double within = pulses - pulse;
                float bang = strength[pulse % Cylinders] * MathF.Exp((float)(-within * 6)) * (float)(1 - within);
                float hum = MathF.Sin((float)(pulses * Math.Tau)) * 0.5f + MathF.Sin((float)(pulses * Math.Tau * 0.5)) * 0.35f;
                float rasp = noise.Next() * Roughness * bang;
                float v = low.Process(bang * 0.9f + hum * 0.6f + rasp);
                if (pass == 1) buffer.Data[n] = MathF.Tanh(v * 1.8f);
            }
        buffer.RemoveDc(5f); // the firing pulses are one-sided; keep the low hum
        buffer.Normalize(0.8f);
        return buffer.ToClip(name);
    }

    /// <summary>Pitch and volume for the loop at an rpm and a throttle (0..1).</summary>
    public (float Pitch, float Volume) Evaluate(float rpm, float throttle)
    {
        rpm = Math.Clamp(float.IsNaN(rpm) ? IdleRpm : rpm, IdleRpm * 0.5f, MaxRpm);
        throttle = Math.Clamp(float.IsNaN(throttle) ? 0f : throttle, 0f, 1f);
        float pitch = Math.Clamp(rpm / BaseRpm, 0.3f, 4f);
        float load = (rpm - IdleRpm) / Math.Max(1f, MaxRpm - IdleRpm);
        float volume = IdleVolume + (MaxVolume - IdleVolume) * Math.Clamp(0.35f * Math.Max(0f, load) + 0.65f * throttle, 0f, 1f);
        return (pitch, Math.Clamp(volume, 0f, 1f));
    }
}
