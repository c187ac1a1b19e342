namespace Furrow.Platform;

/// <summary>One level progression event as it was recorded.</summary>
public readonly record struct ProgressionEvent(DateTime Time, ProgressionStatus Status, string Level);
