namespace Glowmow.Engine.Timing;

/// <summary>
/// The frame clock. Hosts feed real frame durations; game code reads scaled and unscaled time.
/// Inside FixedUpdate, <see cref="DeltaTime"/> reads the fixed step, as scene code expects.
/// </summary>
public sealed class TimeState
{
    float frameDelta;
    float fixedAccumulator;
    bool inFixedStep;

    float maximumDeltaTime = 1f / 3f;
    float fixedDeltaTime = 0.02f;
    float timeScale = 1f;

    /// <summary>Longest frame the game is allowed to see; a stall (debugger, window drag) never becomes a giant step.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds per fixed step. A step that is not positive would never drain the accumulator, so it is refused.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (float.IsFinite(value) && value > 0f)
                fixedDeltaTime = value;
        }
    }

    /// <summary>Multiplier of scaled time; 0 freezes gameplay, fixed steps and scaled timers.</summary>
    /// <remarks>Negative or non-finite scales read as 0: an infinite one would make the fixed-step loop endless.</remarks>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame (the fixed step while fixed updates run).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame, capped at <see cref="MaximumDeltaTime"/>, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started (at the start of this frame's update).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time of the current fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep => inFixedStep;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
            realDelta = 0f;
        UnscaledDeltaTime = Math.Min(realDelta, MaximumDeltaTime);
        frameDelta = UnscaledDeltaTime * timeScale;
        Time += frameDelta;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    internal void AccumulateFixed() => fixedAccumulator += frameDelta;

    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps 0.02 s frames at one step each despite float rounding.
        if (fixedAccumulator + 1e-6f < FixedDeltaTime)
        {
            inFixedStep = false;
            return false;
        }
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedSteps() => inFixedStep = false;

    internal void EndFrame() => inFixedStep = false;
}
