/*
 * Checks the sound synthesis by measuring the samples it produces: patch notes, looping buffers,
 * reverb, WAV output and clips filled in later. Buffers hold their channels interleaved, so in
 * stereo a frame's samples start at twice its number. The tests build short buffers with known
 * content, run one operation and look at where the sound lands.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Engine.Tests.Audio;

public class SynthesisTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void APatchNote_SoundsForItsGateAndRelease(Waveform wave)
    {
        var buffer = SampleBuffer.ForSeconds(1.0);
        var patch = new Patch { Wave = wave, Amp = new Envelope(0.01f, 0.1f, 0.8f, 0.2f), Gain = 0.5f };
        // The note starts at 0.1 s, is held for 0.3 s and fades for the envelope's last value, 0.2
        // s, so it ends at 0.6 s. The windows below lie just outside that span and, for the loud
        // one, inside the held part.
        patch.Render(buffer, 0.1, 0.3, 69);

        float Level(double from, double to) => buffer.Data[buffer.FrameAt(from)..buffer.FrameAt(to)].Max(MathF.Abs);
        Assert.Equal(0f, Level(0, 0.099));
        Assert.True(Level(0.2, 0.4) > 0.2f);
        Assert.Equal(0f, Level(0.62, 1.0));
    }

    [Fact]
    public void ALoopingBuffer_WrapsWritesPastItsEnd()
    {
        var buffer = new SampleBuffer(100, 1, 44100, looping: true);
        // Four frames written from frame 98 of 100 land on 98, 99, 0 and 1.
        buffer.Mix(new[] { 1f, 1f, 1f, 1f }, atSeconds: 98 / 44100.0);
        Assert.Equal(new[] { 1f, 1f }, buffer.Data[..2]);
        Assert.Equal(new[] { 1f, 1f }, buffer.Data[98..]);
    }

    [Fact]
    public void Reverb_OnALoop_CarriesTheTailRoundToTheStart()
    {
        var send = new SampleBuffer(44100, 2, 44100, looping: true);
        // Frame 44000 of 44100, first channel. The send is otherwise silent, so sound in the first
        // 8000 frames of the target can only have come round the loop.
        send.Data[2 * 44000] = 1f; // an impulse just before the loop point
        var target = new SampleBuffer(44100, 2, 44100, looping: true);
        Reverb.Apply(send, target);
        Assert.True(target.Data[..(2 * 8000)].Max(MathF.Abs) > 1e-3f);
    }

    [Theory]
    // A looping send as long as a looping target reverberates straight into it; any other goes through a buffer of
    // its own first (with a tail when it does not loop). Either way the target gets the room added, and only that.
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Reverb_AddsTheRoomToWhatTheTargetHeld(bool sendLoops, bool targetLoops)
    {
        // Builds a new send for each call, so the second run starts from the same input whatever
        // the first did to its own.
        SampleBuffer Send()
        {
            var send = new SampleBuffer(22050, 2, 44100, looping: sendLoops);
            send.Data[2 * 1000] = 1f;
            // The second impulse is in the other channel, later and of opposite sign, so both
            // channels are put to the test.
            send.Data[2 * 15000 + 1] = -0.5f;
            return send;
        }
        var held = new SampleBuffer(22050, 2, 44100, looping: targetLoops);
        // Kept apart from the target, which Apply changes, as the reference for the sum below.
        for (int i = 0; i < held.Data.Length; i++) held.Data[i] = MathF.Sin(i * 0.01f) * 0.3f;
        var silent = new SampleBuffer(22050, 2, 44100, looping: targetLoops);

        var target = new SampleBuffer(22050, 2, 44100, looping: targetLoops);
        Array.Copy(held.Data, target.Data, held.Data.Length);
        Reverb.Apply(Send(), target);
        Reverb.Apply(Send(), silent);

        // Without this, a reverb that added nothing would pass the comparison that follows.
        Assert.True(silent.Peak() > 1e-3f);
        // The room alone, taken from the silent target, plus what was held must give the mixed
        // target. The tolerance allows for float rounding.
        for (int i = 0; i < target.Data.Length; i++) Assert.Equal(held.Data[i] + silent.Data[i], target.Data[i], 1e-5f);
    }

    [Fact]
    public void WavFile_Writes16BitPcmWithTheRightSizes()
    {
        var clip = new AudioClip("t", new[] { 0f, 1f, -1f, 2f }, 22050, 2);
        using var stream = new MemoryStream();
        WavFile.Write(stream, clip);
        var bytes = stream.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // Full scale is 32767 both ways, so -1 gives -32767, and the 2 beyond the range is clamped
        // instead of wrapping round.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)));
    }

    [Fact]
    public void APendingClip_TakesItsSamplesOnce()
    {
        var clip = AudioClip.Pending("p", 44100, 2);
        Assert.False(clip.IsReady);
        Assert.Empty(clip.Samples);
        // Three samples do not fill whole stereo frames. The failed call leaves the clip pending,
        // as the next one succeeds.
        Assert.Throws<ArgumentException>(() => clip.SetSamples(new float[3]));
        clip.SetSamples(new float[4]);
        Assert.True(clip.IsReady);
        Assert.Throws<InvalidOperationException>(() => clip.SetSamples(new float[4]));
    }
}
