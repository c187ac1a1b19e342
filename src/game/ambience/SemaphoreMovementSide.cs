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
        // Room for a crowd on the crosswalk and the steps of those leaving it, made now rather than in play.
        passersbies.EnsureCapacity(32);
        for (int i = 0; i < 8; i++) spareSteps.Push(new StopInsideSteps(spareSteps));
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
            RunRoutine(StopInside(walker));
            passersbies.Remove(walker);
        }
    }

    /// <summary>A pedestrian just off the crosswalk keeps its crossing flags for a second, so it does not stop on the kerb edge.</summary>
    IEnumerator StopInside(PedestrianWalker passersby)
    {
        if (!spareSteps.TryPop(out StopInsideSteps? steps)) steps = new StopInsideSteps(spareSteps);
        steps.Start(passersby);
        return steps;
    }

    // Pedestrians leave the crosswalk all day: their steps are used again once done, so that allocates nothing.
    readonly Stack<StopInsideSteps> spareSteps = new();

    /// <summary>The steps of <see cref="StopInside"/>: a second's wait, then the flags let go (unless the pedestrian is gone).</summary>
    sealed class StopInsideSteps(Stack<StopInsideSteps> spare) : IEnumerator
    {
        static readonly WaitSeconds Second = new(1f);
        PedestrianWalker? passersby;
        int step;

        public void Start(PedestrianWalker walker)
        {
            passersby = walker;
            step = 0;
        }

        public object? Current => step == 1 ? Second : null;

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                return true;
            }
            if (step == 1)
            {
                step = 2;
                PedestrianWalker? p = passersby;
                passersby = null;
                if (spare.Count < 64) spare.Push(this);
                if (p == null) return false;
                p.redLight = false;
                p.insideCrossing = false;
                p.RestoreLastState();
            }
            return false;
        }

        public void Reset() => step = 0;
    }

    public bool IsPassersbiesMoving()
    {
        foreach (PedestrianWalker p in passersbies)
            if (!(p.currentMoveSpeed < 0.1f)) return true;
        return false;
    }
}
