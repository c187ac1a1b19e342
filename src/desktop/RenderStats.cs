namespace Furrow.Desktop;

/// <summary>What the last frame cost in GPU calls, for the benchmark and the on-screen counter.</summary>
public struct RenderStats
{
    /// <summary>Every call that makes the GPU draw: instanced batches, single parts, shadow casters and picture passes.</summary>
    public int DrawCalls;
    public int Batches;
    public int Instances;
    public int Culled;
    public int ShadowCasters;
    /// <summary>Managed bytes allocated while drawing the frame (3D and UI); the goal is none.</summary>
    public long DrawingBytes;
}
