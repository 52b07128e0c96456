using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;
using static CityDrive.Game.Audio.Cues.CueBuffer;

namespace CityDrive.Game.Audio.Cues;

/// <summary>The sounds of the garage shop: the till, the refusal buzzer, coins, paint spray, rims and tyres.</summary>
static class ShopCues
{
    /// <summary>A cash register: the drawer's clunk and ratchet, then the bell, and a few coins settling.</summary>
    public static AudioClip Buy(string name)
    {
        var b = New(1.4);
        NoiseBurst(b, 0, 700, 0.3f, 0, 1.0f, 0.03f, seed: 11);
        for (int i = 0; i < 3; i++) NoiseBurst(b, 0.02 + i * 0.022, 3000, 0.6f, 1, 0.5f, 0.004f, seed: (uint)(20 + i));
        foreach (var (hz, amp, decay) in new[] { (2093f, 0.5f, 0.35f), (2637f, 0.35f, 0.3f), (4186f, 0.25f, 0.2f), (5240f, 0.15f, 0.12f) })
            Partial(b, 0.09, hz, amp, decay);
        var random = new Noise(99);
        for (int i = 0; i < 5; i++) Coin(b, 0.25 + 0.09 * i + 0.03 * random.Next01(), 3200 + 1800 * random.Next01(), 0.18f);
        return Finish(b, name);
    }

    /// <summary>A refusal buzzer: two rough, low blasts.</summary>
    public static AudioClip BuyFail(string name)
    {
        var b = New(0.7);
        var buzz = new Patch
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Square, Wave2Mix = 0.5f, Wave2Semitones = 0.9f, Cutoff = 1200, Resonance = 0.2f,
            Amp = new Envelope(0.005f, 0.05f, 0.9f, 0.03f), Gain = 0.5f,
        };
        buzz.Render(b, 0, 0.16, 43); // G2
        buzz.Render(b, 0.22, 0.32, 42);
        b.SoftClip(2f);
        return Finish(b, name, 0.75f);
    }

    /// <summary>A shower of coins that ends in a bright "ching".</summary>
    public static AudioClip Reward(string name)
    {
        var b = New(1.8);
        var random = new Noise(123);
        for (int i = 0; i < 16; i++)
        {
            double t = 0.9 * Math.Pow(i / 16.0, 0.8) + 0.02 * random.Next01();
            Coin(b, t, 2800 + 2600 * random.Next01(), 0.3f + 0.2f * random.Next01());
        }
        foreach (var (hz, amp) in new[] { (2349f, 0.5f), (3136f, 0.35f), (4699f, 0.25f) }) Partial(b, 0.95, hz, amp, 0.3f);
        return Finish(b, name);
    }

    /// <summary>A spray can: the ball rattles twice, then a steady hiss of paint.</summary>
    public static AudioClip Paint(string name)
    {
        var b = New(1.1);
        NoiseBurst(b, 0.0, 2600, 0.7f, 1, 0.5f, 0.008f, seed: 31);
        NoiseBurst(b, 0.07, 2400, 0.7f, 1, 0.45f, 0.008f, seed: 32);
        var noise = new Noise(33);
        var high = new StateVariableFilter(5500, 0.2f, SampleRate);
        var band = new StateVariableFilter(8000, 0.4f, SampleRate);
        Add(b, 0.15, 0.85, t =>
        {
            float x = noise.Next();
            high.Process(x);
            band.Process(x);
            float env = (float)(Math.Min(1, t / 0.04) * (t > 0.65 ? Math.Max(0, 1 - (t - 0.65) / 0.2) : 1));
            float flutter = 1f + 0.08f * MathF.Sin((float)(Math.Tau * 13 * t));
            return (high.High * 0.6f + band.Band * 0.5f) * env * flutter;
        });
        return Finish(b, name, 0.7f);
    }

    /// <summary>A metal rim set down: a ringing clank over a rubber thud.</summary>
    public static AudioClip Rims(string name)
    {
        var b = New(1.2);
        foreach (var (ratio, amp, decay) in new[] { (1f, 0.5f, 0.25f), (2.76f, 0.35f, 0.18f), (5.4f, 0.25f, 0.1f), (8.93f, 0.15f, 0.06f) })
            Partial(b, 0, 420 * ratio, amp, decay);
        NoiseBurst(b, 0, 3000, 0.3f, 1, 0.4f, 0.004f, seed: 41);
        Add(b, 0, 0.2, t => MathF.Sin((float)(Math.Tau * (85 + 60 * Math.Exp(-t / 0.02)) * t)) * MathF.Exp((float)(-t / 0.05)) * 0.6f);
        return Finish(b, name);
    }

    /// <summary>Changing tyres on the stand: a rubber squeak, then the wheel spinning down with a swish.</summary>
    public static AudioClip Tyre(string name)
    {
        var b = New(0.8);
        Add(b, 0, 0.09, t =>
        {
            float hz = 1350 + 200 * MathF.Sin((float)(Math.Tau * 40 * t));
            return MathF.Sin((float)(Math.Tau * hz * t)) * MathF.Sin((float)(Math.PI * t / 0.09)) * 0.35f;
        });
        var noise = new Noise(51);
        var band = new StateVariableFilter(900, 0.5f, SampleRate);
        Add(b, 0.05, 0.6, t =>
        {
            band.Process(noise.Next());
            // The spokes swish past ever more slowly as the wheel spins down.
            double turns = 14 * t - 9 * t * t;
            float swish = 0.5f + 0.5f * MathF.Cos((float)(Math.Tau * turns));
            return band.Band * swish * swish * MathF.Exp((float)(-t / 0.25)) * 0.9f;
        });
        return Finish(b, name, 0.75f);
    }

    static void Coin(SampleBuffer b, double start, float hz, float amp)
    {
        Partial(b, start, hz, amp, 0.09f);
        Partial(b, start, hz * 1.51f, amp * 0.6f, 0.06f);
        Partial(b, start, hz * 2.33f, amp * 0.3f, 0.04f);
    }
}
