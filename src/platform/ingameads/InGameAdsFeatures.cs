namespace Furrow.Platform;

/// <summary>Optional parts of the in-game ads service.</summary>
[Flags]
public enum InGameAdsFeatures
{
    None = 0,
    Debug = 1,
}
