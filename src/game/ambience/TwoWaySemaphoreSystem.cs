using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The two-way controller layer: a crossing with a first and a second car way, served in turn by a step
/// counter and a way flag. Only its state, its initialisation and its state change are used by the arrow
/// controller; it has no arrow phase of its own here.
/// </summary>
public class TwoWaySemaphoreSystem : OneWaySemaphoreSystem
{
    public int stepCounter;
    public bool rememberedWayFlag;
    [Optional] public ViewCarSemaphore[] secondWayCarLights = [];
    /// <summary>True: the first way's heads are driven; false: the second way's.</summary>
    public bool wayFlag;

    protected override void Initialise()
    {
        base.Initialise();
        foreach (ViewCarSemaphore head in secondWayCarLights) head.ChangeRed(true);
        rememberedWayFlag = wayFlag;
    }

    protected override void ChangeSemaphoreState()
    {
        // Right after a pedestrian flow the counter is 0 and the cycle starts again on the scene's way.
        if (stepCounter >= 1) wayFlag = !wayFlag;
        else wayFlag = rememberedWayFlag;
        SetFlow();
    }
}
