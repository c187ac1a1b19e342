/*
 * Checks which enter, stay and leave calls scripts receive when colliders overlap a trigger, in
 * what order, and what happens when an object vanishes or a script throws. Most tests take a
 * fixture and a recorded zone from Zone, put a body in or send one through with Mover, step the
 * world and compare the recorder's text lines. Those lines hold the event and the other object's
 * name, so the names given to the bodies are part of the expectations.
 */
namespace Furrow.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A trigger zone 2 m deep on z, with a recorder on it; bodies cross it along z.</summary>
    static (PhysicsFixture f, EventRecorder zone) Zone()
    {
        // The fixture is handed to the caller, which has to dispose it; the tests do so with a
        // using on the returned value.
        var f = new PhysicsFixture();
        Collider trigger = f.TriggerBox("Zone", new Vec3(0f, 0f, 0f), new Vec3(4f, 4f, 2f));
        EventRecorder zone = trigger.SceneObject.AddComponent<EventRecorder>();
        return (f, zone);
    }

    static RigidBody Mover(PhysicsFixture f, string name, float x, float z, float speed)
    {
        RigidBody rb = f.Box(name, new Vec3(x, 0f, z), new Vec3(0.5f, 0.5f, 0.5f));
        // Without gravity the body keeps to y = 0 and crosses the zone in a straight line, as
        // there is no ground here.
        rb.useGravity = false;
        rb.velocity = new Vec3(0f, 0f, speed);
        return rb;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    public void A_body_passing_through_gets_one_enter_a_stay_each_step_inside_and_one_leave(float speed)
    {
        var (f, zone) = Zone();
        using var _ = f;
        RigidBody rb = Mover(f, "Crate", 0f, -3f, speed);
        var own = rb.SceneObject.AddComponent<EventRecorder>();
        // Six metres takes the crate from z = -3 to z = 3, and the extra half second carries it
        // further, well clear of the zone's end at z = 1.
        f.Seconds(6f / speed + 0.5f, PhysicsFixture.Step);

        Assert.Equal(1, zone.Count("enter Crate"));
        Assert.Equal(1, zone.Count("leave Crate"));
        // Inside while the 0.5 m crate overlaps the 2 m zone: (2 + 0.5) / speed seconds.
        float expectedStays = (2.5f / speed) / PhysicsFixture.Step;
        // At 5 m/s the crate is inside for 0.5 s, at 10 m/s for 0.25 s. The margin absorbs entry
        // and exit falling between steps.
        Assert.InRange(zone.Count("stay Crate"), expectedStays - 2, expectedStays + 1);
        Assert.Equal("enter Crate", zone.lines[0]);
        Assert.Equal("leave Crate", zone.lines[^1]);
        // The crate hears about the zone too.
        Assert.Equal(1, own.Count("enter Zone"));
        Assert.Equal(1, own.Count("leave Zone"));
    }

    [Fact]
    public void Two_bodies_entering_in_the_same_step_both_count_in_creation_order()
    {
        var (f, zone) = Zone();
        using var _ = f;
        // B is created first although A comes first by name and by x, so neither of those orders
        // would pass. At x = 1 and -1 the two cross without touching.
        Mover(f, "B", 1f, -1.5f, 2f);
        Mover(f, "A", -1f, -1.5f, 2f);
        f.Steps(10);
        Assert.Equal(new[] { "enter B", "enter A" }, zone.lines.Where(l => l.StartsWith("enter")).ToArray());
        int firstEnter = zone.lines.IndexOf("enter B");
        // Adjacent lines show that both enters come before a stay is reported for either body.
        Assert.Equal("enter A", zone.lines[firstEnter + 1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_destroyed_or_deactivated_inside_raises_leave(bool destroy)
    {
        var (f, zone) = Zone();
        using var _ = f;
        // Created at the zone's centre and left at rest, so only its removal can end the overlap.
        RigidBody rb = f.Box("Load", new Vec3(0f, 0f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
        rb.useGravity = false;
        f.Steps(5);
        Assert.Equal(1, zone.Count("enter Load"));
        if (destroy) f.Engine.Destroy(rb.SceneObject);
        else rb.SceneObject.SetActive(false);
        f.Steps(5);
        Assert.Equal(1, zone.Count("leave Load"));
        // Leave being the last line after five more steps shows that no stay follows it.
        Assert.Equal("leave Load", zone.lines[^1]);
    }

    [Fact]
    public void Scenery_in_scenery_raises_nothing_and_a_disabled_script_hears_nothing()
    {
        var (f, zone) = Zone();
        using var _ = f;
        SceneObject rock = f.Engine.CreateObject("Rock");
        rock.AddComponent<SphereCollider>().radius = 0.5f;
        // The crate is the control: its enter proves that the zone is reporting, so the rock's
        // absence means something.
        RigidBody crate = f.Box("Crate", Vec3.zero, new Vec3(0.5f, 0.5f, 0.5f));
        crate.useGravity = false;
        f.Steps(3);
        Assert.DoesNotContain(zone.lines, l => l.Contains("Rock"));
        Assert.Contains("enter Crate", zone.lines);

        zone.enabled = false;
        int before = zone.lines.Count;
        f.Steps(3);
        Assert.Equal(before, zone.lines.Count);
    }

    [Fact]
    public void A_trigger_on_a_moving_body_finds_static_scenery()
    {
        using var f = new PhysicsFixture();
        SceneObject post = f.Engine.CreateObject("Post");
        post.Node.position = new Vec3(0f, 0f, 3f);
        post.AddComponent<BoxCollider>().size = new Vec3(0.3f, 2f, 0.3f);
        RigidBody probe = f.Box("Probe", Vec3.zero);
        // Here the trigger belongs to the moving body and the post has no body, the reverse of the
        // zone tests.
        probe.GetComponent<BoxCollider>()!.isTrigger = true;
        probe.useGravity = false;
        var rec = probe.SceneObject.AddComponent<EventRecorder>();
        probe.velocity = new Vec3(0f, 0f, 5f);
        f.Seconds(1.5f, PhysicsFixture.Step);
        Assert.Equal(1, rec.Count("enter Post"));
        Assert.Equal(1, rec.Count("leave Post"));
        Assert.True(probe.Node.position.z > 6f, "a trigger does not stop the body");
    }

    [Fact]
    public void A_script_throwing_in_a_trigger_call_is_logged_and_the_others_still_hear()
    {
        var (f, zone) = Zone();
        using var _ = f;
        zone.SceneObject.AddComponent<Thrower>();
        // Added after the thrower, so the exception must not keep a later script on the same
        // object from its call.
        var late = zone.SceneObject.AddComponent<EventRecorder>();
        RigidBody rb = f.Box("Crate", Vec3.zero, new Vec3(0.5f, 0.5f, 0.5f));
        rb.useGravity = false;
        f.Steps(2);
        Assert.Contains("enter Crate", late.lines);
        // The log line has to name both the script's type and the call that failed.
        Assert.Contains(f.Engine.Log.Lines, l => l.Contains("Thrower") && l.Contains("trigger enter"));
    }

    sealed class Thrower : ScriptComponent
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
