using CityDrive.Engine.Audio;

namespace CityDrive.Engine.Tests.Audio;

/// <summary>Measurements on generated clips shared by the sound tests.</summary>
static class SoundChecks
{
    public static float Peak(AudioClip clip) => clip.Samples.Max(MathF.Abs);

    public static float Rms(AudioClip clip) => MathF.Sqrt(clip.Samples.Average(s => s * s));

    /// <summary>The jump from the last frame back to the first, against the largest jump between neighbouring
    /// frames inside the clip: a loop is seamless when wrapping round is no rougher than playing on.</summary>
    public static (float Seam, float LargestInside) LoopSeam(AudioClip clip)
    {
        var s = clip.Samples;
        int ch = clip.Channels, frames = clip.FrameCount;
        float seam = 0, inside = 0;
        for (int c = 0; c < ch; c++)
        {
            seam = Math.Max(seam, Math.Abs(s[c] - s[(frames - 1) * ch + c]));
            for (int f = 1; f < frames; f++) inside = Math.Max(inside, Math.Abs(s[f * ch + c] - s[(f - 1) * ch + c]));
        }
        return (seam, inside);
    }
}
