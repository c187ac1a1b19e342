namespace Furrow.Platform;

/// <summary>The engine clock as game code reads it.</summary>
public sealed class GameTime
{
    /// <summary>
    /// The longest frame the game catches up on, the one cap for both ends: the host's real clock never
    /// reports a longer frame, and the physics accumulator never grows by more in one frame (a fixed frame
    /// time set longer than this still runs physics at most this far per frame). A longer stall is dropped.
    /// </summary>
    public const float MaxFrameTime = 1f / 3f;

    float frameTime;
    internal bool inPhysicsStep;

    /// <summary>Scaled seconds of this frame; inside physics-step work it reads as the physics step time.</summary>
    public float FrameTime => inPhysicsStep ? PhysicsStepTime : frameTime;

    public float UnscaledFrameTime { get; private set; }

    /// <summary>Seconds of one physics step.</summary>
    public float PhysicsStepTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public float ElapsedGameTime => (float)ElapsedGameTimeExact;

    public double ElapsedGameTimeExact { get; private set; }

    /// <summary>Unscaled seconds since the engine started (replay scripts are timed on this clock).</summary>
    public double UnscaledElapsedTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; private set; }

    public bool InPhysicsStep => inPhysicsStep;

    /// <summary>How far this frame lies between the last physics step and the next one, 0..1.</summary>
    public float PhysicsStepFraction { get; internal set; }

    internal void BeginFrame(float unscaledDt)
    {
        if (!(unscaledDt >= 0f)) unscaledDt = 0f;
        UnscaledFrameTime = unscaledDt;
        float scale = TimeScale < 0f ? 0f : TimeScale;
        frameTime = unscaledDt * scale;
        ElapsedGameTimeExact += frameTime;
        UnscaledElapsedTime += unscaledDt;
        FrameCount++;
    }

    internal float RawFrameTime => frameTime;
}
