/*
 * Tests mounting, working and dropping the tractor's implements. ImplementWorld puts the tractor
 * on flat ground with its loose attachments out of reach, and the tests work it by key, by
 * on-screen button or by calling Tractor_01, then read its state. The attachment tests follow one
 * order: start the engine, mount the loader with LoaderCap, then Touch an attachment, since
 * hitching needs both the loader and a registered contact. Flags such as Loader_ON, Lift_ON and
 * Shovel_pro are false while the implement is on the tractor, so many checks here look negated.
 */
using Furrow.Content;
using Furrow.Platform;
using static Furrow.Content.ImplementKeys;

namespace Furrow.Game.Tests;

/// <summary>The player's tractor with every implement on flat ground, the attachments well away unless placed.</summary>
public sealed class ImplementWorld : IDisposable
{
    public readonly TestWorld World;
    public PlayerTractorRig Rig = null!;

    /// <summary>
    /// beforeBuildEnds runs once Rig is filled and before the first frame, so a test can take a
    /// reference away and see start-up deal with it. Without a layout the three attachments stand
    /// 20 m or more off in x and in z, clear of the loader.
    /// </summary>
    public ImplementWorld(Action<PlayerTractorRig>? beforeBuildEnds = null, AttachmentLayout? layout = null)
    {
        World = new TestWorld(e =>
        {
            SceneObject g = e.CreateObject("Ground");
            g.Node.localPosition = new Vec3(0, -0.5f, 0);
            g.Node.localScale = new Vec3(400, 1, 400);
            g.AddComponent<BoxCollider>();
            Rig = PlayerTractor.Build(e, "Tractor", new Vec3(0, 0.05f, 0), 0,
                layout ?? new AttachmentLayout(new Vec3(-20, 0, 20), new Vec3(-24, 0, 20), new Vec3(-28, 0, 20), 0));
            beforeBuildEnds?.Invoke(Rig);
        });
        World.Frames();
    }

    public Tractor_01 T => Rig.Drive;
    public Engine Engine => World.Engine;

    /// <summary>Starts the engine by its key, as a player would, and waits for the drive.</summary>
    public void StartEngine()
    {
        World.Tap(PlayerTractor.StartKey);
        World.Seconds(1f);
    }

    /// <summary>Puts an attachment against the loader's plate so that a contact with the tractor begins.</summary>
    public void Touch(SceneObject attachment)
    {
        SceneNode plate = T.PointLoaderEnter;
        // Set down 0.03 behind the plate's origin and turned like it, so the two touch without any
        // driving. The frames that follow each hold a physics step, in which a contact can begin.
        attachment.Node.SetPositionAndRotation(plate.position - plate.forward * 0.03f, plate.rotation);
        World.Frames(3, TestWorld.OneStepFrameTime);
    }

    public void Dispose() => World.Dispose();
}

[Collection("class-wide fields")]
public class TractorImplementTests
{
    public enum Op { LoaderCap, LiftForBack, ShovelOn, PanelONCapture, LiftKey, LiftBackButton, LoaderBack_B, OnTrailer_1 }

    // What answers with the engine off: the shovel, backhoe, trailers and the lift buttons do; the loader,
    // the front lift, the panel and the lift key wait for the engine.
    [Theory]
    [InlineData(Op.LoaderCap, false)]
    [InlineData(Op.LiftForBack, false)]
    [InlineData(Op.PanelONCapture, false)]
    [InlineData(Op.LiftKey, false)]
    [InlineData(Op.ShovelOn, true)]
    [InlineData(Op.LiftBackButton, true)]
    [InlineData(Op.LoaderBack_B, true)]
    [InlineData(Op.OnTrailer_1, true)]
    public void Some_operations_work_with_the_engine_off_and_all_work_with_it_on(Op op, bool worksOff)
    {
        // Each engine state gets its own world, so an operation done with the engine off cannot
        // leave its mark on the second round.
        foreach (bool engineOn in new[] { false, true })
        {
            using var w = new ImplementWorld();
            if (engineOn) w.StartEngine();
            Tractor_01 t = w.T;
            // Built before the operation but read after it. The flags are false when the implement
            // is on, so they are negated and, apart from the lift key's and button's, paired with
            // the object or image that must have appeared.
            Func<bool> changed = op switch
            {
                Op.LoaderCap => () => !t.Loader_ON && t.Loader.activeSelf,
                Op.LiftForBack => () => !t.Lift_ON && t.LiftFor.activeSelf,
                Op.ShovelOn => () => !t.Shovel_pro && t.Shovel_obj.activeSelf,
                Op.PanelONCapture => () => !t.BottonControl && t.LoaderButton.enabled,
                Op.LiftKey or Op.LiftBackButton => () => !t.b,
                Op.LoaderBack_B => () => !t.Load_A && t.Loader_Back_B.activeSelf && !t.Detali_Lift_Back0.activeSelf,
                _ => () => !t.trailer_1CON && t.Trailer_1.activeSelf,
            };
            switch (op)
            {
                case Op.LoaderCap: t.LoaderCap(); break;
                case Op.LiftForBack: t.LiftForBack(); break;
                case Op.ShovelOn: t.ShovelOn(); break;
                case Op.PanelONCapture: t.PanelONCapture(); break;
                // A tap needs frames to be noticed; the other cases are plain calls that act at
                // once.
                case Op.LiftKey: w.World.Tap(Lift); break;
                case Op.LiftBackButton: t.LiftBackControl(); break;
                case Op.LoaderBack_B: t.LoaderBack_B(); break;
                case Op.OnTrailer_1: t.OnTrailer_1(); break;
            }
            // An operation that must wait for the engine has to leave the state alone when it is
            // off, so the two answers are compared rather than just asked to be true.
            Assert.True(changed() == (engineOn || worksOff), $"{op} with the engine {(engineOn ? "on" : "off")}");
        }
    }

    /// <summary>
    /// keyCap_p flips with the capture key, while mounting and removing the loader can change who
    /// really holds the controls without touching it. The two can therefore disagree, and then a
    /// press only brings keyCap_p back in line, as the middle of this test shows.
    /// </summary>
    [Fact]
    public void The_front_lock_follows_mounting_and_the_capture_key_but_not_the_shovel()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        Assert.True(t.c);
        Assert.True(t.keyCap_p);
        Assert.True(t.Back_Capture.enabled);
        w.World.Tap(Capture); // nothing mounted: the key only flips who is said to hold the controls
        Assert.False(t.keyCap_p);
        Assert.True(t.c && t.LodBack.enabled && t.Back_Capture.enabled);
        w.World.Tap(Capture);
        Assert.True(t.keyCap_p);

        t.LoaderCap();
        Assert.False(t.c);
        Assert.False(t.LodBack.enabled);
        // With a loader mounted, Loader_Back shows while it holds the controls and Back_Loader
        // while the backhoe does; Back_Capture stands for no front implement.
        Assert.True(t.Loader_Back.enabled && !t.Back_Capture.enabled);

        w.World.Tap(Capture); // to the backhoe
        Assert.True(t.c);
        Assert.True(t.LodBack.enabled);
        Assert.True(!t.Loader_Back.enabled && t.Back_Loader.enabled);
        Assert.False(t.keyCap_p);

        t.LoaderCap(); // off while the backhoe holds: the lock stays, keyCap_p stays false
        Assert.True(t.c && !t.Back_Loader.enabled && t.Back_Capture.enabled);
        t.LoaderCap(); // on again: the front gets the controls without touching keyCap_p
        Assert.False(t.c);
        Assert.False(t.keyCap_p);
        w.World.Tap(Capture); // the first press only restores what the loader already has
        Assert.False(t.c);
        Assert.True(t.keyCap_p && t.Loader_Back.enabled);
        w.World.Tap(Capture); // the second hands over
        Assert.True(t.c);

        w.World.Tap(Capture);
        t.LoaderCap(); // off
        Assert.True(t.c);
        t.ShovelOn();
        Assert.True(t.c); // the shovel leaves the lock alone
        Assert.True(t.For_Back_Lift.enabled && !t.LodBack.enabled);
        w.World.Tap(Capture);
        // The shovel is handed over by switching its own component off and on, not through the
        // front lock.
        Assert.False(w.Rig.Shovel.enabled);
        Assert.True(t.LodBack.enabled && t.Back_For_Lift.enabled);
        w.World.Tap(Capture);
        Assert.True(w.Rig.Shovel.enabled);
        Assert.True(t.c);
    }

    [Fact]
    public void Only_one_front_implement_goes_on_at_a_time()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.ShovelOn();
        t.LoaderCap();
        t.LiftForBack();
        // The first call won: Loader_ON and Lift_ON are still true, which means not mounted.
        Assert.True(t.Loader_ON && t.Lift_ON && !t.Shovel_pro);
        Assert.False(t.Loader.activeSelf || t.LiftFor.activeSelf);
        t.ShovelOn();
        t.LiftForBack();
        Assert.True(!t.Lift_ON && t.LiftFor.activeSelf && !t.Detali_LiftFor.activeSelf);
    }

    [Theory]
    [InlineData(8f, 10f, 0.1f, 8f)]          // 8 + 3 would pass 10: no step at all
    [InlineData(6f, 10f, 0.1f, 9f)]
    [InlineData(10f, 10f, 0.02f, 10f)]
    public void A_loader_arm_step_that_would_leave_its_limits_is_not_taken(float start, float max, float dt, float expected)
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        // 30 degrees a second makes a step of 3 at 0.1 s and 0.6 at 0.02 s. From 6 the arm goes to
        // 9; from 10 it would reach 10.6, so it stays. A refused step is not shortened to end on
        // the limit.
        t.armSpeed = 30f;
        t.minArmAngle = -30f;
        t.maxArmAngle = max;
        t.armRot = new Vec3(start, 0, 0);
        float plate = t.plateRot.x;
        w.World.Down(LoaderArm);
        w.World.Down(Down); // KeyFOR1: the growing sense
        w.World.Frame(dt);
        Assert.Equal(expected, t.armRot.x, 3);
        Assert.Equal(plate - (expected - start), t.plateRot.x, 3); // the plate turns back by the arm's step
        // At 0.1 s the easing share is 0.15, so the pitch ends 15 percent of the way from pitchUP
        // to minPitch.
        if (expected != start) // the arm set the pitch up; the engine sound then eased it toward idle in the same frame
            Assert.Equal(t.pitchUP + (t.minPitch - t.pitchUP) * MathF.Min(1f, dt * 1.5f), w.Rig.Engine.pitch, 4);
    }

    [Fact]
    public void The_arm_drives_the_plate_past_its_limits_and_then_the_plate_keys_bring_it_back_but_never_further_out()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        // Narrow limits, so that 1.5 s of arm movement is enough to carry the plate beyond them.
        t.minPlateAngle = -10f;
        t.maxPlateAngle = 10f;
        w.World.Hold(LoaderArm, 0f);
        w.World.Down(Up); // KeyBAK1: raise; the plate turns the other way, unbounded
        w.World.Down(LoaderArm);
        w.World.Seconds(1.5f);
        w.World.Up(LoaderArm);
        w.World.Up(Up);
        w.World.Frame();
        Assert.True(t.plateRot.x > 10f, $"plate {t.plateRot.x}");
        float plate = t.plateRot.x;
        w.World.Down(LoaderPlate);
        w.World.Down(Down); // further out: refused
        w.World.Frames(5);
        Assert.Equal(plate, t.plateRot.x, 3);
        w.World.Up(Down);
        w.World.Down(Up); // back toward the limits, though it still lands outside them: taken, so the bucket never jams
        w.World.Frames(5);
        Assert.True(t.plateRot.x < plate - 0.1f, $"plate {t.plateRot.x}, was {plate}");
        w.World.Seconds(3f);  // into the limits and on to the far one, where it stops as any plate step does
        // The step that would pass -10 is refused, not shortened, so the plate stops within a step
        // of it.
        Assert.InRange(t.plateRot.x, -10f, -9f);
        w.World.Up(Up);
        w.World.Up(LoaderPlate);
        w.World.Frame();
        // plateRot is the stored angle; this makes sure the plate itself was turned to it.
        Assert.True(Quat.Angle(Quat.Euler(t.plateRot), t.plate.localRotation) < 0.01f);
    }

    [Fact]
    public void Arm_limits_given_the_wrong_way_round_are_swapped_in_the_late_pass()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        // With 40 as the minimum and -30 as the maximum no angle lies within the limits, so
        // without the swap no arm step could be taken.
        t.minArmAngle = 40f;
        t.maxArmAngle = -30f;
        t.minPlateAngle = 50f;
        t.maxPlateAngle = -50f;
        w.World.Frame();
        Assert.Equal((-30f, 40f), (t.minArmAngle, t.maxArmAngle));
        Assert.Equal((-50f, 50f), (t.minPlateAngle, t.maxPlateAngle));
        float before = t.armRot.x;
        w.World.Down(LoaderArm);
        w.World.Down(Up);
        w.World.Frames(10);
        Assert.True(t.armRot.x < before);
    }

    [Fact]
    public void Arm_keys_do_nothing_while_the_front_is_locked()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        float arm = t.armRot.x;
        w.World.Down(LoaderArm);
        w.World.Down(Down);
        w.World.Frames(10); // no loader mounted: locked
        Assert.Equal(arm, t.armRot.x);
    }

    [Fact]
    public void The_lift_key_moves_the_free_lift_the_other_way_each_press()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        Quat rear0 = t.tRotation, front0 = t.tRotation_For;
        w.World.Tap(Lift);
        // tRotation is the target and jumps the whole swing at the press; my_object is the arm
        // that turns toward it over the next frames, which is why it is checked after a wait.
        Assert.True(Quat.Angle(rear0, t.tRotation) > RearLiftPrefab.Swing - 0.1f);
        Assert.Equal(front0, t.tRotation_For);
        w.World.Seconds(1.5f);
        Assert.True(Quat.Angle(t.tRotation, t.my_object.localRotation) < 0.5f, "the arms reach their target");
        w.World.Tap(Lift);
        Assert.True(Quat.Angle(rear0, t.tRotation) < 0.01f);

        t.LiftForBack(); // the front lift takes the controls: the key now moves its arms
        w.World.Tap(Lift);
        Assert.True(Quat.Angle(rear0, t.tRotation) < 0.01f);
        Assert.True(Quat.Angle(front0, t.tRotation_For) > FrontLiftPrefab.Swing - 0.1f);
        w.World.Tap(Lift);
        Assert.True(Quat.Angle(front0, t.tRotation_For) < 0.01f);
    }

    public enum Which { Bucket, ForkliftForks, Forks }

    /// <summary>
    /// Hitching removes the attachment's body and releasing makes a new one, so the mass has to be
    /// given again and is different for the three.
    /// </summary>
    [Theory]
    [InlineData(Which.Bucket, 110f)]
    [InlineData(Which.ForkliftForks, 90f)]
    [InlineData(Which.Forks, 120f)]
    public void An_attachment_touching_the_loader_hitches_on_the_key_and_lands_at_the_drop_point_with_its_mass(Which which, float mass)
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        SceneObject a = which switch { Which.Bucket => t.Bucket_Loader, Which.ForkliftForks => t.Forklift_Forks, _ => t.Forks_for_loader };
        Func<bool> touching = which switch { Which.Bucket => () => t.Naves_A, Which.ForkliftForks => () => t.Naves_B, _ => () => t.Naves_C };
        w.Touch(a);
        Assert.True(touching());
        Assert.True(t.OnTriggerLoader.enabled);

        // The hitching key is acted on in a physics step, so the frame is made long enough for
        // one.
        w.World.Tap(Attach, TestWorld.OneStepFrameTime);
        Assert.Equal(t.PointLoaderEnter, a.Node.Parent);
        Assert.Null(a.GetComponent<RigidBody>());
        Assert.False(touching() || t.OnTriggerLoader.enabled);
        Assert.Equal(which == Which.Forks, t.Arrow_RotC);
        // With its own body gone and the plate as its parent, the collider belongs to the
        // tractor's body.
        Assert.Equal(w.Rig.Tractor.Rb, a.GetComponent<BoxCollider>()!.attachedRigidbody); // part of the tractor now

        // Swing the arm up, then release: it lands where the drop point is, rotation kept, with its own body.
        w.World.Down(LoaderArm);
        w.World.Down(Up);
        w.World.Seconds(0.5f);
        w.World.Up(LoaderArm);
        w.World.Up(Up);
        w.World.Frame();
        Quat held = a.Node.rotation;
        // Noted before the tap, because the release puts the attachment here and it is then free
        // to fall.
        Vec3 drop = t.PointLoaderExit.position;
        w.World.Tap(Attach, TestWorld.OneStepFrameTime);
        Assert.Null(a.Node.Parent);
        RigidBody body = a.GetComponent<RigidBody>()!;
        Assert.Equal(mass, body.mass);
        Assert.False(t.Arrow_RotC);
        Assert.True((a.Node.position - drop).magnitude < 0.05f, $"{a.Node.position} vs {drop}");
        Assert.True(Quat.Angle(held, a.Node.rotation) < 1f);

        // The hitch cleared the contact: without a new one the key does nothing.
        w.World.Seconds(1f);
        w.World.Tap(Attach, TestWorld.OneStepFrameTime);
        Assert.Null(a.Node.Parent);
        w.World.AssertCleanLog();
    }

    [Fact]
    public void A_touch_while_the_backhoe_holds_the_controls_is_not_registered_even_after_the_controls_come_back()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        w.World.Tap(Capture); // the backhoe holds: the Loader_Back picture is off
        Assert.False(t.Loader_Back.enabled);
        w.Touch(t.Bucket_Loader);
        Assert.False(t.Naves_A);
        w.World.Tap(Capture);
        // The bucket has not been moved away, but a contact is registered only as it begins, and
        // that moment passed while the picture was off.
        w.World.Frames(3, TestWorld.OneStepFrameTime);
        Assert.True(t.Loader_Back.enabled);
        Assert.False(t.Naves_A);
        w.World.Tap(Attach, TestWorld.OneStepFrameTime);
        Assert.Null(t.Bucket_Loader.Node.Parent);
    }

    [Fact]
    public void The_attachment_key_acts_once_per_press_however_many_physics_steps_the_frame_has()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        w.Touch(t.Bucket_Loader);
        // Three physics steps in the frame of the press: hitched, not hitched and dropped again.
        w.World.Down(Attach);
        // Steps are 0.02 s. Acting in each of the three would hitch, drop, and then find no
        // contact left, so the bucket would end up free.
        w.World.Frame(0.06f);
        w.World.Up(Attach);
        w.World.Frame(TestWorld.OneStepFrameTime);
        // BucketLoader_pro is false while the bucket is on the plate and true when it is loose.
        Assert.False(t.BucketLoader_pro);

        // A press in a frame too short for a step is kept for the next step.
        w.World.Down(Attach);
        w.World.Frame(0.001f);
        Assert.False(t.BucketLoader_pro);
        // Let go before a step has run, so the next step must rely on the remembered press and not
        // on the key being down.
        w.World.Up(Attach);
        w.World.Frame(TestWorld.OneStepFrameTime);
        Assert.True(t.BucketLoader_pro);
        Assert.NotNull(t.Bucket_Loader.GetComponent<RigidBody>());
    }

    [Fact]
    public void Hitching_another_attachment_while_one_is_hitched_swaps_them_and_the_tilt_goes_with_the_forks()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        w.Touch(t.Forks_for_loader);
        t.Forks();
        Assert.True(t.Arrow_RotC);
        t.Arrow_Rot();
        Assert.True(Quat.Angle(Quat.Euler(t.myRotation), t.Arrow_Rotate.localRotation) < 0.01f);
        // Hitching the bucket leaves the tilt as it is.
        w.Touch(t.Bucket_Loader);
        t.BucketLoader();
        // Arrow_RotC goes on and off with the forks; another attachment taking the plate does not
        // clear it.
        Assert.True(t.Arrow_RotC);
        t.Forks(); // release
        Assert.False(t.Arrow_RotC);
        Vec3 before = t.myRotation;
        t.Arrow_Rot();
        Assert.Equal(before, t.myRotation);
    }

    [Fact]
    public void A_tilt_with_an_axis_outside_0_to_2_only_rewrites_the_rotation()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        w.Touch(t.Forks_for_loader);
        t.Forks();
        // C# accepts a cast to a number the enum has no name for, so the tilt code can be given an
        // axis it does not know.
        t.myRotAxis = (Tractor_01.RotAxis)7;
        Vec3 before = t.myRotation;
        // Turned by hand away from myRotation, so that the rewrite can be seen.
        t.Arrow_Rotate.localEulerAngles = new Vec3(0, 30, 0);
        w.World.Down(ForksTilt);
        w.World.Down(Down);
        w.World.Frames(5);
        Assert.Equal(before, t.myRotation);
        Assert.True(Quat.Angle(Quat.Euler(before), t.Arrow_Rotate.localRotation) < 0.01f);

        t.myRotAxis = Tractor_01.RotAxis.XAxis;
        w.World.Frames(5);
        // The keys are still held, so five frames add five steps of speed times frame time.
        Assert.Equal(before.x + 5 * t.Arrow_RotateSpeed * TestWorld.DefaultFrameTime, t.myRotation.x, 3);
        w.World.Frames(600);
        // Unlike an arm step, which may stop short, the tilt must end on maxValue itself.
        Assert.Equal(t.maxValue, t.myRotation.x, 3);
    }

    [Fact]
    public void One_trailer_at_a_time_and_only_without_the_backhoe()
    {
        using var w = new ImplementWorld();
        Tractor_01 t = w.T;
        // No engine start here: the trailers and the backhoe answer without it.
        t.OnTrailer_1();
        t.OnTrailer_2();
        Assert.True(t.Trailer_1.activeSelf && !t.Trailer_2.activeSelf);
        t.LoaderBack_B(); // mounting the backhoe leaves the trailer shown
        Assert.True(t.Trailer_1.activeSelf);
        // Taking a trailer off is allowed with the backhoe on; the refusal below is for putting
        // one on.
        t.OnTrailer_1();
        Assert.False(t.Trailer_1.activeSelf);
        t.OnTrailer_3(); // the backhoe is on: no trailer
        Assert.False(t.Trailer_3.activeSelf);
        t.LoaderBack_B();
        Assert.True(t.Detali_Lift_Back0.activeSelf && !t.Loader_Back_B.activeSelf);
        t.OnTrailer_3();
        Assert.True(t.Trailer_3.activeSelf);
    }

    [Fact]
    public void The_panel_toggle_shows_and_hides_the_nine_buttons_with_their_captions()
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        UiImage[] nine = { t.KeyButtonON, t.LoaderButton, t.LiftFor_Botton, t.Shovel_Im, t.Trailer_1Im, t.Trailer_2Im, t.Trailer_3Im, t.Trailer_4Im, t.Loader_Back_2 };
        Assert.All(nine, i => Assert.False(i.enabled));
        Assert.True(w.World.Click("ImplementsButton"));
        w.World.Frames(2);
        Assert.All(nine, i => Assert.True(i.enabled));
        // Disabling an image does not touch the text beneath it, so the captions have to be
        // switched, and checked, on their own.
        Assert.All(nine, i => Assert.True(i.GetComponentInChildren<UiText>()!.enabled));
        Assert.True(w.World.Click("LoaderButton"));
        w.World.Frames(2);
        Assert.True(t.Loader.activeSelf);
        Assert.True(w.Rig.Panel.LoaderGroup.activeSelf);
        t.PanelONCapture();
        w.World.Frame();
        Assert.All(nine, i => Assert.False(i.enabled || i.GetComponentInChildren<UiText>()!.enabled));
        w.World.AssertCleanLog();
    }

    [Fact]
    public void Backhoe_buttons_step_their_joint_while_held_and_set_its_way()
    {
        using var w = new ImplementWorld();
        LoaderBack hoe = w.Rig.Backhoe;
        w.T.LoaderBack_B();
        w.World.Frames(2);
        Assert.True(w.World.Click("BoomDown"));
        w.World.Frames(2);
        float step = ArmsWiring.ArmSpeed * TestWorld.DefaultFrameTime;
        float down = hoe.myRotationArrow_1.x; // a click is a press (a step while held) and a release (one more)
        Assert.True(down >= step - 1e-4f && down <= 2 * step + 1e-4f, $"{down}");
        // Arrow_1_Bool keeps the way of the last press: true after down, false after up.
        Assert.True(hoe.Arrow_1_Bool);
        Assert.True(w.World.Click("BoomUp"));
        w.World.Frames(2);
        Assert.Equal(0f, hoe.myRotationArrow_1.x, 3);
        Assert.False(hoe.Arrow_1_Bool);

        // Held down, the button drives the boom all the way to its limit, with its cylinder following.
        UiSystem ui = UiSystem.Of(w.Engine);
        Assert.True(ui.TryFindElement("BoomDown", out _, out Vec2 at));
        w.World.PointerMove(at.x, at.y);
        w.World.PointerButton(0, true);
        w.World.Seconds(3f);
        w.World.PointerButton(0, false);
        w.World.Frame();
        Assert.Equal(hoe.maxValueArrow_1, hoe.myRotationArrow_1.x, 3);
        // PisLod_A1 must still point at PisLod_B1 after the boom has swung, to within one degree.
        Assert.True(Vec3.Angle(hoe.PisLod_A1!.forward, hoe.PisLod_B1!.position - hoe.PisLod_A1.position) < 1f);
        w.World.AssertCleanLog();
    }

    public enum LoaderJoint { Arm, Plate, Tilt }

    /// <summary>
    /// grow names the button that raises the joint's angle and fall the one that lowers it,
    /// whichever way the part is seen to move.
    /// </summary>
    [Theory]
    [InlineData(LoaderJoint.Arm, "ArmDown", "ArmUp")]
    [InlineData(LoaderJoint.Plate, "PlateDump", "PlateCurl")]
    [InlineData(LoaderJoint.Tilt, "TiltDown", "TiltUp")]
    public void The_loader_arm_plate_and_fork_tilt_buttons_move_their_joint_both_ways_while_held(LoaderJoint joint, string grow, string fall)
    {
        using var w = new ImplementWorld();
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        w.Touch(t.Forks_for_loader);
        t.Forks(); // the tilt needs the tilting forks on the plate
        w.World.Frames(2);
        Func<float> angle = joint switch { LoaderJoint.Arm => () => t.armRot.x, LoaderJoint.Plate => () => t.plateRot.x, _ => () => t.myRotation.x };
        float speed = joint switch { LoaderJoint.Arm => t.armSpeed, LoaderJoint.Plate => t.plateSpeed, _ => t.Arrow_RotateSpeed };
        UiSystem ui = UiSystem.Of(w.Engine);

        // Returns the signed change of the joint's angle for one hold. It reads the angle again
        // three frames after the release, so movement that carried on would be counted.
        float Hold(string button, float seconds)
        {
            Assert.True(ui.TryFindElement(button, out _, out Vec2 at), button + " is not shown");
            float before = angle();
            w.World.PointerMove(at.x, at.y);
            w.World.Frame();
            w.World.PointerButton(0, true);
            w.World.Seconds(seconds);
            w.World.PointerButton(0, false);
            w.World.Frames(3);
            return angle() - before;
        }

        // Held for half a second each way, the joint moves about as far as its keys would take it in that time.
        float up = Hold(fall, 0.5f), down = Hold(grow, 0.5f);
        // Half a second gives 0.5 of the speed; the margin of 0.1 s either way covers the frames
        // in which press and release are taken up.
        Assert.InRange(down, 0.4f * speed, 0.6f * speed);
        Assert.InRange(up, -0.6f * speed, -0.4f * speed);
        Assert.False(w.Engine.Input.GetKey(LoaderArm) || w.Engine.Input.GetKey(Up) || w.Engine.Input.GetKey(Down), "a key still held after the release");
        w.World.AssertCleanLog();
    }

    [Fact]
    public void A_missing_implement_reference_is_reported_by_path_and_the_rest_still_works()
    {
        // The references are cleared while the scene is still being built, so start-up is what has
        // to notice them.
        using var w = new ImplementWorld(rig => { rig.Drive.Loader = null!; rig.Drive.my_object = null!; });
        IReadOnlyList<string> problems = w.World.Problems;
        Assert.Contains(problems, l => l.Contains("Tractor Tractor_01.Loader is not set"));
        Assert.Contains(problems, l => l.Contains("Tractor Tractor_01.my_object is not set"));
        Assert.Equal(2, problems.Count);
        w.StartEngine();
        Tractor_01 t = w.T;
        t.LoaderCap();
        // The loader still counts as mounted although there is no object to show.
        Assert.False(t.Loader_ON);
        // The lift key would turn the missing my_object, and must pass over it without an error.
        w.World.Tap(Lift);
        t.ShovelOn();
        w.World.Down((int)KeyCode.W);
        w.World.Seconds(1f);
        Assert.True(w.Rig.Tractor.Rb.velocity.magnitude > 0.3f);
        Assert.Equal(2, w.World.Problems.Count); // nothing thrown since
    }
}
