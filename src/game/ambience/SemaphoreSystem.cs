using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The clock of one crossing: runs its light heads through an endless cycle of timed phases with blinking
/// tails, and marks AI cars and bicycles in its own trigger volume as inside the crossing.
/// </summary>
public abstract class SemaphoreSystem : ScriptComponent
{
    public enum FlickType
    {
        CarGreen = 0,
        /// <summary>Kept for the two-way layer's own arrow phase, which this game never starts.</summary>
        Arrow = 1,
        PeopleGreen = 2,
    }

    public FlickType flickType;
    public int currentFlickCount;
    public float currentFlickRate;
    public bool greenFlicking;
    public bool currentFlickerState;
    [Optional] public ViewPeopleSemaphore[] allPeopleLights = [];
    public float greenTime;
    public float yellowTime;
    public float redTime;
    public float peopleTime;
    public float flickRate;
    public int maxFlickCount;

    protected abstract void SetFlow();
    protected abstract void ChangeSemaphoreState();
    protected abstract void StartFlick();
    protected abstract void Flick();
    protected abstract void EndFlick();
    protected abstract IEnumerator YellowOn();
    protected abstract IEnumerator Green();
    public abstract IEnumerator YellowOff();
    public abstract IEnumerator Red();
    protected abstract IEnumerator PeopleLights();

    protected override void OnTriggerStay(Collider other) => MarkInside(other, true);

    protected override void OnTriggerLeave(Collider other) => MarkInside(other, false);

    static void MarkInside(Collider other, bool inside)
    {
        string t = other.tag;
        if (t == "Car" && other.GetComponentInParent<AiCarDriver>() is { } car) car.insideCrossing = inside;
        if (t == "Bcycle" && other.GetComponentInParent<AiBicycleRider>() is { } bike) bike.insideCrossing = inside;
    }
}
