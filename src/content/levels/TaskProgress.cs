using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The level's task on screen: how many loads a drop zone has counted of its target ("Rocks 1 / 3").</summary>
public sealed class TaskProgress : ScriptComponent
{
    public kargo zone = null!;
    public UiText label = null!;
    public string noun = "Loads";

    int shown = -1, shownTarget = -1;

    protected override void OnFrame()
    {
        if (zone.sayi == shown && zone.kargosayisi == shownTarget) return;
        shown = zone.sayi;
        shownTarget = zone.kargosayisi;
        label.text = $"{noun}  {shown} / {shownTarget}" + (shown >= shownTarget && shownTarget > 0 ? "  done!" : "");
    }
}
