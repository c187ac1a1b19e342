namespace Furrow.Platform;

/// <summary>How a level went, numbered as the analytics service numbers it.</summary>
public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
