namespace Furrow.Platform;

/// <summary>The engine clock as game code reads it.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame the simulation catches up on; a longer stall is dropped, not replayed.</summary>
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
