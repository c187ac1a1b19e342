namespace Furrow.Platform;

/// <summary>The player's age group as the in-game ads service asks for it.</summary>
public enum AgeSegment
{
    Undefined = 0,
    Under18 = 1,
    From18To34 = 2,
    Over35 = 3,
    Unstated = 4,
}
