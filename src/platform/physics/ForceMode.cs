namespace Furrow.Platform;

/// <summary>How a force given to a body is meant.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one physics step.</summary>
    Force,
    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,
    /// <summary>Metres per second squared over one physics step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}
