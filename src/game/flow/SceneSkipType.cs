namespace Furrow.Game;

/// <summary>What the loading screen does once the level is loaded.</summary>
public enum SceneSkipType
{
    /// <summary>Not set here: ask the loader, and when it is not set there either, wait for any key.</summary>
    None = 0,
    /// <summary>Show the continue panel and wait for its button.</summary>
    Button = 1,
    /// <summary>Go on at once.</summary>
    Instant = 2,
    /// <summary>Go on at once; a real load is started with the scene allowed to take over by itself.</summary>
    InstantComplete = 3,
    /// <summary>Show the any-key hint and go on at the next key press.</summary>
    AnyKey = 4,
}
