using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// One approach of a crossing and its crosswalk: turns the facing heads' events into move permissions for
/// cars (by green, by arrow) and pedestrians, lists the pedestrians on the crosswalk, and marks pedestrians,
/// cars and bicycles in its trigger volume as inside the crossing.
/// </summary>
public class SemaphoreMovementSide : ScriptComponent, ICrossingSide
{
    [Optional] public List<PedestrianWalker> passersbies = new();
    public bool arrowMoveState;
    public bool forwardMoveState;
    public bool peopleMoveState;
    [Optional] public ViewCarSemaphore[] carSemaphores = [];
    [Optional] public ViewPeopleSemaphore[] peopleSemaphores = [];

    public bool flicker { get; set; }

    public int PassersbiesOnCrosswalk => passersbies.Count;
    public bool ArrowMoveState => arrowMoveState;
    public bool ForwardMoveState => forwardMoveState;
    public bool PeopleMoveState => peopleMoveState;

    protected override void OnCreate()
    {
        // The side listens for the whole life of the crossing, so it never unsubscribes.
        foreach (ViewCarSemaphore head in carSemaphores)
        {
            head.OnCarGreenChanged += ChangeForwardMoveState;
            head.OnArrowChanged += ChangeArrowMoveState;
        }
        foreach (ViewPeopleSemaphore head in peopleSemaphores)
            head.OnPeopleGreenChanged += ChangePeopleMoveState;
    }

    public void ChangeForwardMoveState(bool state) => forwardMoveState = state;
    public void ChangeArrowMoveState(bool state) => arrowMoveState = state;
    public void ChangePeopleMoveState(bool state) => peopleMoveState = state;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "People" && other.GetComponentInParent<PedestrianWalker>() is { } walker)
            passersbies.Add(walker);
    }

    protected override void OnTriggerStay(Collider other)
    {
        string t = other.tag;
        if (t == "People" && other.GetComponentInParent<PedestrianWalker>() is { } walker)
        {
            walker.insideCrossing = true;
            walker.redLight = !peopleMoveState;
        }
        if (t == "Car" && other.GetComponentInParent<AiCarDriver>() is { } car) car.insideCrossing = true;
        if (t == "Bcycle" && other.GetComponentInParent<AiBicycleRider>() is { } bike) bike.insideCrossing = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        string t = other.tag;
        if (t == "Car" && other.GetComponentInParent<AiCarDriver>() is { } car) car.insideCrossing = false;
        if (t == "Bcycle" && other.GetComponentInParent<AiBicycleRider>() is { } bike) bike.insideCrossing = false;
        if (t == "People" && other.GetComponentInParent<PedestrianWalker>() is { } walker)
        {
            StartRoutine(StopInside(walker));
            passersbies.Remove(walker);
        }
    }

    /// <summary>A pedestrian just off the crosswalk keeps its crossing flags for a second, so it does not stop on the kerb edge.</summary>
    IEnumerator StopInside(PedestrianWalker passersby)
    {
        yield return new WaitSeconds(1f);
        if (passersby == null) yield break;
        passersby.redLight = false;
        passersby.insideCrossing = false;
        passersby.RestoreLastState();
    }

    public bool IsPassersbiesMoving()
    {
        foreach (PedestrianWalker p in passersbies)
            if (!(p.currentMoveSpeed < 0.1f)) return true;
        return false;
    }
}
