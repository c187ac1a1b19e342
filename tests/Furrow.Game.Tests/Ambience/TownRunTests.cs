/*
 * Runs the complete town scene without a player and checks it as a whole. The long run samples
 * vehicle footprints for overlaps and records knock-downs, then balances those against spawned
 * pedestrians and checks the stop-line counters. Two shorter tests compare the snapshots of
 * separate runs and follow one lane through red and green. The class belongs to a named xUnit
 * collection, so its tests do not run in parallel with others of that collection.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests.Ambience;

/// <summary>The town left to itself for ten minutes: the traffic keeps the rules and nothing is lost or broken.</summary>
[Collection("class-wide fields")]
public class TownRunTests
{
    /// <summary>A vehicle's footprint on the ground: centre, unit heading, half length and half width.</summary>
    static (Vec2 c, Vec2 f, float hl, float hw) Footprint(LaneVehicle v)
    {
        Vec3 p = v.Node.position, fwd = v.Node.forward;
        // Dividing by the horizontal length keeps the heading a unit vector when the vehicle
        // pitches; a heading straight up would divide by zero. The Vec2's y holds world z, and
        // height plays no part.
        float n = MathF.Sqrt(fwd.x * fwd.x + fwd.z * fwd.z);
        var f = new Vec2(fwd.x / n, fwd.z / n);
        float width = v is AiBicycleRider ? 0.5f : 1.8f;
        return (new Vec2(p.x, p.z), f, v.length * 0.5f, width * 0.5f);
    }

    /// <summary>True when two footprints overlap (separating axis test over the four edge normals).</summary>
    static bool Overlap(LaneVehicle a, LaneVehicle b)
    {
        var A = Footprint(a);
        var B = Footprint(b);
        Span<Vec2> axes = stackalloc Vec2[] { A.f, new Vec2(-A.f.y, A.f.x), B.f, new Vec2(-B.f.y, B.f.x) };
        Vec2 d = B.c - A.c;
        foreach (Vec2 axis in axes)
        {
            // Half the extent of each rectangle projected on the axis. Two parallel cars 2 m apart
            // sideways give 0.9 + 0.9 = 1.8 on the side axis, less than 2, so that axis separates
            // them.
            float ra = A.hl * MathF.Abs(Dot(A.f, axis)) + A.hw * MathF.Abs(Dot(new Vec2(-A.f.y, A.f.x), axis));
            float rb = B.hl * MathF.Abs(Dot(B.f, axis)) + B.hw * MathF.Abs(Dot(new Vec2(-B.f.y, B.f.x), axis));
            // One separating axis is enough to rule out an overlap; footprints that exactly touch
            // count as overlapping.
            if (MathF.Abs(Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;

    [Fact]
    public void Ten_minutes_of_town_keep_the_lights_the_distances_and_the_people()
    {
        TownScene.Town town = null!;
        using var w = new TestWorld(e => town = TownScene.Create(e));
        var knocked = new HashSet<NPCStats>();
        var lastKnock = new List<float>();
        int overlaps = 0;
        string firstOverlap = "";
        var vehicles = w.Engine.FindAll<LaneVehicle>();
        // Counted before the first frame, as the baseline for the head count at the end.
        int walkers = w.Engine.FindAll<PedestrianWalker>().Count;

        for (int frame = 0; frame < 60 * 600; frame++)
        {
            w.Frame();
            // Samples ten times per simulated second. Overlaps are counted per pair and sample, so
            // one lasting contact adds many.
            if (frame % 6 != 0) continue;
            for (int i = 0; i < vehicles.Count; i++)
                for (int j = i + 1; j < vehicles.Count; j++)
                    if (Overlap(vehicles[i], vehicles[j]) && overlaps++ == 0) firstOverlap = $"{vehicles[i].name} and {vehicles[j].name} at {w.Time.ElapsedGameTime:F1} s";
            // Queried afresh each time, since pedestrians are removed and spawned during the run.
            // Add returns true just once per pedestrian, so each knock-down leaves one time.
            foreach (NPCStats p in w.Engine.FindAll<NPCStats>())
                if (p.hit && knocked.Add(p)) lastKnock.Add(w.Time.ElapsedGameTime);
        }

        Assert.True(overlaps == 0, $"{overlaps} overlaps of AI vehicles, first {firstOverlap}");
        foreach (TrafficLane lane in town.Lanes)
            foreach (LaneStop stop in lane.stops)
            {
                Assert.Equal(0, stop.passedAgainstPermission);
                Assert.True(stop.passed >= 4, $"{lane.name}: only {stop.passed} vehicles passed its stop line at {stop.at:F0} m in ten minutes");
            }

        // Every pedestrian knocked down is replaced once its ragdoll has gone, except those down in the last moments.
        int spawned = town.SpawnPoints.Sum(s => s.spawned);
        float grace = TrafficPrefabs.RagdollSeconds + 4f;
        // Victims this recent may or may not have been replaced yet, hence a range: with 5 knocked
        // down and 1 recent, 4 or 5 spawned will pass.
        int recent = lastKnock.Count(t => t > w.Time.ElapsedGameTime - grace);
        Assert.True(knocked.Count >= 1, "no car knocked anybody down in ten minutes (the jaywalker should meet one)");
        Assert.InRange(spawned, knocked.Count - recent, knocked.Count);
        int standing = w.Engine.FindAll<NPCStats>().Count(p => !p.hit);
        // Those standing plus those not yet replaced must equal the start: with 20 walkers, 5 down
        // and 4 spawned, 19 stand and 1 is owed.
        Assert.Equal(walkers, standing + (knocked.Count - spawned));

        foreach (SceneObject o in w.Engine.FindAll<SceneObject>())
        {
            Vec3 p = o.Node.position;
            Assert.True(float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z), $"{o.Path} is at {p}");
        }
        w.AssertCleanLog("ten minutes of town");
    }

    [Fact]
    public void Two_runs_of_the_town_give_the_same_snapshot()
    {
        string Run()
        {
            // Each world is disposed before the next is built, so state surviving in static fields
            // could show up as a difference.
            using var w = new TestWorld(e => TownScene.Create(e));
            w.Seconds(90f);
            return SceneSnapshot.ToJson(w.Engine);
        }
        string a = Run(), b = Run();
        Assert.True(a == b, "two runs of the town differ");
    }

    [Fact]
    public void The_lights_hold_cars_at_red_and_let_them_go_at_green()
    {
        TownScene.Town town = null!;
        using var w = new TestWorld(e => town = TownScene.Create(e));
        TrafficLane eb = town.Lanes.First(l => l.name == "Lane Eastbound");
        // The test pairs the lane's last stop with the first side, and needs that side's forward
        // permission to govern this stop line.
        LaneStop crossing = eb.stops[^1];
        SemaphoreMovementSide side = town.Sides[0];
        // While the side says stop, the front car waits within a car length before the line; at green it goes.
        w.Until(() => !side.ForwardMoveState && eb.Vehicles.Any(v => v.speed < 0.05f && eb.Ahead(v.distance + v.length / 2, crossing.at) is > 0 and < 4), 120f, "a car waiting at the red");
        // Read while the light is still red, so that a car crossing as soon as it turns green is
        // counted.
        int before = crossing.passed;
        w.Until(() => side.ForwardMoveState, 120f, "green for the main street");
        w.Until(() => crossing.passed > before, 30f, "a car crossing at green");
    }
}
