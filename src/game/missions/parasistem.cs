using Furrow.Platform;

namespace Furrow.Game;

// The design's own lower-case class name is kept as it stands.
#pragma warning disable CS8981

/// <summary>The money label: shows the balance every frame, and a button adds a random 1000 to 1599.</summary>
public class parasistem : ScriptComponent
{
    // The money entry; every component that pays or spends names the same one.
    string prefpara = SaveKeys.Money;

    public UiText paratext = null!;

    int shown = int.MinValue;

    protected override void OnFrame()
    {
        int balance = Preferences.GetInt(prefpara);
        // The text is made again only when the balance changes, so the label costs nothing per frame.
        if (balance == shown) return;
        shown = balance;
        paratext.Write($"{balance}");
    }

    public void paraekle()
    {
        Preferences.SetInt(prefpara, Preferences.GetInt(prefpara) + Random.Range(1000, 1600));
        Preferences.Flush();
    }
}
