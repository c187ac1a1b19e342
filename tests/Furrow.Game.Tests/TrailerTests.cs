/*
 * Checks what the three trailer components do with a cart: braking by drag, rolling torque, wheel
 * meshes and centre of mass, and for Trailer also its joint, toggled part and piston pair.
 * TrailerCart.Build makes the body, wheels and nodes, and Add puts one component on it and fills
 * that component's fields. Make does both inside the world's build callback but runs no frame, so
 * tests that need the component's start values run one first. Checks of drag and torque advance by
 * physics steps, those of keys and easing by frames.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// A four-wheel cart on flat ground carrying one trailer component, built as a scene would: body, box,
/// physics wheels with their mesh nodes, a centre-of-mass marker, and the joint and two-pose part.
/// </summary>
sealed class TrailerCart
{
    public SceneObject Root = null!;
    public RigidBody Body = null!;
    public PhysicsWheel[] Wheels = [];
    public SceneNode[] Meshes = [];
    public SceneNode Com = null!, Joint = null!, Part = null!;

    /// <summary>
    /// Radius and Travel are also used to work out where the wheel meshes belong. SceneDrag differs
    /// from both 0 and the brake's 5, so the drag alone tells whether a cart is untouched, braking
    /// or released.
    /// </summary>
    public const float Radius = 0.35f, Travel = 0.3f, SceneDrag = 0.3f;

    /// <summary>
    /// The scale goes on the root and so reaches all child nodes. A kinematic cart does not fall,
    /// which keeps it in the air for the hanging-wheel cases, and zero wheels leaves both arrays
    /// empty but not null.
    /// </summary>
    public static TrailerCart Build(Engine e, Vec3 at, int wheels = 4, float scale = 1f, bool ground = true, bool kinematic = false)
    {
        if (ground)
        {
            SceneObject g = e.CreateObject("Ground");
            g.Node.localPosition = new Vec3(0, -0.5f, 0);
            g.Node.localScale = new Vec3(200, 1, 200);
            g.AddComponent<BoxCollider>();
        }
        var c = new TrailerCart();
        c.Root = e.CreateObject("Cart");
        c.Root.Node.localPosition = at;
        c.Root.Node.localScale = new Vec3(scale, scale, scale);
        BoxCollider box = c.Root.AddComponent<BoxCollider>();
        // The box spans 0.8 to 1.2 in height, above the wheel nodes, so the cart stands on its
        // wheels and not on its body.
        box.center = new Vec3(0, 1.0f, 0);
        box.size = new Vec3(1.2f, 0.4f, 2.4f);
        c.Body = c.Root.AddComponent<RigidBody>();
        c.Body.mass = 400f;
        c.Body.drag = SceneDrag;
        c.Body.isKinematic = kinematic;
        c.Com = e.CreateObject("COM", c.Root.Node).Node;
        c.Com.localPosition = new Vec3(0, 0.4f, 0.1f);
        c.Wheels = new PhysicsWheel[wheels];
        c.Meshes = new SceneNode[wheels];
        for (int i = 0; i < wheels; i++)
        {
            // Even wheels are on the left and odd ones on the right, the first two in front; a
            // fifth wheel would land on the third. From 0.7 a wheel reaches down 0.3 + 0.35 =
            // 0.65, so a cart built at height 0 starts 0.05 above the ground and settles onto it.
            var pos = new Vec3(i % 2 == 0 ? -0.9f : 0.9f, 0.7f, i < 2 ? 0.8f : -0.8f);
            SceneObject w = e.CreateObject("WC_" + i, c.Root.Node);
            w.Node.localPosition = pos;
            PhysicsWheel pw = w.AddComponent<PhysicsWheel>();
            pw.radius = Radius;
            pw.suspensionDistance = Travel;
            pw.spring = 30000f;
            pw.damper = 3000f;
            c.Wheels[i] = pw;
            c.Meshes[i] = e.CreateObject("Wheel_" + i, c.Root.Node).Node;
        }
        c.Joint = e.CreateObject("Arm", c.Root.Node).Node;
        // The joint test expects this 10 as the stored start angle.
        c.Joint.localEulerAngles = new Vec3(10, 0, 0);
        c.Part = e.CreateObject("Bed", c.Root.Node).Node;
        // A start pose other than identity shows whether the toggle turns the part from its own
        // pose or from zero.
        c.Part.localEulerAngles = new Vec3(0, 20, 0);
        return c;
    }

    /// <summary>
    /// The fields are filled after AddComponent, so the setup that reads them has to come later,
    /// with the first frame. A Trailer_5 gets only its running gear here; its moving parts still
    /// need WireParts.
    /// </summary>
    public T Add<T>() where T : ScriptComponent, new()
    {
        T t = Root.AddComponent<T>();
        switch (t)
        {
            // The last value, BraceT = 5, is the drag that the brake tests expect while the key is
            // held.
            case TrailerNull n:
                (n.rbT, n.centerOffMass, n.wheelTransform, n.wheelCollider, n.BraceT) = (Body, Com, Meshes, Wheels, 5f);
                break;
            case Trailer n:
                (n.rbT, n.centerOffMass, n.wheelTransform, n.wheelCollider, n.BraceT) = (Body, Com, Meshes, Wheels, 5f);
                n.Arrow_Rotate = Joint;
                n.my_object = Part;
                (n.minValue, n.maxValue, n.Arrow_RotateSpeed) = (0f, 40f, 30f);
                (n.Arrow_Rotate_keyA, n.Arrow_Rotate_keyA_B, n.Arrow_Rotate_keyB) = ((int)KeyCode.I, (int)KeyCode.U, (int)KeyCode.K);
                n.myRotAxis = Trailer.RotAxis.XAxis;
                n.key = (int)KeyCode.T;
                n.angelFB = 30f;
                break;
            case Trailer_5 n:
                (n.rbT, n.centerOffMass, n.wheelTransform, n.wheelCollider, n.BraceT) = (Body, Com, Meshes, Wheels, 5f);
                break;
        }
        return t;
    }
}

public class TrailerTests
{
    const int Shift = TrailerRunningGear.BrakeKey;

    static (TestWorld w, TrailerCart c, ScriptComponent t) Make(Type type, int wheels = 4, float height = 0f, float scale = 1f)
    {
        TrailerCart c = null!;
        ScriptComponent t = null!;
        var w = new TestWorld(e =>
        {
            // Any height above zero makes the body kinematic, so the cart stays where it was put.
            c = TrailerCart.Build(e, new Vec3(0, height, 0), wheels, scale, kinematic: height > 0f);
            t = type == typeof(TrailerNull) ? c.Add<TrailerNull>() : type == typeof(Trailer) ? c.Add<Trailer>() : c.Add<Trailer_5>();
            if (t is Trailer_5 t5) Trailer5Tests.WireParts(e, t5, c.Root.Node);
        });
        return (w, c, t);
    }

    public static TheoryData<Type> AllTrailers => new() { typeof(TrailerNull), typeof(Trailer), typeof(Trailer_5) };

    [Theory]
    [MemberData(nameof(AllTrailers))]
    public void Left_shift_brakes_with_drag_and_its_release_clears_it_to_zero(Type type)
    {
        var (w, c, _) = Make(type);
        using (w)
        {
            w.Steps(5);
            // Before the first press the component leaves the scene's drag alone; only a brake and
            // its release change it.
            Assert.Equal(TrailerCart.SceneDrag, c.Body.drag);
            w.Down(Shift);
            w.Steps(3);
            Assert.Equal(5f, c.Body.drag);
            w.Up(Shift);
            w.Steps(1);
            // The scene's own drag is not restored: after a release it is 0.
            Assert.Equal(0f, c.Body.drag);
            w.AssertCleanLog();
        }
    }

    [Theory]
    [MemberData(nameof(AllTrailers))]
    public void A_release_in_a_frame_without_a_physics_step_is_seen_by_the_next_step(Type type)
    {
        var (w, c, _) = Make(type);
        using (w)
        {
            w.Down(Shift);
            w.Steps(3);
            w.Up(Shift);
            // The release happens in a frame with no physics step. It has to be remembered until
            // the next step, or the drag would stay at 5 with the key up.
            w.Frame(0.001f); // the accumulator stands at 0 after whole steps: this frame takes none
            Assert.Equal(5f, c.Body.drag);
            w.Steps(1);
            Assert.Equal(0f, c.Body.drag);  // not dragging on behind the tractor until the next press
        }
    }

    [Theory]
    [MemberData(nameof(AllTrailers))]
    public void A_trailer_without_physics_wheels_neither_brakes_nor_clears_its_drag(Type type)
    {
        var (w, c, t) = Make(type, wheels: 0);
        using (w)
        {
            w.Down(Shift);
            w.Steps(3);
            // Without wheels the brake branch is not taken, so the drag stays at 0.3 through press
            // and release alike.
            Assert.Equal(TrailerCart.SceneDrag, c.Body.drag);
            w.Up(Shift);
            w.Steps(2);
            Assert.Equal(TrailerCart.SceneDrag, c.Body.drag);
            // The test holds the component only as a ScriptComponent, so the field is read by
            // name. It must be an empty array, not null.
            Assert.Empty((float[])t.GetType().GetField("rotationValues")!.GetValue(t)!);
        }
    }

    [Theory]
    [InlineData(0f, true, TrailerRunningGear.RollingTorque)]
    [InlineData(3f, false, 0f)]
    public void Grounded_wheels_get_the_rolling_torque_and_wheels_in_the_air_none(float height, bool grounded, float torque)
    {
        // At height 3 the ground is far beyond the 0.65 a wheel can reach, so no wheel is
        // grounded.
        var (w, c, _) = Make(typeof(TrailerNull), height: height);
        using (w)
        {
            w.Steps(20);
            Assert.All(c.Wheels, pw =>
            {
                Assert.Equal(grounded, pw.isGrounded);
                Assert.Equal(torque, pw.motorTorque);
            });
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(3f, 2f)]
    public void Wheel_meshes_sit_a_scaled_radius_above_the_ground_or_hang_at_full_travel(float height, float scale)
    {
        var (w, c, _) = Make(typeof(TrailerNull), height: height, scale: scale);
        using (w)
        {
            w.Steps(30);
            PhysicsWorld physics = w.Engine.Physics();
            for (int i = 0; i < c.Wheels.Length; i++)
            {
                PhysicsWheel pw = c.Wheels[i];
                Vec3 up = pw.Node.up, origin = pw.Node.TransformPoint(pw.center);
                // The ray is as long as a wheel can reach, with travel and radius both scaled. At
                // height 3 and scale 1 it misses, and the mesh hangs at 3.7 - 0.3 = 3.4. At scale
                // 2 the wheel node is at 4.4 and the mesh at 4.4 - 0.6 = 3.8.
                Vec3 want = physics.Raycast(origin, -up, out RaycastHit hit, (TrailerCart.Travel + TrailerCart.Radius) * scale)
                    ? hit.point + up * TrailerCart.Radius * scale
                    : origin - up * TrailerCart.Travel * scale;
                if (height == 0f) Assert.Equal(0f, hit.point.y, 3);
                Assert.True(Vec3.Distance(want, c.Meshes[i].position) < 1e-4f, $"wheel {i} at {c.Meshes[i].position}, want {want}");
            }
        }
    }

    [Fact]
    public void The_spin_grows_by_rpm_times_six_degrees_a_second_and_is_not_wrapped()
    {
        var (w, c, t) = Make(typeof(TrailerNull));
        using (w)
        {
            var trailer = (TrailerNull)t;
            w.Steps(10);
            c.Body.velocity = new Vec3(0, 0, 6f);
            w.Steps(10);
            float before = trailer.rotationValues[0];
            w.Frame(0.02f);
            float rpm = c.Wheels[0].rpm;
            Assert.True(rpm > 100f, $"rpm {rpm}");
            // One turn a minute is 360 / 60 = 6 degrees a second. A wheel of radius 0.35 rolling
            // at 6 m/s makes about 164 rpm, which adds some 19.6 degrees in 0.02 s.
            Assert.Equal(before + rpm * 6f * 0.02f, trailer.rotationValues[0], 3);
            w.Steps(60);
            Assert.True(trailer.rotationValues[0] > 360f, "the sum runs on past a turn");
            // The mesh shows the spin of the frame before, about the wheel node's x axis.
            Quat q = c.Wheels[0].Node.rotation;
            // The mesh is written before the sum grows, so the last frame's gain is taken off to
            // get the angle it shows.
            float shown = trailer.rotationValues[0] - c.Wheels[0].rpm * 6f * 0.02f;
            Assert.True(c.Meshes[0].rotation == q * Quat.Euler(shown, 0, q.z));
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_centre_of_mass_goes_to_the_marker_scaled_by_the_trailer_node(float scale)
    {
        var (w, c, _) = Make(typeof(Trailer), scale: scale);
        using (w)
        {
            w.Frame();
            Vec3 m = c.Com.localPosition;
            // The marker's local position is multiplied by the node's scale: (0, 0.4, 0.1) becomes
            // (0, 0.8, 0.2) at scale 2.
            Assert.True(c.Body.centerOfMass == m * scale, $"{c.Body.centerOfMass}");
        }
    }

    [Fact]
    public void Two_presses_of_the_toggle_key_bring_the_part_back_to_its_first_pose()
    {
        var (w, c, t) = Make(typeof(Trailer));
        using (w)
        {
            var trailer = (Trailer)t;
            w.Frame();
            Quat start = c.Part.localRotation;
            // The first frame takes the part's scene pose as its target, so nothing moves until
            // the key is pressed.
            Assert.True(trailer.tRotation == start);

            w.Tap(KeyCode.T);
            // Multiplied on the right, so the 30 degrees of angelFB turn about the part's own
            // negative x axis.
            Quat tipped = start * Quat.AngleAxis(30f, new Vec3(-1, 0, 0));
            Assert.True(trailer.tRotation == tipped);
            Assert.False(trailer.a);
            w.Seconds(4f);
            // Each frame closes three times the frame time of what is left, so after 4 s about
            // e^-12 of the 30 degrees remains, far below the tolerance.
            Assert.True(Quat.Angle(c.Part.localRotation, tipped) < 0.1f, "the part eases onto its target");

            // Pressed again while on its way: only the target changes, and the part turns back from where it is.
            w.Tap(KeyCode.T);
            Assert.True(trailer.tRotation == start);
            Assert.True(trailer.a);
            Quat midway = c.Part.localRotation;
            // Still more than a degree from the start just after the press, so the part eases back
            // and does not jump.
            Assert.True(Quat.Angle(midway, start) > 1f);
            w.Seconds(4f);
            Assert.True(Quat.Angle(c.Part.localRotation, start) < 0.1f);
        }
    }

    [Fact]
    public void The_part_eases_by_three_times_the_frame_time_and_a_long_frame_puts_it_on_its_target()
    {
        var (w, c, t) = Make(typeof(Trailer));
        using (w)
        {
            var trailer = (Trailer)t;
            w.Frame();
            w.Down(KeyCode.T);
            Quat from = c.Part.localRotation;
            w.Frame(0.1f);
            // The frame that sees the press already eases towards the new target, by 3 * 0.1 = 0.3
            // of the way.
            Assert.True(c.Part.localRotation == Quat.Lerp(from, trailer.tRotation, 0.3f));
            w.Up(KeyCode.T);
            w.Frame(0.4f);
            // 3 * 0.4 = 1.2 is cut to 1, so a long frame lands on the target and does not
            // overshoot.
            Assert.True(c.Part.localRotation == trailer.tRotation);
        }
    }

    [Fact]
    public void The_joint_starts_from_the_scene_pose_stops_exactly_at_its_limit_and_a_reversal_steps_once_more_the_old_way()
    {
        var (w, c, t) = Make(typeof(Trailer));
        using (w)
        {
            var trailer = (Trailer)t;
            w.Frame(0.1f);
            Assert.Equal(10f, trailer.myRotation.x, 3);
            w.Down(KeyCode.U);
            w.Down(KeyCode.I);
            w.Frames(20, 0.1f); // 30 degrees a second: past 40 within the time
            // Twenty steps of 3 degrees from 10 would reach 70. The value is set to the limit
            // itself, so it can be compared exactly.
            Assert.Equal(40f, trailer.myRotation.x);
            Assert.True(c.Joint.localRotation == Quat.Euler(40f, 0, 0));
            w.Up(KeyCode.I);
            w.Down(KeyCode.K);
            w.Frame(0.1f);
            Assert.Equal(40f, trailer.myRotation.x); // the old sense, held at the limit
            Assert.False(trailer.arronRot);
            w.Frame(0.1f);
            // Only the second frame of K uses the new direction: 40 - 3 = 37.
            Assert.Equal(37f, trailer.myRotation.x, 3);
        }
    }

    [Fact]
    public void An_axis_outside_the_three_keeps_the_angles_but_rewrites_the_rotation_from_them()
    {
        var (w, c, t) = Make(typeof(Trailer));
        using (w)
        {
            var trailer = (Trailer)t;
            trailer.myRotAxis = (Trailer.RotAxis)5;
            w.Frame();
            // The node is turned by hand after its angles were stored. The call below matches no
            // axis, so it changes no angle, but it still writes the stored (10, 0, 0) back over
            // the 90 degrees.
            c.Joint.localRotation = Quat.Euler(0, 90, 0);
            trailer.Arrow_Rot();
            Assert.True(trailer.myRotation == new Vec3(10f, 0, 0));
            Assert.True(c.Joint.localRotation == Quat.Euler(10f, 0, 0));
        }
    }

    [Fact]
    public void A_switched_off_trailer_keeps_its_state_and_does_not_set_up_again_when_switched_back_on()
    {
        var (w, c, t) = Make(typeof(Trailer));
        using (w)
        {
            var trailer = (Trailer)t;
            w.Frame();
            w.Tap(KeyCode.T);
            // The part has barely begun to move towards this target, so a second setup that read
            // the target from the part's pose would show up as a difference.
            Quat target = trailer.tRotation;
            float[] spins = trailer.rotationValues;
            c.Root.SetActive(false);
            w.Down(Shift);
            w.Steps(3);
            c.Root.SetActive(true);
            w.Frame();
            // Compares the array itself, so a newly made array with equal numbers would fail too.
            Assert.Same(spins, trailer.rotationValues);
            Assert.True(trailer.tRotation == target);
        }
    }

    [Fact]
    public void The_piston_pair_faces_each_other_and_a_missing_end_is_skipped()
    {
        var (w, c, t) = Make(typeof(Trailer));
        using (w)
        {
            var trailer = (Trailer)t;
            // The two ends have different parents, one under the tilted arm and one under the
            // cart, so facing each other only works out in world positions.
            SceneNode a = w.Engine.CreateObject("PisA", c.Joint).Node, b = w.Engine.CreateObject("PisB", c.Root.Node).Node;
            a.localPosition = new Vec3(0, 0, 1);
            b.localPosition = new Vec3(0, 1, -1);
            trailer.pisA = a;
            w.Frame();
            // With only pisA set, neither end may turn; both get their aim once the pair is
            // complete.
            Assert.True(a.localRotation == Quat.identity && b.localRotation == Quat.identity);
            trailer.pisB = b;
            w.Frame();
            Assert.True(Vec3.Angle(a.forward, b.position - a.position) < 0.01f);
            Assert.True(Vec3.Angle(b.forward, a.position - b.position) < 0.01f);
        }
    }
}
