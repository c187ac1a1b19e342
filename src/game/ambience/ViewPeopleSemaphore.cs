using Furrow.Platform;

namespace Furrow.Game;

/// <summary>A pedestrian light head: green and red; tells listeners when its green changes.</summary>
public class ViewPeopleSemaphore : TLGraphicsControl
{
    public event Action<bool>? OnPeopleGreenChanged;

    public override void ChangeGreen(bool greenState)
    {
        base.ChangeGreen(greenState);
        OnPeopleGreenChanged?.Invoke(greenState);
    }

    public void SubscribePeopleGreenChanged(Action<bool> listener) => OnPeopleGreenChanged += listener;
    public void UnsubscribePeopleGreenChanged(Action<bool> listener) => OnPeopleGreenChanged -= listener;
}
