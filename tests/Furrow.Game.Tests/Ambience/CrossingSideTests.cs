/*
 * Checks how a SemaphoreMovementSide turns traffic-head events into move permissions and marks
 * whoever stands in its trigger. SideYard builds a physics world with one side and its heads, and
 * Mover adds tagged kinematic bodies 20 m away. A test then teleports a body to the origin, runs a
 * few frames so that physics can report the contact, and reads the flags on the side or on the
 * walker, car or bicycle. Moving the body back out tests the clearing.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests.Ambience;

public class CrossingSideTests
{
    sealed class Yard
    {
        public SemaphoreMovementSide Side = null!;
        public ViewCarSemaphore Car = null!;
        public ViewPeopleSemaphore Walk = null!;
    }

    /// <summary>A side with a 4 m trigger at the origin listening to one car head and one pedestrian head.</summary>
    static TestWorld SideYard(out Yard y)
    {
        // A lambda cannot capture an out parameter, so the build callback fills this local and y
        // is assigned from it afterwards.
        var x = new Yard();
        var w = new TestWorld(e =>
        {
            e.Physics();
            x.Car = Crossing.CarHead(e, "Car");
            x.Walk = Crossing.PeopleHead(e, "Walk");
            SceneObject s = e.CreateObject("Side");
            var box = s.AddComponent<BoxCollider>();
            // Centred on the side, the box reaches 2 m along x and z and 1 m up and down, so a
            // body at x = 20 is outside and one at the origin is inside.
            box.size = new Vec3(4, 2, 4);
            box.isTrigger = true;
            x.Side = s.AddComponent<SemaphoreMovementSide>();
            x.Side.carSemaphores = new[] { x.Car };
            x.Side.peopleSemaphores = new[] { x.Walk };
        });
        y = x;
        return w;
    }

    /// <summary>A kinematic thing with one or more box colliders, far from the side until moved.</summary>
    static SceneObject Mover(Engine e, string name, string tag, int colliders = 1)
    {
        SceneObject o = e.CreateObject(name);
        o.tag = tag;
        o.Node.position = new Vec3(20, 0, 0);
        var rb = o.AddComponent<RigidBody>();
        rb.isKinematic = true;
        for (int i = 0; i < colliders; i++)
        {
            SceneObject part = e.CreateObject("Part" + i, o.Node);
            // The tag is repeated on the child because the collider sits there, not on the root.
            part.tag = tag;
            // Parts are 0.4 m cubes stacked 0.5 m apart: the second spans y 0.3 to 0.7, clear of
            // the first and still inside the trigger.
            part.Node.localPosition = new Vec3(0, i * 0.5f, 0);
            part.AddComponent<BoxCollider>().size = new Vec3(0.4f, 0.4f, 0.4f);
        }
        return o;
    }

    [Theory]
    [InlineData("green", true, false, false)]
    [InlineData("arrow", false, true, false)]
    [InlineData("people", false, false, true)]
    public void Each_head_event_sets_its_own_permission_and_switching_off_clears_it(string which, bool forward, bool arrow, bool people)
    {
        using var w = SideYard(out var y);
        w.Frames();
        Action<bool> set = which switch
        {
            "green" => y.Car.ChangeGreen,
            "arrow" => y.Car.ChangeArrow,
            _ => y.Walk.ChangeGreen,
        };
        set(true);
        // Comparing all three flags at once also catches a head that sets a permission belonging
        // to another.
        Assert.Equal((forward, arrow, people), (y.Side.ForwardMoveState, y.Side.ArrowMoveState, y.Side.PeopleMoveState));
        set(false);
        Assert.Equal((false, false, false), (y.Side.ForwardMoveState, y.Side.ArrowMoveState, y.Side.PeopleMoveState));
    }

    [Fact]
    public void A_side_without_heads_keeps_every_permission_false()
    {
        SemaphoreMovementSide side = null!;
        using var w = new TestWorld(e => side = e.CreateObject("Side").AddComponent<SemaphoreMovementSide>());
        w.Frames(10);
        Assert.Equal((false, false, false, 0), (side.ForwardMoveState, side.ArrowMoveState, side.PeopleMoveState, side.PassersbiesOnCrosswalk));
        Assert.False(side.IsPassersbiesMoving());
    }

    [Fact]
    public void A_pedestrian_on_the_crosswalk_is_counted_once_per_collider_and_held_by_the_red()
    {
        using var w = SideYard(out var y);
        SceneObject person = Mover(w.Engine, "Person", "People", colliders: 2);
        var walker = person.AddComponent<PedestrianWalker>();
        // Gives the walker a state to return to; the last assertion expects it back after Idle has
        // been set.
        walker.lastState = WalkerAnimation.Walk;
        w.Frames();
        person.Node.position = Vec3.zero;
        w.Frames(3);
        Assert.Equal(2, y.Side.PassersbiesOnCrosswalk);   // two colliders tagged "People": listed twice
        Assert.True(walker.insideCrossing);
        Assert.True(walker.redLight);

        y.Walk.ChangeGreen(true);
        w.Frames(3);
        Assert.False(walker.redLight);                    // refreshed every physics step from the permission

        walker.animationState = WalkerAnimation.Idle;
        person.Node.position = new Vec3(20, 0, 0);
        w.Frames(3);
        Assert.Equal(0, y.Side.PassersbiesOnCrosswalk);
        Assert.True(walker.insideCrossing);               // kept for a second after leaving
        // Together with the three frames above, this passes the one second for which the flag is
        // held.
        w.Seconds(1.1f);
        Assert.False(walker.insideCrossing);
        Assert.False(walker.redLight);
        Assert.Equal(WalkerAnimation.Walk, walker.animationState);
    }

    [Theory]
    [InlineData("Car", true, false)]
    [InlineData("Bcycle", false, true)]
    [InlineData("Player", false, false)]
    public void Cars_and_bicycles_inside_are_marked_by_tag_and_cleared_when_they_leave(string tag, bool carInside, bool bikeInside)
    {
        using var w = SideYard(out _);
        SceneObject v = Mover(w.Engine, "Vehicle", tag);
        // Both driver types sit on the same object, so the tag alone decides which one is marked.
        var car = v.AddComponent<AiCarDriver>();
        var bike = v.AddComponent<AiBicycleRider>();
        w.Frames();
        v.Node.position = Vec3.zero;
        w.Frames(3);
        Assert.Equal((carInside, bikeInside), (car.insideCrossing, bike.insideCrossing));
        v.Node.position = new Vec3(20, 0, 0);
        w.Frames(3);
        Assert.Equal((false, false), (car.insideCrossing, bike.insideCrossing));
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.0999f, false)]
    public void A_walker_at_exactly_a_tenth_of_a_metre_per_second_counts_as_moving(float speed, bool moving)
    {
        using var w = SideYard(out var y);
        SceneObject person = Mover(w.Engine, "Person", "People");
        var walker = person.AddComponent<PedestrianWalker>();
        w.Frames();
        person.Node.position = Vec3.zero;
        w.Frames(2);
        // The speed is written after the last frame and queried at once, so no update can
        // overwrite it between the two; 0.1 itself counts as moving.
        walker.currentMoveSpeed = speed;
        Assert.Equal(moving, y.Side.IsPassersbiesMoving());
    }
}
