/*
 * Runs a crossing whose turns are picked by stepCounter, with wayFlag choosing the car heads.
 * SetFlow starts a turn, Green lights lamp and arrow for greenTime, and StartFlick then lets the
 * inherited OnFrame call Flick until the dark blinks are used up. EndFlick closes the green and
 * starts the routine that follows.
 */
using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// Two car ways and the pedestrians, in turn: way A, way B, then the pedestrians. In a car green the green
/// lamp and the turn arrow light and blink together.
/// </summary>
public class TogetherArrowSemaphoreSystem : TwoWaySemaphoreSystem
{
    protected override void SetFlow()
    {
        // The pedestrians' turn sets the counter back to 0, so the next flows count 1 and 2 for
        // cars and 3 for pedestrians.
        stepCounter = (stepCounter + 1) % 4;
        // Must come before StartFlow, because the phases read curCarLights when their steps run.
        curCarLights = wayFlag ? firstWayCarLights : secondWayCarLights;
        StartFlow(stepCounter == 3);
    }

    // The arrow's green phase, made once like the plain one's (see TimedPhase).
    TimedPhase? arrowGreen;

    protected override IEnumerator Green()
    {
        // The steps are kept, but they read curCarLights and greenTime anew each round, so one
        // object serves both ways.
        arrowGreen ??= new TimedPhase(
            () =>
            {
                foreach (ViewCarSemaphore head in curCarLights)
                {
                    head.ChangeRed(false);
                    head.ChangeYellow(false);
                    head.ChangeGreen(true);
                    head.ChangeArrow(true);
                }
            },
            () => greenTime,
            StartFlick);
        return TimedPhase.Next(ref arrowGreen);
    }

    protected override void Flick()
    {
        bool dark = BlinkStep();
        switch (flickType)
        {
            case FlickType.CarGreen:
                foreach (ViewCarSemaphore head in curCarLights)
                {
                    head.ChangeGreenEmission(!dark);
                    head.ChangeArrowEmission(!dark);
                }
                break;
            case FlickType.PeopleGreen:
                foreach (ViewPeopleSemaphore head in allPeopleLights) head.ChangeGreenEmission(!dark);
                break;
        }
        // Only dark steps count: with maxFlickCount 2 the steps are lit, dark, lit, dark, which
        // leaves the toggle ready to open the next blink lit.
        if (dark) currentFlickCount++;
    }

    protected override void EndFlick()
    {
        // Cleared first so that OnFrame does not end the same blink again and start a second
        // routine.
        greenFlicking = false;
        switch (flickType)
        {
            case FlickType.PeopleGreen:
                foreach (ViewPeopleSemaphore head in allPeopleLights)
                {
                    head.ChangeGreen(false);
                    head.ChangeRed(true);
                }
                stepCounter = 0;
                RunRoutine(Red());
                break;
            case FlickType.CarGreen:
                foreach (ViewCarSemaphore head in curCarLights)
                {
                    head.ChangeGreen(false);
                    head.ChangeArrow(false);
                    head.ChangeYellow(true);
                }
                RunRoutine(YellowOff());
                break;
        }
    }
}
