using System.Globalization;
using Furrow.Platform;

namespace Furrow.Game;

// The design's own lower-case class name is kept as it stands.
#pragma warning disable CS8981

/// <summary>
/// A drop zone for loads: every object tagged "kaya" that arrives is taken away and counted, and the load
/// that meets the target ends the level through the level manager. Target 0 never ends it.
/// </summary>
public class kargo : ScriptComponent
{
    public const string LoadTag = "kaya";

    public int kargosayisi;
    public int sayi;
    [Optional] public KitLevelManager? level;

    protected override void OnFirstEnable() => level = FindFirst<KitLevelManager>();

    protected override void OnTriggerEnter(Collider other) => Arrive(other);

    protected void Arrive(Collider other)
    {
        // A load of several colliders (a pallet's deck, runners and goods) enters with each of them in the same
        // step; it is one load, taken away with the first, so the others find it already on its way out.
        if (other.SceneObject.tag != LoadTag || other.SceneObject.IsDestroyPending) return;
        OnTaggedArrival();
        if (sayi >= kargosayisi) return;
        sayi += 1;
        Destroy(other.SceneObject);
        Log(sayi.ToString(CultureInfo.InvariantCulture));
        if (sayi >= kargosayisi)
        {
            if (level == null) Engine.Log.Warning($"{SceneObject.Path}: all {kargosayisi} loads are in, but the scene has no level manager to end the level");
            else level.Finish();
        }
    }

    /// <summary>What happens for every tagged arrival before it is counted (the asphalt zone's smoke and sound).</summary>
    protected virtual void OnTaggedArrival() { }
}
