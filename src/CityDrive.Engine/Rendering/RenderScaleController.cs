namespace CityDrive.Engine.Rendering;

/// <summary>The automatic render scale: lowers the 3D world's resolution while frames run longer than the target and
/// raises it again while there is room. It looks at the median of each window of frames, so one hitch (a load, a
/// first sight of a car) moves nothing. When the frames sit at the target (a display that waits for its refresh
/// shows no room), it tries one step up now and then, and waits twice as long before the next try each time a try
/// made the frames too long. When a lower scale does not make the frames shorter (they are bound by the vertices and the
/// game, which do not shrink with the pixels), it goes back to full size, which the renderer draws straight into the
/// window without a scale-up, and tries a lower scale again only after a while, twice as long each time it did not pay.</summary>
public sealed class RenderScaleController
{
    public const float MinScale = 0.5f, MaxScale = 1f, Step = 0.05f;
    /// <summary>Frames per decision.</summary>
    public const int Window = 30;
    /// <summary>Frames longer than this are hitches, not the steady cost of drawing, and are left out.</summary>
    const float HitchSeconds = 0.25f;
    const float TooLong = 1.1f, Room = 0.8f;
    const int FirstProbeWindows = 4, MaxProbeWindows = 64;
    /// <summary>A lower scale pays when its frames are shorter than this share of the ones at full size.</summary>
    const float Pays = 0.93f;
    const int FirstHoldWindows = 8, MaxHoldWindows = 256;

    readonly float[] _frames = new float[Window];
    readonly float[] _sorted = new float[Window];
    int _count;
    int _steadyWindows;
    int _probeWindows = FirstProbeWindows;
    bool _probing;
    // The median of the last window at full size, while the scale has just come down from it (0 otherwise): the
    // window after the step down is measured against it.
    float _fullSizeMedian;
    // Windows left to stay at full size after a lower scale did not pay, and how long the next such stay is.
    int _holdWindows;
    int _holdLength = FirstHoldWindows;

    public float Scale { get; private set; } = MaxScale;

    /// <summary>Starts again from full scale (a new display mode, a changed setting).</summary>
    public void Reset(float scale = MaxScale)
    {
        Scale = Snap(scale);
        _count = 0;
        _steadyWindows = 0;
        _probeWindows = FirstProbeWindows;
        _probing = false;
        _fullSizeMedian = 0;
        _holdWindows = 0;
        _holdLength = FirstHoldWindows;
    }

    /// <summary>True while the scale stays at full size because a lower one did not make the frames shorter.</summary>
    public bool HeldAtFullSize => _holdWindows > 0;

    /// <summary>Takes the real duration of one frame and returns the scale for the next.</summary>
    public float Observe(float frameSeconds, float targetSeconds)
    {
        if (frameSeconds <= 0 || frameSeconds > HitchSeconds || targetSeconds <= 0) return Scale;
        _frames[_count++] = frameSeconds;
        if (_count < Window) return Scale;
        _count = 0;
        Array.Copy(_frames, _sorted, Window);
        Array.Sort(_sorted);
        float median = _sorted[Window / 2];
        float ratio = median / targetSeconds;

        if (_fullSizeMedian > 0 && Scale < MaxScale)
        {
            // The first window below full size: did the pixels it saved make the frames shorter?
            bool pays = median < _fullSizeMedian * Pays;
            _fullSizeMedian = 0;
            if (!pays)
            {
                Scale = MaxScale;
                _holdWindows = _holdLength;
                _holdLength = Math.Min(_holdLength * 2, MaxHoldWindows);
                _probing = false;
                _steadyWindows = 0;
                return Scale;
            }
            _holdLength = FirstHoldWindows;
        }
        if (_holdWindows > 0)
        {
            _holdWindows--;
            return Scale;
        }

        if (ratio > TooLong)
        {
            if (Scale >= MaxScale) _fullSizeMedian = median;
            // Pixel work grows with the square of the scale: aim straight for the target, at least one step down.
            float wanted = Scale / MathF.Sqrt(ratio);
            Scale = Snap(MathF.Min(wanted, Scale - Step));
            if (_probing) _probeWindows = Math.Min(_probeWindows * 2, MaxProbeWindows);
            _probing = false;
            _steadyWindows = 0;
        }
        else if (ratio < Room)
        {
            Scale = Snap(Scale + Step);
            _probing = false;
            _steadyWindows = 0;
        }
        else
        {
            if (_probing)
            {
                // The last step up held for a whole window: it was room after all.
                _probing = false;
                _probeWindows = FirstProbeWindows;
            }
            if (Scale < MaxScale && ++_steadyWindows >= _probeWindows)
            {
                Scale = Snap(Scale + Step);
                _probing = true;
                _steadyWindows = 0;
            }
        }
        return Scale;
    }

    static float Snap(float scale) => Math.Clamp(MathF.Round(scale / Step) * Step, MinScale, MaxScale);
}
