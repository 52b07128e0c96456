namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>A buffer that sounds are mixed into, mono or stereo. A looping buffer wraps writes past its end
/// round to its start, so tails of notes and echoes at the loop point carry into the next pass and the loop
/// is seamless.</summary>
public sealed class SampleBuffer
{
    public SampleBuffer(int frames, int channels = 1, int sampleRate = 44100, bool looping = false)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Frames = frames;
        Channels = channels;
        SampleRate = sampleRate;
        Looping = looping;
        Data = new float[frames * channels];
    }

    public static SampleBuffer ForSeconds(double seconds, int channels = 1, int sampleRate = 44100, bool looping = false) =>
        new((int)Math.Ceiling(seconds * sampleRate), channels, sampleRate, looping);

    public int Frames { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public bool Looping { get; }
    public float[] Data { get; }
    public double Seconds => Frames / (double)SampleRate;

    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds a sample at a frame, spread over the channels by pan (−1 left … +1 right).</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if (Looping) { frame %= Frames; if (frame < 0) frame += Frames; }
        else if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1) { Data[frame] += value; return; }
        float left = MathF.Sqrt(0.5f * (1f - pan)), right = MathF.Sqrt(0.5f * (1f + pan));
        Data[frame * 2] += value * left;
        Data[frame * 2 + 1] += value * right;
    }

    public void AddStereo(int frame, float left, float right)
    {
        if (Looping) { frame %= Frames; if (frame < 0) frame += Frames; }
        else if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1) { Data[frame] += 0.5f * (left + right); return; }
        Data[frame * 2] += left;
        Data[frame * 2 + 1] += right;
    }

    /// <summary>Mixes a mono sound in at a time with a gain and pan.</summary>
    public void Mix(float[] mono, double atSeconds, float gain = 1f, float pan = 0f)
    {
        int start = FrameAt(atSeconds);
        for (int i = 0; i < mono.Length; i++) Add(start + i, mono[i] * gain, pan);
    }

    /// <summary>Mixes another buffer in, frame for frame from the start.</summary>
    public void Mix(SampleBuffer other, float gain = 1f) => MixAt(other, 0, gain);

    /// <summary>Mixes another buffer of the same channel count in from a frame on (wrapping when looping).</summary>
    public void MixAt(SampleBuffer other, int atFrame, float gain = 1f)
    {
        if (other.Channels != Channels) throw new ArgumentException("Channel counts differ.");
        var src = other.Data;
        int count = other.Frames;
        if (!Looping)
        {
            int from = Math.Max(0, -atFrame), to = Math.Min(count, Frames - atFrame);
            for (int i = from * Channels; i < to * Channels; i++) Data[atFrame * Channels + i] += src[i] * gain;
            return;
        }
        int done = 0;
        int at = ((atFrame % Frames) + Frames) % Frames;
        while (done < count)
        {
            int run = Math.Min(count - done, Frames - at);
            int dst = at * Channels, s0 = done * Channels, n = run * Channels;
            for (int i = 0; i < n; i++) Data[dst + i] += src[s0 + i] * gain;
            done += run;
            at = 0;
        }
    }

    public float Peak()
    {
        float peak = 0;
        foreach (var s in Data) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak = 0.89f)
    {
        float current = Peak();
        if (current < 1e-9f) return;
        Scale(peak / current);
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= gain;
    }

    /// <summary>Gentle saturation: transparent for quiet material, rounds off peaks above about 0.5.</summary>
    public void SoftClip(float drive = 1f)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * drive);
    }

    /// <summary>Removes any constant offset (and rumble below <paramref name="cutoffHz"/>) with a one-pole high-pass.
    /// A looping buffer is run twice so the filter's state at the loop point matches its start.</summary>
    public void RemoveDc(float cutoffHz = 20f)
    {
        float r = MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
        for (int c = 0; c < Channels; c++)
        {
            float lastIn = 0, lastOut = 0;
            int passes = Looping ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
            {
                bool write = pass == passes - 1;
                for (int f = 0; f < Frames; f++)
                {
                    int i = f * Channels + c;
                    float x = Data[i];
                    float y = x - lastIn + r * lastOut;
                    lastIn = x;
                    lastOut = y;
                    if (write) Data[i] = y;
                }
            }
        }
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public void FadeEdges(double inSeconds = 0.002, double outSeconds = 0.01)
    {
        int fin = Math.Min(Frames, (int)(inSeconds * SampleRate)), fout = Math.Min(Frames, (int)(outSeconds * SampleRate));
        for (int f = 0; f < fin; f++) ScaleFrame(f, f / (float)fin);
        for (int f = 0; f < fout; f++) ScaleFrame(Frames - 1 - f, f / (float)fout);
    }

    /// <summary>Cuts the silent end of a one-shot (below <paramref name="threshold"/> of the peak).</summary>
    public SampleBuffer TrimEnd(float threshold = 0.0005f)
    {
        float limit = Peak() * threshold;
        int last = Frames - 1;
        while (last > 0 && FrameLevel(last) <= limit) last--;
        var trimmed = new SampleBuffer(Math.Max(1, last + 1 + SampleRate / 100), Channels, SampleRate);
        Array.Copy(Data, trimmed.Data, Math.Min(Data.Length, trimmed.Data.Length));
        return trimmed;
    }

    public AudioClip ToClip(string name) => new(name, (float[])Data.Clone(), SampleRate, Channels);

    float FrameLevel(int f) => Channels == 1 ? Math.Abs(Data[f]) : Math.Max(Math.Abs(Data[2 * f]), Math.Abs(Data[2 * f + 1]));

    void ScaleFrame(int f, float g)
    {
        for (int c = 0; c < Channels; c++) Data[f * Channels + c] *= g;
    }
}
