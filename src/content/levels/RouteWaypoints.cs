using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Points along a long way to a level's finish (the market run's road to town): the guidance arrow and the small
/// map show the next one not yet passed, ahead of the finish, so the arrow leads round the fences and along the
/// roads instead of straight across country. A point counts as passed once the vehicle comes within
/// <see cref="reachWithin"/> of it; the level's job comes first, as it has the lowest order.
/// </summary>
public sealed class RouteWaypoints : ScriptComponent
{
    public SceneNode vehicle = null!;
    public GuidanceTarget[] points = [];
    public float reachWithin = 14f;
    public int next;

    /// <summary>The targets' order: after the job giver, before the finish.</summary>
    public const int Order = LevelGuidance.ZoneOrder;

    /// <summary>A route of <paramref name="at"/> points under <paramref name="parent"/>, followed by <paramref name="vehicle"/>.</summary>
    public static RouteWaypoints Build(Engine e, SceneNode parent, SceneNode vehicle, params Vec3[] at)
    {
        SceneObject root = Content.Build.Empty(e, "Route", parent, Vec3.zero);
        RouteWaypoints route = root.AddComponent<RouteWaypoints>();
        route.vehicle = vehicle;
        route.points = new GuidanceTarget[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            GuidanceTarget t = Content.Build.Empty(e, "Waypoint " + (i + 1), root.Node, at[i]).AddComponent<GuidanceTarget>();
            t.order = Order;
            t.label = "way";
            t.enabled = false;
            route.points[i] = t;
        }
        return route;
    }

    /// <summary>A route switched off (the other tractor's, while this one is parked) shows none of its points.</summary>
    protected override void OnDisabled()
    {
        for (int i = 0; i < points.Length; i++)
            if (points[i].enabled) points[i].enabled = false;
    }

    protected override void OnFrame()
    {
        Vec3 at = vehicle.position;
        while (next < points.Length)
        {
            Vec3 d = points[next].Node.position - at;
            d.y = 0f;
            if (d.sqrMagnitude > reachWithin * reachWithin) break;
            next++;
        }
        for (int i = 0; i < points.Length; i++)
        {
            bool on = i == next;
            if (points[i].enabled != on) points[i].enabled = on;
        }
    }
}
