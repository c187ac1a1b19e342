/*
 * Polls the keyboard each frame, flipping either optional effect or setting the engine's render
 * quality on the frame a key goes down.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The render sandbox's keys: B bloom, H sun shafts, 0 / 1 / 2 graphics quality.</summary>
public sealed class RenderSandboxControls : ScriptComponent
{
    public Bloom? bloom;
    public SunShafts? shafts;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.B) && bloom is not null) bloom.enabled = !bloom.enabled;
        if (Input.GetKeyDown(KeyCode.H) && shafts is not null) shafts.enabled = !shafts.enabled;
        RenderWorld world = RenderWorld.Of(Engine);
        // The tests run in turn, so 0 and 2 pressed in one frame end on high.
        if (Input.GetKeyDown(KeyCode.Alpha0)) world.qualityLevel = RenderWorld.QualityLow;
        if (Input.GetKeyDown(KeyCode.Alpha1)) world.qualityLevel = RenderWorld.QualityMedium;
        if (Input.GetKeyDown(KeyCode.Alpha2)) world.qualityLevel = RenderWorld.QualityHigh;
    }
}
