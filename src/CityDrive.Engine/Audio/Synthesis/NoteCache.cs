namespace CityDrive.Engine.Audio.Synthesis;

/// <summary>Renders each distinct note (patch, pitch, length, velocity, pan) once and mixes copies of it, so
/// repeated chords and bass lines cost one render each.</summary>
public sealed class NoteCache
{
    readonly Dictionary<(Patch, float, int, float, float), SampleBuffer> _notes = new();
    readonly int _sampleRate;

    public NoteCache(int sampleRate = 44100) => _sampleRate = sampleRate;

    public void Play(SampleBuffer target, Patch patch, double start, double gate, float note, float velocity = 1f, float pan = 0f)
    {
        int gateFrames = (int)Math.Round(gate * _sampleRate);
        var key = (patch, note, gateFrames, velocity, pan);
        if (!_notes.TryGetValue(key, out var rendered))
        {
            rendered = SampleBuffer.ForSeconds(patch.Amp.Length(gate) + 0.01, target.Channels, _sampleRate);
            patch.Render(rendered, 0, gateFrames / (double)_sampleRate, note, velocity, pan, (uint)(note * 7 + gateFrames));
            _notes[key] = rendered;
        }
        target.MixAt(rendered, target.FrameAt(start));
    }
}
