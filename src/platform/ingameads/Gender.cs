namespace Furrow.Platform;

/// <summary>The player's gender as the in-game ads service asks for it.</summary>
public enum Gender
{
    Undefined = 0,
    Female = 1,
    Male = 2,
    Other = 3,
    Unstated = 4,
}
