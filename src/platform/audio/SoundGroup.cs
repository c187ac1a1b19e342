namespace Furrow.Platform;

/// <summary>Which of the player's volume settings a sound follows besides the master volume.</summary>
public enum SoundGroup
{
    /// <summary>Engines, starters, chimes, knocks: what happens in the game.</summary>
    Effects,
    /// <summary>Menu music and the background ambience of a level.</summary>
    Music,
}
