using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A load that counts only once it has ridden in a tipper: it starts untagged, so a drop zone lets it by, and
/// takes the load tag the first time it lies in the bed of one of <see cref="tippers"/>. The second series'
/// first level is a job for two tractors, one filling the tipper while the other tows it; a stone carried to
/// the zone in the loader's bucket would let one tractor do it alone.
/// </summary>
public sealed class TipperLoad : ScriptComponent
{
    /// <summary>The tippers whose beds count, shown or not (a hidden one is never the stone's ride).</summary>
    public SceneObject[] tippers = [];

    SceneNode?[] beds = [];

    protected override void OnFirstEnable() => beds = Array.ConvertAll(tippers, t => t.Node.Find("Bed"));

    protected override void OnFrame()
    {
        if (SceneObject.tag == kargo.LoadTag) return;
        Vec3 at = Node.position;
        for (int i = 0; i < tippers.Length; i++)
        {
            if (!tippers[i].activeInHierarchy || beds[i] is not { } bed) continue;
            if (!InBed(bed.InverseTransformPoint(at))) continue;
            SceneObject.tag = kargo.LoadTag;
            return;
        }
    }

    /// <summary>Whether a point in the bed's own space lies between its floor, walls and front.</summary>
    public static bool InBed(Vec3 p) =>
        p.z > 0f && p.z < TipperTrailerPrefab.BedLength && MathF.Abs(p.x) < TipperTrailerPrefab.BedWidth * 0.5f && p.y > -0.1f && p.y < 1.2f;
}
