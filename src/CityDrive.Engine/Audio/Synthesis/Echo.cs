namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>A ping-pong feedback delay, written on top of the buffer. Looping buffers wrap their echoes.</summary>
public static class Echo
{
    public static void Apply(SampleBuffer buffer, double delaySeconds, float feedback = 0.35f, float mix = 0.3f, int repeats = 6)
    {
        int delay = Math.Max(1, (int)Math.Round(delaySeconds * buffer.SampleRate));
        var dry = new SampleBuffer(buffer.Frames, buffer.Channels, buffer.SampleRate);
        Array.Copy(buffer.Data, dry.Data, dry.Data.Length);
        var swapped = dry;
        if (buffer.Channels == 2)
        {
            // Odd repeats come from the other side; every repeat is a little darker than the dry sound.
            swapped = new SampleBuffer(buffer.Frames, 2, buffer.SampleRate);
            var d = dry.Data;
            var w = swapped.Data;
            for (int f = 1; f < buffer.Frames; f++)
            {
                w[2 * f] = 0.5f * (d[2 * f + 1] + d[2 * f - 1]);
                w[2 * f + 1] = 0.5f * (d[2 * f] + d[2 * f - 2]);
            }
        }
        float gain = mix;
        for (int k = 1; k <= repeats; k++, gain *= feedback)
            buffer.MixAt(k % 2 == 1 ? swapped : dry, delay * k, gain);
    }
}
