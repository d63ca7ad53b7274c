namespace Tallyo.Engine;

/// <summary>
/// The world's clocks: game time (scaled by <see cref="TimeScale"/>), real time, the frame count and
/// the fixed-step accumulator. Advanced once per frame by <see cref="World.Tick"/>.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _frameDelta;
    private float _accumulator;

    /// <summary>Multiplier of game time; 0 stops everything that runs on game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite value of 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Length of one fixed (physics) step in game seconds; may change while running.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be a finite positive number of seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Longest real frame that counts as such; a longer stall is played as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Catch-up cap: a frame runs at most this many fixed steps and drops the rest of the backlog.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;

    /// <summary>Real time of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started (scaled time).</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Game seconds since the world started (scaled time).</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds played since the world started.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds played since the world started.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Game time at the start of the current fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time of the first frame: a slow first frame (loading) already counts up to <see cref="MaximumDeltaTime"/>.</summary>
    public double FirstFrameTime { get; private set; }

    /// <summary>
    /// Game seconds since the first frame, 0 during it: what "since launch" means for start-up rules, however
    /// long the first frame took.
    /// </summary>
    public float TimeSinceFirstFrame => (float)(TimeAsDouble - FirstFrameTime);

    /// <summary>True while fixed steps are running.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta)) realDelta = 0f;
        FrameCount++;
        // A stall (debugger, window drag) must not replay as a burst of real time either.
        UnscaledDeltaTime = MathF.Min(realDelta, 0.5f);
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        _frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeAsDouble += _frameDelta;
        if (FrameCount == 1) FirstFrameTime = TimeAsDouble;
        _accumulator += _frameDelta;
    }

    /// <summary>How many fixed steps this frame runs; consumes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        while (_accumulator >= _fixedDeltaTime && steps < MaximumFixedStepsPerFrame)
        {
            _accumulator -= _fixedDeltaTime;
            steps++;
        }
        if (steps == MaximumFixedStepsPerFrame && _accumulator >= _fixedDeltaTime)
            _accumulator = 0f;
        return steps;
    }

    internal void AdvanceFixedTime() => FixedTime += _fixedDeltaTime;
}
