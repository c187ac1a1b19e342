namespace Furrow.Game;

/// <summary>What the progress bar of the loading screen shows.</summary>
public enum LoadingType
{
    /// <summary>The real load's progress.</summary>
    Async = 0,
    /// <summary>A steady run from 0 to 1 over a fixed time, while the real load goes on beside it.</summary>
    Fake = 1,
}
