namespace Furrow.Platform;

/// <summary>One request for an advert; the game sets no options.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}
