namespace CityDrive.Engine.Timing;

/// <summary>The frame clock. Scaled values pause with the time scale; real values never do.</summary>
public sealed class GameTime
{
    public const float MaxFrameDuration = 1f / 3f;
    float _timeScale = 1f;

    /// <summary>Scaled duration of the current frame, seconds.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real duration of the current frame, seconds (clamped to 1/3 s).</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the game started.</summary>
    public double RealTime { get; private set; }
    /// <summary>Fixed physics step, scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.01f;
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;
    /// <summary>Scaled time of the physics clock (advances in fixed steps).</summary>
    public double FixedTime { get; internal set; }
    public long FrameCount { get; private set; }
    /// <summary>True while physics callbacks run; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The duration to use in the current callback: the fixed step inside physics, else the scaled frame.</summary>
    public float StepDuration => InPhysicsStep ? FixedDeltaTime : DeltaTime;

    internal void BeginFrame(float realDt)
    {
        UnscaledDeltaTime = Math.Clamp(realDt, 0f, MaxFrameDuration);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }

    /// <summary>Makes the current frame's scaled duration <paramref name="scaledDuration"/> (shorter than it was).</summary>
    internal void ShortenFrame(float scaledDuration)
    {
        Time -= DeltaTime - scaledDuration;
        DeltaTime = scaledDuration;
    }
}
