using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Marks where the player should go next: a load to pick up, a drop zone, a finish line. Targets with the
/// lowest <see cref="order"/> come first; the guidance arrow and the small map show them while the target's
/// object is active and the component enabled, so a level switches a target off (or destroys it) once it is done.
/// </summary>
public sealed class GuidanceTarget : ScriptComponent
{
    public int order;
    public string label = "";

    protected override void OnEnabled() => GuidanceTargets.Of(Engine).Add(this);
    protected override void OnDisabled() => GuidanceTargets.Of(Engine).Remove(this);
}

/// <summary>The live guidance targets of the running scene, kept as they come and go so nobody searches the scene each frame.</summary>
public sealed class GuidanceTargets
{
    readonly List<GuidanceTarget> live = new(32);

    public static GuidanceTargets Of(Engine e) => e.SceneShared<GuidanceTargets>();

    public IReadOnlyList<GuidanceTarget> Live => live;

    internal void Add(GuidanceTarget t) { if (!live.Contains(t)) live.Add(t); }
    internal void Remove(GuidanceTarget t) => live.Remove(t);

    /// <summary>The target to head for from <paramref name="from"/>: the lowest order, then the nearest; null when none is left.</summary>
    public GuidanceTarget? Current(Vec3 from)
    {
        GuidanceTarget? best = null;
        float bestDistance = float.MaxValue;
        foreach (GuidanceTarget t in live)
        {
            float d = (t.Node.position - from).sqrMagnitude;
            if (best == null || t.order < best.order || t.order == best.order && d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }
}
