/*
 * Checks when contact begin and end calls arrive and what they carry, as bodies land, rest, sleep,
 * lift off or are destroyed. Each test builds its own PhysicsFixture world, puts an EventRecorder
 * on the objects of interest, runs the simulation and compares the recorded lines in order. A
 * recorder hears only what happens after it is added, so where it is added relative to the
 * stepping is part of each scenario.
 */
namespace Furrow.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Landing_begins_a_contact_and_lifting_off_ends_it()
    {
        using var f = new PhysicsFixture();
        SceneObject ground = f.Ground();
        var groundLog = ground.AddComponent<EventRecorder>();
        RigidBody crate = f.Box("Crate", new Vec3(0f, 2f, 0f));
        var crateLog = crate.SceneObject.AddComponent<EventRecorder>();

        // The 1 m crate starts with its underside 1.5 m up and lands after about 0.55 s, which
        // leaves almost a second in which a flickering contact would add extra lines.
        f.Seconds(1.5f, PhysicsFixture.Step);
        Assert.Equal(new[] { "begin Ground" }, crateLog.lines);
        Assert.Equal(new[] { "begin Crate" }, groundLog.lines);
        // Each side gets the contact from its own view: other is the opposite collider and the
        // normal points towards the listener, so the crate sees +y and the ground -y. The ground
        // has no RigidBody, hence the null otherBody.
        Contact c = crateLog.begins[0];
        Assert.Same(ground.GetComponent<BoxCollider>(), c.other);
        Assert.Null(c.otherBody);
        Assert.True(c.normal.y > 0.99f, $"normal {c.normal} should point from the ground up to the crate");
        Assert.Equal(0f, c.point.y, 0.05f);
        Assert.True(groundLog.begins[0].normal.y < -0.99f);
        Assert.Same(crate, groundLog.begins[0].otherBody);

        crate.Node.position = new Vec3(0f, 5f, 0f);
        // Three steps are enough to notice the parting but far too few to fall back from 5 m, so
        // the end is still the last line.
        f.Steps(3);
        Assert.Equal("end Ground", crateLog.lines[^1]);
        Assert.Equal("end Crate", groundLog.lines[^1]);
        Assert.Equal(1, crateLog.Count("begin Ground"));
    }

    [Fact]
    public void A_listener_made_while_bodies_already_touch_hears_only_what_changes_after()
    {
        // With nobody listening the contact pass is skipped; the first listener must still get the contacts
        // as they stand as known ones, not as new ones, and hear of them ending.
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody crate = f.Box("Crate", new Vec3(0f, 0.6f, 0f));
        RigidBody faller = f.Box("Faller", new Vec3(3f, 3f, 0f));
        // After 0.4 s the crate has closed its 0.1 m gap and rests, while the faller, with 2.5 m
        // to drop, is still in the air. Its landing is therefore new to the listeners and the
        // crate's is not.
        f.Seconds(0.4f);
        var log = crate.SceneObject.AddComponent<EventRecorder>();
        var fallerLog = faller.SceneObject.AddComponent<EventRecorder>();
        f.Seconds(1.5f);
        Assert.Empty(log.lines);
        Assert.Equal(new[] { "begin Ground" }, fallerLog.lines);
        crate.Node.position = new Vec3(0f, 5f, 0f);
        f.Steps(3);
        Assert.Equal(new[] { "end Ground" }, log.lines);
    }

    [Fact]
    public void A_body_resting_for_a_long_time_keeps_one_contact()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody crate = f.Box("Crate", new Vec3(0f, 0.6f, 0f));
        var log = crate.SceneObject.AddComponent<EventRecorder>();
        f.Seconds(10f, PhysicsFixture.Step);
        Assert.Equal(new[] { "begin Ground" }, log.lines);
    }

    [Fact]
    public void Destroying_one_side_ends_the_contact_for_the_other()
    {
        using var f = new PhysicsFixture();
        SceneObject ground = f.Ground();
        var groundLog = ground.AddComponent<EventRecorder>();
        RigidBody crate = f.Box("Crate", new Vec3(0f, 0.6f, 0f));
        f.Seconds(1f, PhysicsFixture.Step);
        f.Engine.Destroy(crate.SceneObject);
        f.Steps(2);
        // The recorder reads contact.other.name when the end arrives, so the name of the destroyed
        // crate's collider must still be readable then.
        Assert.Equal(new[] { "begin Crate", "end Crate" }, groundLog.lines);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        SceneObject cart = f.Engine.CreateObject("Cart");
        cart.Node.position = new Vec3(0f, 2f, 0f);
        cart.AddComponent<RigidBody>();
        var cartLog = cart.AddComponent<EventRecorder>();
        SceneObject skid = f.Engine.CreateObject("Skid", cart.Node);
        // The cart's body has no collider on its own object; its shape comes from this child, and
        // the one contact is expected once at each of the two recorders.
        skid.AddComponent<BoxCollider>().size = new Vec3(2f, 0.2f, 1f);
        var skidLog = skid.AddComponent<EventRecorder>();
        f.Seconds(1.5f, PhysicsFixture.Step);
        Assert.Equal(new[] { "begin Ground" }, skidLog.lines);
        Assert.Equal(new[] { "begin Ground" }, cartLog.lines);
    }

    [Fact]
    public void Sleeping_bodies_keep_their_contacts_and_still_report_new_and_lost_ones()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody bottom = f.Box("Bottom", new Vec3(0f, 0.6f, 0f));
        var log = bottom.SceneObject.AddComponent<EventRecorder>();
        f.Seconds(4f, PhysicsFixture.Step);
        Assert.True(bottom.IsSleeping());

        RigidBody top = f.Box("Top", new Vec3(0f, 2.5f, 0f));
        f.Seconds(5f, PhysicsFixture.Step);
        Assert.True(bottom.IsSleeping() && top.IsSleeping(), "the stack settles and sleeps");
        Assert.Equal(new[] { "begin Ground", "begin Top" }, log.lines);

        // The bottom box is asleep here, yet it must hear that the top one is gone. Its ground
        // contact lasts through waking and sleeping without a second begin.
        f.Engine.Destroy(top.SceneObject);
        f.Steps(2);
        f.Seconds(4f, PhysicsFixture.Step);
        Assert.Equal(new[] { "begin Ground", "begin Top", "end Top" }, log.lines);
        Assert.True(bottom.IsSleeping());
    }
}
