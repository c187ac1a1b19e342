namespace Furrow.Platform;

/// <summary>Where an advert is in its life.</summary>
public enum AdState
{
    /// <summary>Made, nothing requested yet.</summary>
    Idle,
    Loading,
    Loaded,
    /// <summary>On screen (interstitials).</summary>
    Showing,
    /// <summary>The player closed it (interstitials).</summary>
    Closed,
    Destroyed,
}
