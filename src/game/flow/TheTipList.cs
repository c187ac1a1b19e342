namespace Furrow.Game;

/// <summary>The tips the loading screen shows while a level loads, in order.</summary>
public sealed class TheTipList
{
    public List<string> Tips = new();

    public int Count => Tips.Count;

    public string this[int index] => Tips[index];
}
