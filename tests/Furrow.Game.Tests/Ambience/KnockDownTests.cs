/*
 * Exercises the path from a car touching a pedestrian to its replacement at a spawn point. Street
 * builds one pedestrian with a trigger, a walking collider and a limb, and links it through its
 * MovePath to a SpawnPoint. Contact with a car or a direct EnablePhysics call turns it into a
 * ragdoll, after a delay its object is removed, and a request goes to the spawn point if it had a
 * walker. The final test drops a full town pedestrian instead and measures how well its joints
 * hold.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests.Ambience;

public class KnockDownTests
{
    /// <summary>
    /// Keeps references past the removal of the object, so tests can compare them with null
    /// afterwards; Walker stays null when Street is built without one.
    /// </summary>
    sealed class Pedestrian
    {
        public NPCStats Stats = null!;
        public RigidBody Leg = null!;
        public Collider Walking = null!;
        public PedestrianWalker? Walker;
        public SpawnPoint Spawn = null!;
    }

    /// <summary>A pedestrian standing at the origin: a kinematic body with a trigger and a walking collider, one kinematic limb.</summary>
    static TestWorld Street(out Pedestrian p, bool destroy = true, bool walker = true, float delay = 1f)
    {
        var x = new Pedestrian();
        var w = new TestWorld(e =>
        {
            e.Physics();
            SceneObject spawnObj = e.CreateObject("Spawn");
            x.Spawn = spawnObj.AddComponent<SpawnPoint>();
            // Ignores its argument and creates a bare named object, enough for a test to find the
            // newcomer by path.
            x.Spawn.walkerPrefab = _ => e.CreateObject("Newcomer");
            var walk = spawnObj.AddComponent<WalkPath>();
            // Slot 0 is empty on purpose of the set-up: currentWayIndex is 1 below, so a request
            // reaches the spawn point only when the way index selects the slot.
            walk.spawnPoints = new[] { null, x.Spawn };

            SceneObject root = e.CreateObject("Pedestrian");
            root.tag = "People";
            root.AddComponent<RigidBody>().isKinematic = true;
            var trigger = root.AddComponent<BoxCollider>();
            trigger.size = new Vec3(1, 2, 1);
            trigger.isTrigger = true;
            SceneObject body = e.CreateObject("Walking", root.Node);
            x.Walking = body.AddComponent<CapsuleCollider>();
            root.AddComponent<AnimationController>();
            if (walker)
            {
                x.Walker = root.AddComponent<PedestrianWalker>();
                var path = root.AddComponent<MovePath>();
                path.walkPath = walk;
                path.currentWayIndex = 1;
                x.Walker.movePath = path;
            }
            root.AddComponent<PedestrianController>();

            SceneObject leg = e.CreateObject("Leg", root.Node);
            leg.Node.localPosition = new Vec3(0, 0.5f, 0);
            leg.AddComponent<BoxCollider>().size = new Vec3(0.2f, 0.8f, 0.2f);
            x.Leg = leg.AddComponent<RigidBody>();
            x.Leg.isKinematic = true;

            // Added once the limb exists; ragdollElements then holds two bodies, the pedestrian's
            // own first and the leg second.
            x.Stats = root.AddComponent<NPCStats>();
            x.Stats.destroy = destroy;
            x.Stats.timeToDestroy = delay;
            x.Stats.boundsMass = 3f;
            x.Stats.col = new Collider[] { x.Walking };
        });
        p = x;
        return w;
    }

    static SceneObject Vehicle(Engine e, string tag)
    {
        SceneObject v = e.CreateObject("Vehicle");
        v.tag = tag;
        // Ten metres off, clear of the trigger; at y = 0.5 the 1 m box spans y 0 to 1 and meets
        // the pedestrian when moved to the origin.
        v.Node.position = new Vec3(10, 0.5f, 0);
        v.AddComponent<RigidBody>().isKinematic = true;
        v.AddComponent<BoxCollider>().size = new Vec3(1, 1, 1);
        return v;
    }

    [Fact]
    public void Every_ragdoll_body_and_the_own_body_get_the_bounds_mass_when_created()
    {
        using var w = Street(out var p);
        Assert.Equal(new[] { 3f, 3f }, p.Stats.ragdollElements.Select(b => b.mass).ToArray());
        Assert.Same(p.Stats.rigbody, p.Stats.ragdollElements[0]);
    }

    [Theory]
    [InlineData("Car", true)]
    [InlineData("Player", false)]   // the tractor knocks nobody down
    [InlineData("Bcycle", false)]
    public void Only_a_collider_tagged_Car_knocks_a_pedestrian_down(string tag, bool falls)
    {
        using var w = Street(out var p);
        SceneObject v = Vehicle(w.Engine, tag);
        w.Frames();
        v.Node.position = new Vec3(0, 0.5f, 0);
        w.Frames(3);
        Assert.Equal(falls, p.Stats.hit);
        // A fall shows in four places: the hit flag, the limb handed to physics, the walking
        // collider destroyed, and the walker switched off. The negated expectations also prove
        // that other tags leave all of these alone.
        Assert.Equal(!falls, p.Leg.isKinematic);
        Assert.Equal(!falls, p.Walking != null);
        Assert.Equal(!falls, p.Walker!.enabled);
    }

    [Fact]
    public void A_knocked_down_pedestrian_goes_after_its_delay_and_one_new_one_is_queued_despite_a_second_car()
    {
        using var w = Street(out var p, delay: 1f);
        SceneObject car = Vehicle(w.Engine, "Car");
        w.Frames();
        car.Node.position = new Vec3(0, 0.5f, 0);
        w.Frames(3);
        SceneObject second = Vehicle(w.Engine, "Car");
        // The second car arrives while the first knock-down is still waiting out its delay, and
        // would add a second newcomer if contacts were not ignored after the first.
        second.Node.position = new Vec3(0, 0.5f, 0.2f);
        w.Frames(3);
        Assert.True(p.Stats.IsAlive);
        Assert.Equal(0, p.Spawn.QueuedRequests);
        // Passes the 1 s delay and leaves time for the spawn point to work off the request, which
        // is why the queue is empty again while spawned is 1.
        w.Seconds(1.2f);
        Assert.True(p.Stats == null);                 // removed with its object
        Assert.Equal(1, p.Spawn.spawned);             // one newcomer, not one per car
        Assert.Equal(0, p.Spawn.QueuedRequests);
        Assert.NotNull(w.Engine.FindByPath("Newcomer"));
    }

    [Fact]
    public void A_spawn_point_without_a_walker_prefab_spawns_nothing_and_says_so_once()
    {
        using var w = Street(out var p);
        w.Frames();
        p.Spawn.walkerPrefab = null;
        p.Spawn.AddToSpawnQuery(new MovePathParams());
        p.Spawn.AddToSpawnQuery(new MovePathParams());
        w.Frames(5);
        // The third request comes after the first two have had their frames, so the single warning
        // must hold across later requests too, not just within one batch.
        p.Spawn.AddToSpawnQuery(new MovePathParams());
        w.Frames(5);
        Assert.Equal(0, p.Spawn.spawned);
        Assert.Single(w.Engine.Log.Lines, l => l.StartsWith("Warning: ") && l.Contains("Spawn") && l.Contains("no walker prefab"));
    }

    [Fact]
    public void With_destroy_off_the_ragdoll_stays_for_good_and_nothing_is_queued()
    {
        using var w = Street(out var p, destroy: false);
        w.Frames();
        p.Stats.EnablePhysics();
        // Three times the 1 s delay set by Street, long enough for a removal to show if destroy
        // were ignored.
        w.Seconds(3f);
        Assert.True(p.Stats.IsAlive);
        Assert.False(p.Leg.isKinematic);
        Assert.Equal(0, p.Spawn.QueuedRequests);
    }

    [Fact]
    public void A_pedestrian_without_a_walker_is_removed_without_a_request_and_a_direct_knock_down_makes_the_trigger_idle()
    {
        using var w = Street(out var p, walker: false, delay: 0.5f);
        w.Frames();
        p.Stats.EnablePhysics();
        // No frame has run since the call, so hit is set within EnablePhysics itself.
        Assert.True(p.Stats.hit);
        w.Seconds(0.6f);
        Assert.True(p.Stats == null);
        Assert.Equal(0, p.Spawn.QueuedRequests);
        // Having no walker, and so no path to request a replacement for, is a normal case and must
        // not be logged as a problem.
        Assert.DoesNotContain(w.Engine.Log.Lines, l => l.StartsWith("Error: ") || l.StartsWith("Warning: "));
    }
    /// <summary>A town pedestrian knocked down while walking falls in one piece, at any frame time.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.033f)]
    public void A_walker_knocked_down_falls_with_its_limbs_on_their_joints(float dt)
    {
        PedestrianWalker walker = null!;
        using var w = new TestWorld(e =>
        {
            e.Physics();
            SceneObject ground = e.CreateObject("Ground");
            // A 1 m thick box centred at -0.5 puts the ground surface at y = 0, the height of the
            // path.
            ground.Node.position = new Vec3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vec3(60, 1, 60);
            WalkPath path = e.CreateObject("Path").AddComponent<WalkPath>();
            path.ways.Add(new WalkWay { points = new[] { new Vec3(-20, 0, 0), new Vec3(20, 0, 0) } });
            walker = TrafficPrefabs.Pedestrian(e, "Walker", path, 0, 5f, false, 1);
        });
        // Lets the pedestrian get into its walk, so the limbs are moving when physics takes over.
        w.Seconds(2f, dt);
        NPCStats stats = walker.GetComponent<NPCStats>()!;
        stats.EnablePhysics();
        // Peaks are kept over the whole fall, because a limb that tears away and snaps back would
        // look fine at the end.
        float worstGap = 0f, fastest = 0f;
        // The frame count follows the step, so both rows cover about 3 s: at 0.033 s that is 90
        // frames.
        for (int f = 0; f < (int)(3f / dt); f++)
        {
            w.Frame(dt);
            foreach (BallJoint joint in walker.SceneObject.GetComponentsInChildren<BallJoint>()) worstGap = MathF.Max(worstGap, joint.anchorError);
            foreach (RigidBody limb in stats.ragdollElements) fastest = MathF.Max(fastest, limb.velocity.magnitude);
        }
        Assert.True(worstGap < 0.1f, $"a limb came {worstGap:0.00} m off its joint");
        Assert.True(fastest < 10f, $"a limb flew at {fastest:0} m/s");
        w.AssertCleanLog();
    }
}
