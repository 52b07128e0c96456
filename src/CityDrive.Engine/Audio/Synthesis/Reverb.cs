namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>A small stereo room: parallel feedback combs with damping, then all-pass diffusers (Schroeder–Moorer).
/// On a looping buffer it runs over the buffer twice and keeps the second pass, so the tail at the loop point
/// carries into the start and the loop stays seamless.</summary>
public static class Reverb
{
    /// <summary>
    /// Delays in samples, so their time depends on the rate: 1116 is about 25 ms at 44100 Hz.
    /// </summary>
    static readonly int[] CombTimes = { 1116, 1188, 1277, 1356, 1422, 1491 };
    static readonly int[] AllPassTimes = { 556, 441, 341 };

    /// <summary>Adds the reverberated <paramref name="send"/> into <paramref name="target"/> (same length and channels).</summary>
    public static void Apply(SampleBuffer send, SampleBuffer target, float roomSize = 0.8f, float damping = 0.35f, float wet = 0.3f)
    {
        int channels = send.Channels;
        int tail = send.Looping ? 0 : send.SampleRate * 2;
        // A looping send of the target's own length (a track's reverb bus) adds straight into it: no copy of the
        // whole song's length to hold.
        if (send.Looping && target.Looping && target.Frames == send.Frames && target.Channels == channels)
        {
            for (int channel = 0; channel < channels; channel++)
                RunChannel(send, channel, target.Data, roomSize, damping, wet, tail, add: true);
            return;
        }
        var wetBuffer = new SampleBuffer(send.Frames + tail, channels, send.SampleRate);
        for (int channel = 0; channel < channels; channel++)
            RunChannel(send, channel, wetBuffer.Data, roomSize, damping, wet, tail, add: false);
        target.MixAt(wetBuffer, 0);
    }

    static void RunChannel(SampleBuffer send, int channel, float[] output, float roomSize, float damping, float wet, int tail, bool add)
    {
        int spread = channel * 23, channels = send.Channels;
        var combs = new float[CombTimes.Length][];
        var combIndex = new int[CombTimes.Length];
        var combLow = new float[CombTimes.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[CombTimes[c] + spread];
        var allPass = new float[AllPassTimes.Length][];
        var allPassIndex = new int[AllPassTimes.Length];
        for (int a = 0; a < allPass.Length; a++) allPass[a] = new float[AllPassTimes[a] + spread];
        var data = send.Data;
        int frames = send.Frames + tail, inputFrames = send.Frames;
        int passes = send.Looping ? 2 : 1;
        float keep = 1 - damping;
        for (int pass = 0; pass < passes; pass++)
        {
            bool last = pass == passes - 1;
            for (int f = 0; f < frames; f++)
            {
                float input = f < inputFrames ? data[f * channels + channel] * 0.2f : 0f;
                float sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    int i = combIndex[c];
                    float delayed = line[i];
                    float low = delayed * keep + combLow[c] * damping;
                    combLow[c] = low;
                    line[i] = input + low * roomSize;
                    combIndex[c] = ++i == line.Length ? 0 : i;
                    sum += delayed;
                }
                for (int a = 0; a < allPass.Length; a++)
                {
                    var line = allPass[a];
                    int i = allPassIndex[a];
                    float delayed = line[i];
                    line[i] = sum + delayed * 0.5f;
                    sum = delayed - sum;
                    allPassIndex[a] = ++i == line.Length ? 0 : i;
                }
                if (!last) continue;
                if (add) output[f * channels + channel] += sum * wet;
                else output[f * channels + channel] = sum * wet;
            }
        }
    }
}
