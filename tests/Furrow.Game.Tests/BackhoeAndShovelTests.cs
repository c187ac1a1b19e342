/*
 * Checks how the backhoe and shovel components turn key presses into joint angles. ArmsWorld
 * builds a small scene of empty nodes, wires the keys, speeds and limits, and lets a test's setUp
 * change them before any frame runs. Tests then call Hold, which presses keys for a number of
 * frames, and compare the component's stored angles, and often the node's local rotation, with
 * whole multiples of Step. The components keep their direction flags and stored angles from one
 * Hold to the next, so a later expectation in a test builds on the earlier ones.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>A backhoe and a shovel on bare joint nodes, keys as the implement yard sets them.</summary>
public sealed class ArmsWorld : IDisposable
{
    /// <summary>
    /// The two direction keys are shared by the backhoe and the shovel. They move a joint only
    /// together with its selector key, so a test holds one direction and one or more selectors.
    /// </summary>
    public const int A = (int)KeyCode.I, B = (int)KeyCode.K;
    public const int SelPawL = (int)KeyCode.Alpha1, SelPawR = (int)KeyCode.Alpha2, SelSwing = (int)KeyCode.Alpha3,
        SelBoom = (int)KeyCode.Alpha4, SelDipper = (int)KeyCode.Alpha5, SelEnd = (int)KeyCode.Alpha6;
    public const int ShovelSel = (int)KeyCode.U;

    public readonly TestWorld World;
    /// <summary>
    /// Filled in by the scene callback in the constructor, so they are set once construction ends,
    /// and setUp already receives finished components.
    /// </summary>
    public LoaderBack Hoe = null!;
    public Shovel Shovel = null!;
    public RigidBody Tractor = null!, Ladle = null!;

    public ArmsWorld(Action<LoaderBack, Shovel>? setUp = null)
    {
        World = new TestWorld(e =>
        {
            SceneObject t = e.CreateObject("Tractor");
            Tractor = t.AddComponent<RigidBody>();
            // Gravity is off so that the tractor's speed is only what a test gives it; falling
            // would add to the speed that the ladle rule reads.
            Tractor.useGravity = false;
            SceneObject hoe = e.CreateObject("Backhoe", t.Node);
            Hoe = hoe.AddComponent<LoaderBack>();
            Hoe.Paw_FL = e.CreateObject("PawL", hoe.Node).Node;
            Hoe.Paw_FR = e.CreateObject("PawR", hoe.Node).Node;
            Hoe.Arrow_0 = e.CreateObject("Swing", hoe.Node).Node;
            // The boom hangs on the swing, the dipper on the boom and both end halves on the
            // dipper, so turning one joint carries those after it. The ladle body has no parent
            // here and is linked only through the component's fields.
            Hoe.Arrow_1 = e.CreateObject("Boom", Hoe.Arrow_0).Node;
            Hoe.Arrow_2 = e.CreateObject("Dipper", Hoe.Arrow_1).Node;
            Hoe.Arrow_3FL = e.CreateObject("EndL", Hoe.Arrow_2).Node;
            Hoe.Arrow_3FR = e.CreateObject("EndR", Hoe.Arrow_2).Node;
            SceneObject ladle = e.CreateObject("Lable");
            Ladle = ladle.AddComponent<RigidBody>();
            Ladle.useGravity = false;
            Hoe.Lable = ladle;
            Hoe.rig_Tractor = Tractor;
            Hoe.Arrow_Rotate_keyA_Paw_FL = A;
            Hoe.Arrow_Rotate_keyB_Paw_FL = B;
            Hoe.Arrow_Rotate_keyA_B_Paw_FL = SelPawL;
            Hoe.Arrow_Rotate_keyA_B_Paw_FR = SelPawR;
            Hoe.Arrow_Rotate0_key = SelSwing;
            Hoe.Arrow_Rotate_1_key = SelBoom;
            Hoe.Arrow_Rotate_2_key = SelDipper;
            Hoe.Arrow_Rotate_3_key = SelEnd;
            Hoe.Speed_Paw = 30f;
            Hoe.SpeedRot = 90f;
            Hoe.SpeedRot_Arrow = 30f;
            // The paws have mirrored ranges, 0 to 40 and -40 to 0, and both start at 0. That is
            // the left paw's lower limit and the right paw's upper one.
            Hoe.minValuePaw_FL = 0f; Hoe.maxValuePaw_FL = 40f;
            Hoe.minValuePaw_FR = -40f; Hoe.maxValuePaw_FR = 0f;
            Hoe.minValueArrow_1 = -30f; Hoe.maxValueArrow_1 = 30f;
            Hoe.minValueArrow_2 = -30f; Hoe.maxValueArrow_2 = 30f;
            Hoe.minValueArrow_3FL = 0f; Hoe.maxValueArrow_3FL = 20f;
            Hoe.minValueArrow_3FR = -20f; Hoe.maxValueArrow_3FR = 0f;

            SceneObject sh = e.CreateObject("Shovel", t.Node);
            Shovel = sh.AddComponent<Shovel>();
            Shovel.Arrow_Rotate = e.CreateObject("Blade", sh.Node).Node;
            // A start angle that is neither zero nor a limit lets tests tell a rotation read from
            // the joint from one that begins at zero.
            Shovel.Arrow_Rotate.localEulerAngles = new Vec3(10, 0, 0);
            Shovel.Arrow_Rotate_keyA = A;
            Shovel.Arrow_Rotate_keyB = B;
            Shovel.Arrow_Rotate_keyA_B = ShovelSel;
            Shovel.Arrow_RotateSpeed = 30f;
            Shovel.minValue = 0f;
            Shovel.maxValue = 40f;
            // Runs last so that a test's values replace the defaults above, and before the first
            // frame so that the shovel reads the changed joint when it starts.
            setUp?.Invoke(Hoe, Shovel);
        });
        // Lets the components start before a test acts; the shovel has taken its joint's rotation
        // by the time the constructor returns.
        World.Frames();
    }

    /// <summary>Holds the keys for <paramref name="frames"/> frames, then lets them go.</summary>
    public void Hold(int frames, params int[] keys)
    {
        // All keys go down before the first frame, so each of the counted frames sees the full
        // combination and n frames give n steps. The frame run after the release moves nothing, as
        // the exact step counts in the tests show.
        foreach (int k in keys) World.Down(k);
        World.Frames(frames);
        foreach (int k in keys) World.Up(k);
        World.Frames();
    }

    public void Dispose() => World.Dispose();
}

public class BackhoeAndShovelTests
{
    /// <summary>
    /// At 60 frames a second this is 0.5 degrees.
    /// </summary>
    const float Step = 30f * TestWorld.DefaultFrameTime; // one frame of a 30 degrees a second joint

    [Fact]
    public void Created_with_every_direction_flag_true_and_stored_angles_zero()
    {
        var hoe = new LoaderBack();
        Assert.True(hoe.arronRot_Paw_FL && hoe.arronRot_Paw_FR && hoe.Arrow_1_Bool && hoe.Arrow_2_Bool && hoe.Arrow_3_Bool);
        Assert.Equal(Vec3.zero, hoe.myRotationArrow_1);
        Assert.True(new Shovel().arronRot);
    }

    [Fact]
    public void The_shovel_starts_from_the_engines_reading_of_its_joint()
    {
        // The engine reports Euler angles from 0 to 360, so -20 is read as 340. That lies outside
        // the 0 to 40 limits, yet it stays as read because no key has asked for a step.
        using var w = new ArmsWorld(setUp: (_, s) => s.Arrow_Rotate.localEulerAngles = new Vec3(-20, 0, 0));
        Assert.Equal(340f, w.Shovel.myRotation.x, 3);
    }

    // The boom's limits are -30..30 and it moves 0.5 degrees a frame; key B is its increasing sense.
    [Theory]
    [InlineData(0f, 10, 5f)]      // free travel
    [InlineData(29.8f, 1, 30f)]   // a step past the limit lands on it
    [InlineData(30f, 20, 30f)]    // at the limit it stays exactly there while the keys are held
    public void The_boom_steps_within_its_limits_and_stays_on_a_limit(float start, int frames, float expected)
    {
        // The stored angle is set, not the node's rotation, because the backhoe steps from what it
        // has stored. From 29.8 one step gives 30.3, which is cut to 30.
        using var w = new ArmsWorld(setUp: (h, _) => h.myRotationArrow_1 = new Vec3(start, 0, 0));
        w.Hold(frames, ArmsWorld.B, ArmsWorld.SelBoom);
        Assert.Equal(expected, w.Hoe.myRotationArrow_1.x, 3);
        Assert.True(Quat.Angle(Quat.Euler(expected, 0, 0), w.Hoe.Arrow_1.localRotation) < 0.01f);
    }

    // Limits given the wrong way round (lo 20 above hi -10): a step landing below lo becomes lo, any other hi.
    [Theory]
    [InlineData(20f, -10f, 0f, 20f)]
    [InlineData(20f, -10f, 25f, -10f)]
    [InlineData(20f, -10f, -30f, 20f)]
    public void Swapped_limits_pin_the_angle_to_one_of_them(float lo, float hi, float start, float expected)
    {
        using var w = new ArmsWorld(setUp: (h, _) =>
        {
            h.minValueArrow_2 = lo;
            h.maxValueArrow_2 = hi;
            h.myRotationArrow_2 = new Vec3(start, 0, 0);
        });
        // One step is enough to show the rule: 0 becomes 0.5, below 20, so 20; 25 becomes 25.5,
        // not below 20 but above -10, so -10; -30 becomes -29.5, so 20.
        w.Hold(1, ArmsWorld.B, ArmsWorld.SelDipper);
        Assert.Equal(expected, w.Hoe.myRotationArrow_2.x, 3);
    }

    [Fact]
    public void A_reversal_takes_one_more_step_the_old_way()
    {
        using var w = new ArmsWorld();
        // Every flag starts true, so the first frame of key A (which sets it false) still increases.
        w.Hold(1, ArmsWorld.A, ArmsWorld.SelBoom);
        // The step uses the flag as it stood, and only then does the key change it. The angle goes
        // 0 to 0.5 here, then three steps down to -1.
        Assert.Equal(Step, w.Hoe.myRotationArrow_1.x, 3);
        Assert.False(w.Hoe.Arrow_1_Bool);
        w.Hold(3, ArmsWorld.A, ArmsWorld.SelBoom);
        Assert.Equal(-2 * Step, w.Hoe.myRotationArrow_1.x, 3);
        w.Hold(2, ArmsWorld.B, ArmsWorld.SelBoom);
        Assert.Equal(-2 * Step, w.Hoe.myRotationArrow_1.x, 3); // one step down, one up
    }

    [Fact]
    public void The_paws_are_mirrored_and_both_direction_keys_act_as_the_first_test()
    {
        using var w = new ArmsWorld();
        w.Hold(10, ArmsWorld.A, ArmsWorld.SelPawL, ArmsWorld.SelPawR);
        // Key A raises the left paw's angle by ten steps to 5 degrees. The right paw loses its
        // first frame to the old sense and makes nine steps down, to -4.5.
        Assert.Equal(10 * Step, w.Hoe.myRotationPaw_FL.z, 3);
        Assert.Equal(-9 * Step, w.Hoe.myRotationPaw_FR.z, 3); // its first frame went the old (increasing) way, clamped at 0
        Assert.True(w.Hoe.arronRot_Paw_FL);
        Assert.False(w.Hoe.arronRot_Paw_FR);

        // Both direction keys: A wins for the left paw, B for the right one.
        w.Hold(4, ArmsWorld.A, ArmsWorld.B, ArmsWorld.SelPawL, ArmsWorld.SelPawR);
        Assert.Equal(14 * Step, w.Hoe.myRotationPaw_FL.z, 3);
        Assert.True(w.Hoe.arronRot_Paw_FR);
        // From -4.5 the right paw goes to -5, then three steps up to -3.5.
        Assert.Equal(-7 * Step, w.Hoe.myRotationPaw_FR.z, 3); // one step down the old way, then up
    }

    [Fact]
    public void The_end_pair_turns_its_halves_opposite_ways_and_one_can_stop_at_its_limit()
    {
        using var w = new ArmsWorld(setUp: (h, _) =>
        {
            h.myRotationArrow_3FL = new Vec3(0, 0, 19f);
            h.minValueArrow_3FR = -40f;
        });
        // Key B matches the flags' starting value, so no frame is lost to a reversal. The left
        // half reaches 20 after two frames and waits there while the right half goes on to -5,
        // since each is limited on its own.
        w.Hold(10, ArmsWorld.B, ArmsWorld.SelEnd);
        Assert.Equal(20f, w.Hoe.myRotationArrow_3FL.z, 3);
        Assert.Equal(-10 * Step, w.Hoe.myRotationArrow_3FR.z, 3);
        Assert.True(Quat.Angle(Quat.Euler(0, 0, 20f), w.Hoe.Arrow_3FL.localRotation) < 0.01f);
        Assert.True(Quat.Angle(Quat.Euler(0, 0, -10 * Step), w.Hoe.Arrow_3FR.localRotation) < 0.01f);
    }

    [Fact]
    public void The_swing_has_no_limit()
    {
        using var w = new ArmsWorld();
        w.Hold(600, ArmsWorld.A, ArmsWorld.SelSwing); // 10 s at 90 degrees a second: two and a half turns
        Assert.True(Quat.Angle(Quat.AngleAxis(180f, Vec3.up), w.Hoe.Arrow_0.localRotation) < 0.5f);
        w.Hold(60, ArmsWorld.B, ArmsWorld.SelSwing);
        // Half a turn looks the same in either direction, so only this quarter turn back proves
        // that A increases the angle. The 0.5 degree tolerance is less than one frame's 1.5
        // degrees, so a single step the wrong way would show.
        Assert.True(Quat.Angle(Quat.AngleAxis(90f, Vec3.up), w.Hoe.Arrow_0.localRotation) < 0.5f);
    }

    [Fact]
    public void A_button_press_steps_once_in_the_flags_sense_whatever_keys_are_held()
    {
        using var w = new ArmsWorld();
        w.Hold(1, ArmsWorld.A, ArmsWorld.SelDipper); // flag now false
        float before = w.Hoe.myRotationArrow_2.x;
        w.World.Down(ArmsWorld.B);
        // Called directly with no frame run since B went down, so the key has had no chance to
        // change the flag and the step still goes down.
        w.Hoe.Arrow2();
        Assert.Equal(before - Step, w.Hoe.myRotationArrow_2.x, 3);
        w.Hoe.enabled = false; // the operations do not ask whether the component is on
        w.Hoe.Arrow2();
        Assert.Equal(before - 2 * Step, w.Hoe.myRotationArrow_2.x, 3);
    }

    [Fact]
    public void The_backhoe_rewrites_the_whole_rotation_from_its_stored_angles()
    {
        using var w = new ArmsWorld(setUp: (h, _) => h.Arrow_1.localEulerAngles = new Vec3(0, 45, 10));
        w.Hold(1, ArmsWorld.B, ArmsWorld.SelBoom);
        // The 45 and 10 degrees set on the node are gone: unlike the shovel, the backhoe does not
        // read its joint at the start, and its stored angles were zero.
        Assert.True(Quat.Angle(Quat.Euler(Step, 0, 0), w.Hoe.Arrow_1.localRotation) < 0.01f);
    }

    [Theory]
    [InlineData(Shovel.RotAxis.XAxis, 0)]
    [InlineData(Shovel.RotAxis.YAxis, 1)]
    [InlineData(Shovel.RotAxis.ZAxis, 2)]
    [InlineData((Shovel.RotAxis)3, -1)]
    [InlineData((Shovel.RotAxis)(-1), -1)]
    public void The_shovel_drives_the_chosen_axis_and_any_other_value_only_rewrites_the_rotation(Shovel.RotAxis axis, int driven)
    {
        using var w = new ArmsWorld(setUp: (_, s) => s.myRotAxis = axis);
        Vec3 start = w.Shovel.myRotation;
        // The stored rotation was taken at the start, so this turn must vanish on the next write,
        // even for an axis value outside the enum, where no angle changes.
        w.Shovel.Arrow_Rotate.localEulerAngles = new Vec3(0, 77, 0); // turned by something else meanwhile
        w.Hold(5, ArmsWorld.A, ArmsWorld.ShovelSel);
        Vec3 expected = start;
        if (driven >= 0) expected[driven] = start[driven] + 5 * Step;
        Assert.True((w.Shovel.myRotation - expected).magnitude < 1e-3f, $"{w.Shovel.myRotation} vs {expected}");
        Assert.True(Quat.Angle(Quat.Euler(expected), w.Shovel.Arrow_Rotate.localRotation) < 0.01f);
    }

    [Fact]
    public void Pistons_follow_their_joint_in_the_same_frame_and_a_pair_with_a_missing_end_is_skipped()
    {
        using var w = new ArmsWorld(setUp: (h, s) =>
        {
            Engine e = h.Engine;
            h.PisLod_A1 = e.CreateObject("CylA", h.Arrow_0).Node;
            h.PisLod_B1 = e.CreateObject("RodB", h.Arrow_1).Node;
            // The offset puts the rod away from the boom's pivot, where the cylinder sits, so
            // there is a direction to aim along, and it swings as the boom turns by 10 degrees.
            h.PisLod_B1.localPosition = new Vec3(0, 0, 2);
            h.PisLod_A2 = e.CreateObject("Lonely", h.Arrow_0).Node; // its B end is missing
            h.PisLod_A3 = e.CreateObject("CylA3", h.Arrow_1).Node;
            h.PisLod_B3 = e.CreateObject("RodB3", h.Arrow_2).Node;
            h.PisLod_B3.localPosition = new Vec3(0, 1, 1);
        });
        w.Hold(20, ArmsWorld.B, ArmsWorld.SelBoom);
        LoaderBack h = w.Hoe;
        Assert.True(Vec3.Angle(h.PisLod_A1!.forward, h.PisLod_B1!.position - h.PisLod_A1.position) < 0.1f);
        Assert.True(Vec3.Angle(h.PisLod_B1.forward, h.PisLod_A1.position - h.PisLod_B1.position) < 0.1f);
        Assert.True(Vec3.Angle(h.PisLod_A3!.forward, h.PisLod_B3!.position - h.PisLod_A3.position) < 0.1f);
        // With no partner to aim at, the node keeps the rotation it was created with.
        Assert.Equal(Quat.identity, h.PisLod_A2!.localRotation);
    }

    // Squared speeds: above 0.01 frozen, between 1e-10 and 0.01 simulated, at exact rest unchanged.
    [Theory]
    [InlineData(0.5f, false, true)]
    [InlineData(0.05f, true, false)]
    [InlineData(0f, true, true)]
    [InlineData(0f, false, false)]
    public void The_ladle_body_follows_the_tractors_speed(float speed, bool before, bool after)
    {
        using var w = new ArmsWorld();
        w.Ladle.isKinematic = before;
        // Set after construction, so the frames run there do not act on it. The squares are 0.25
        // for 0.5 and 0.0025 for 0.05, on either side of 0.01; at rest both starting states are
        // tried to show that neither is changed.
        w.Tractor.velocity = new Vec3(speed, 0, 0);
        w.World.Frames(1, 0.02f);
        Assert.Equal(after, w.Ladle.isKinematic);
    }
}
