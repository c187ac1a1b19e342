using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The object a finish gate shows while the player's vehicle stands in it. Showing it finishes the level through
/// the kit's level manager, as a drop zone's last load does: the finish menu opens, the start countdown goes
/// (a job menu closed by the finish would otherwise let a held count run over the menu) and the finish chime
/// plays. The gate hides it again when anything leaves its volume, and the finish menu goes with it, as it did
/// when the gate showed the menu itself; driving back in finishes again.
/// </summary>
public sealed class GateFinish : ScriptComponent
{
    public KitLevelManager manager = null!;

    protected override void OnEnabled() => manager.Finish();

    protected override void OnDisabled()
    {
        if (manager != null && manager.finishMenu != null) manager.finishMenu.SetActive(false);
    }
}
