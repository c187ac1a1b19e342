/*
 * Switches the lamps of one car light head and passes green and arrow changes on to subscribers.
 * Green goes through the base class before its event is raised; yellow and arrow use materials
 * that Initialise must have fetched first.
 */
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>A car light head: green, red, yellow and a turn arrow; tells listeners when green or arrow change.</summary>
public class ViewCarSemaphore : TLGraphicsControl
{
    [Optional] public Material? yellowMat;
    [Optional] public Material? arrowMat;
    [EditorGroup("Car Semaphore Settings")]
    public Texture? yellowG;
    public Texture? arrowG;
    public MeshRenderer? mshY;
    public MeshRenderer? mshA;

    public event Action<bool>? OnCarGreenChanged;
    public event Action<bool>? OnArrowChanged;

    protected override void Initialise()
    {
        base.Initialise();
        yellowMat = LampMaterial(mshY!);
        arrowMat = LampMaterial(mshA!);
    }

    public override void ChangeGreen(bool greenState)
    {
        // The lamp call comes first, so listeners run after it; they are told on every call, even
        // when the state repeats.
        base.ChangeGreen(greenState);
        OnCarGreenChanged?.Invoke(greenState);
    }

    public void ChangeYellow(bool yellowState) => Switch(yellowMat!, yellowState, yellowG);

    public void ChangeArrow(bool arrowState)
    {
        Switch(arrowMat!, arrowState, arrowG);
        OnArrowChanged?.Invoke(arrowState);
    }

    /// <summary>
    /// Touches only the arrow material's emission and raises no event, so arrow listeners hear
    /// nothing of it.
    /// </summary>
    public void ChangeArrowEmission(bool state) => Emission(arrowMat!, state);

    public void SubscribeCarGreenChanged(Action<bool> listener) => OnCarGreenChanged += listener;
    public void UnsubscribeCarGreenChanged(Action<bool> listener) => OnCarGreenChanged -= listener;
    public void SubscribeArrowChanged(Action<bool> listener) => OnArrowChanged += listener;
    public void UnsubscribeArrowChanged(Action<bool> listener) => OnArrowChanged -= listener;
}
