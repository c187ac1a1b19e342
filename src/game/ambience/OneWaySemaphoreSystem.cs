using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>A crossing with one car way: car phases and pedestrian phases alternate.</summary>
public class OneWaySemaphoreSystem : SemaphoreSystem
{
    [Optional] public ViewCarSemaphore[] curCarLights = [];
    public bool peopleSemaphoreState;
    [Optional] public ViewCarSemaphore[] firstWayCarLights = [];

    protected sealed override void OnCreate() => Initialise();

    /// <summary>Everything shows red until the first flow; the two-way layer adds its second way.</summary>
    protected virtual void Initialise()
    {
        foreach (ViewCarSemaphore head in firstWayCarLights) head.ChangeRed(true);
        foreach (ViewPeopleSemaphore head in allPeopleLights) head.ChangeRed(true);
        curCarLights = firstWayCarLights;
    }

    protected sealed override void OnFirstEnable() => SetFlow();

    protected sealed override void OnFrame()
    {
        if (!greenFlicking) return;
        if (currentFlickCount >= maxFlickCount)
        {
            EndFlick();
            return;
        }
        currentFlickRate -= Time.FrameTime;
        if (currentFlickRate < 0f) Flick();
    }

    protected override void SetFlow() => StartFlow(peopleSemaphoreState);

    /// <summary>Starts the pedestrians' flow or the cars' flow, naming which heads its blinking tail will blink.</summary>
    protected void StartFlow(bool pedestrians)
    {
        if (pedestrians)
        {
            flickType = FlickType.PeopleGreen;
            RunRoutine(PeopleLights());
        }
        else
        {
            flickType = FlickType.CarGreen;
            RunRoutine(YellowOn());
        }
    }

    protected override void ChangeSemaphoreState()
    {
        peopleSemaphoreState = !peopleSemaphoreState;
        SetFlow();
    }

    protected override void StartFlick()
    {
        greenFlicking = true;
        currentFlickCount = 0;
        currentFlickRate = flickRate;
    }

    /// <summary>
    /// One blink step. The toggle starts false, so a phase opens with a lit step on an already lit lamp and
    /// shows exactly <see cref="SemaphoreSystem.maxFlickCount"/> dark blinks; the overshoot below zero is dropped.
    /// </summary>
    protected override void Flick()
    {
        bool dark = BlinkStep();
        switch (flickType)
        {
            case FlickType.CarGreen:
                foreach (ViewCarSemaphore head in curCarLights) head.ChangeGreenEmission(!dark);
                break;
            case FlickType.PeopleGreen:
                foreach (ViewPeopleSemaphore head in allPeopleLights) head.ChangeGreenEmission(!dark);
                break;
        }
        if (dark) currentFlickCount++;
    }

    /// <summary>Restarts the blink interval and flips the toggle; true when this step goes dark.</summary>
    protected bool BlinkStep()
    {
        bool was = currentFlickerState;
        currentFlickRate = flickRate;
        currentFlickerState = !was;
        return was;
    }

    protected override void EndFlick()
    {
        greenFlicking = false;
        switch (flickType)
        {
            case FlickType.PeopleGreen:
                foreach (ViewPeopleSemaphore head in allPeopleLights)
                {
                    head.ChangeGreen(false);
                    head.ChangeRed(true);
                }
                RunRoutine(Red());
                break;
            case FlickType.CarGreen:
                foreach (ViewCarSemaphore head in curCarLights)
                {
                    head.ChangeGreen(false);
                    head.ChangeYellow(true);
                }
                RunRoutine(YellowOff());
                break;
        }
    }

    // Each phase's steps, made once: the cycle then runs round without allocating (see TimedPhase).
    TimedPhase? yellowOn, green, yellowOff, red, peopleLights;

    protected override IEnumerator YellowOn()
    {
        yellowOn ??= new TimedPhase(
            // Red stays lit: red and yellow show together before green.
            () => { foreach (ViewCarSemaphore head in curCarLights) head.ChangeYellow(true); },
            () => yellowTime,
            () => RunRoutine(Green()));
        return TimedPhase.Next(ref yellowOn);
    }

    protected override IEnumerator Green()
    {
        green ??= new TimedPhase(
            () =>
            {
                foreach (ViewCarSemaphore head in curCarLights)
                {
                    head.ChangeRed(false);
                    head.ChangeYellow(false);
                    head.ChangeGreen(true);
                }
            },
            () => greenTime,
            StartFlick);
        return TimedPhase.Next(ref green);
    }

    public override IEnumerator YellowOff()
    {
        yellowOff ??= new TimedPhase(
            () => { foreach (ViewCarSemaphore head in curCarLights) head.ChangeYellow(true); },
            () => yellowTime,
            () =>
            {
                foreach (ViewCarSemaphore head in curCarLights) head.ChangeYellow(false);
                RunRoutine(Red());
            });
        return TimedPhase.Next(ref yellowOff);
    }

    public override IEnumerator Red()
    {
        red ??= new TimedPhase(
            () => { foreach (ViewCarSemaphore head in curCarLights) head.ChangeRed(true); },
            () => redTime,
            ChangeSemaphoreState);
        return TimedPhase.Next(ref red);
    }

    protected override IEnumerator PeopleLights()
    {
        peopleLights ??= new TimedPhase(
            () =>
            {
                foreach (ViewPeopleSemaphore head in allPeopleLights)
                {
                    head.ChangeRed(false);
                    head.ChangeGreen(true);
                }
            },
            () => peopleTime,
            StartFlick);
        return TimedPhase.Next(ref peopleLights);
    }
}
