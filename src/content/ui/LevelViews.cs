using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Where a level's loading picture is taken from: a camera above and behind the level's work, seen from the
/// side the player comes from, framing its loads and its drop zone or finish (the job giver and the fuel
/// station only when the level has nothing else).
/// </summary>
public static class LevelViews
{
    /// <summary>The eye and the point looked at for the level root <paramref name="level"/>, played from <paramref name="start"/>.</summary>
    public static (Vec3 eye, Vec3 target) Of(SceneObject level, Vec3 start)
    {
        var work = new List<Vec3>();
        var ends = new List<Vec3>();
        var others = new List<Vec3>();
        foreach (GuidanceTarget t in level.GetComponentsInChildren<GuidanceTarget>(includeInactive: true))
        {
            // Points on the way are not the level's place.
            if (t.SceneObject.GetComponentInParent<RouteWaypoints>() != null) continue;
            Vec3 p = t.Node.position;
            if (t.order >= LevelGuidance.ZoneOrder) ends.Add(p);
            else if (t.order == LevelGuidance.LoadOrder) work.Add(p);
            else others.Add(p);
        }
        List<Vec3> framed = work.Concat(ends).ToList();
        // Work spread over a long haul would be framed too small: where the loads wait is the level's place then
        // (a quarry says more than a painted zone), else where the job ends.
        if (framed.Count > 0 && Spread(framed) > 70f) framed = work.Count > 0 && Spread(work) <= 70f ? work : ends.Count > 0 ? ends : work;
        if (framed.Count == 0) framed = others;
        if (framed.Count == 0) framed.Add(start + new Vec3(0, 0, 12f));

        Vec3 focus = Mean(framed);
        float spread = Spread(framed);
        Vec3 from = focus - start;
        from.y = 0f;
        if (from.sqrMagnitude < 25f) from = new Vec3(0.4f, 0, 1f);
        Vec3 dir = from.normalized;
        // Turned a little off the line from the start, so the picture is not a view straight down the lane.
        dir = Quat.Euler(0, 25f, 0) * dir;
        float dist = Math.Clamp(spread * 0.9f + 16f, 24f, 48f);
        // Higher in town, where the houses would stand between the eye and the street.
        float lift = WorldEnvironment.InTown(focus) ? 16f : 2f;
        Vec3 eye = focus - dir * dist + new Vec3(0, dist * 0.42f + lift, 0);
        // Looking a little below the work, so it stands in the upper part of the picture, clear of the loading screen's text band.
        return (eye, focus + new Vec3(0, 1f - dist * 0.2f, 0));
    }

    static Vec3 Mean(List<Vec3> points)
    {
        Vec3 sum = Vec3.zero;
        foreach (Vec3 p in points) sum += p;
        return sum / points.Count;
    }

    static float Spread(List<Vec3> points)
    {
        Vec3 m = Mean(points);
        float most = 0f;
        foreach (Vec3 p in points)
        {
            Vec3 d = p - m;
            d.y = 0f;
            most = MathF.Max(most, d.magnitude);
        }
        return most * 2f;
    }
}
