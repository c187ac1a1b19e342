/*
 * Checks the moving parts of Trailer_5: limited joints, slides, a mirrored pair and a free spin.
 * Each part moves only while its own select key is held together with one of two shared direction
 * keys. WireParts gives the component empty nodes, keys, limits and speeds, and TrailerTests uses
 * it too; Make puts the component on a TrailerCart and runs one frame. The tests then hold keys
 * over frames of known length and compare stored angles and node poses with speed times time.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class Trailer5Tests
{
    const int A = (int)KeyCode.I, B = (int)KeyCode.K;
    const int SelArron = (int)KeyCode.Alpha1, Sel1 = (int)KeyCode.Alpha2, Sel2 = (int)KeyCode.Alpha3, Sel3 = (int)KeyCode.Alpha4,
        Sel4 = (int)KeyCode.Alpha5, Sel5 = (int)KeyCode.Alpha6, Sel6 = (int)KeyCode.Alpha7, SelL = (int)KeyCode.Alpha8,
        SelR = (int)KeyCode.Alpha9, SelLUp = (int)KeyCode.Alpha0, SelRUp = (int)KeyCode.Minus;

    /// <summary>Every moving part as an empty node on the cart, with limits 0..60 (the right member of the pair -60..0) and 1 m slides.</summary>
    internal static void WireParts(Engine e, Trailer_5 t, SceneNode on)
    {
        SceneNode N(string name) => e.CreateObject(name, on).Node;
        t.Arrow_Rotate = N("Arron");
        t.Arrow_Rotate_1 = N("Arron_1");
        t.Arrow_Rotate_2 = N("Arron_2");
        t.target = N("Arron_3");
        t.Arrow_Rotate_4 = N("Arron_4");
        t.Arrow_Rotate_5L = N("Arron_5L");
        t.Arrow_Rotate_5R = N("Arron_5R");
        t.targetRot = N("Arron_6");
        t.targetL = N("Lapa_L");
        t.targetR = N("Lapa_R");
        t.targetL_up = N("Lapa_L_Up");
        t.targetR_up = N("Lapa_R_Up");
        // In degrees a second: a frame of 0.1 s turns a selected joint by 3 degrees, the step that
        // the expected angles below are counted in.
        t.Arrow_RotateSpeed = 30f;
        (t.minValue, t.maxValue, t.minValue_1, t.maxValue_1, t.minValue_2, t.maxValue_2, t.minValue_4, t.maxValue_4) = (0, 60, 0, 60, 0, 60, 0, 60);
        (t.minValue_5L, t.maxValue_5L, t.minValue_5R, t.maxValue_5R) = (0, 60, -60, 0);
        (t.Arrow_Rotate_keyA, t.Arrow_Rotate_keyB) = (A, B);
        (t.Arrow_Rotate_keyA_B, t.Arrow_Rotate_keyA_B_1, t.Arrow_Rotate_keyA_B_2, t.KeyAB_3, t.Arrow_Rotate_keyA_B_4, t.Arrow_Rotate_keyA_B_5) =
            (SelArron, Sel1, Sel2, Sel3, Sel4, Sel5);
        (t.key_AB_6, t.KeyAB_L, t.KeyAB_R, t.KeyAB_L_up, t.KeyAB_R_up) = (Sel6, SelL, SelR, SelLUp, SelRUp);
        (t.speed, t.speed_Laopa, t.SpeedRot) = (1f, 0.5f, 90f);
        (t.forwardPos, t.rearPos) = (new Vec3(0, 0, 1), Vec3.zero);
        (t.forwardPosL, t.rearPosL) = (new Vec3(-1, 0, 0), Vec3.zero);
        (t.forwardPosR, t.rearPosR) = (new Vec3(1, 0, 0), Vec3.zero);
        (t.forwardPosL_up, t.rearPosL_up) = (new Vec3(0, 1, 0), Vec3.zero);
        (t.forwardPosR_up, t.rearPosR_up) = (new Vec3(0, 1, 0), Vec3.zero);
    }

    static (TestWorld w, Trailer_5 t) Make()
    {
        Trailer_5 t = null!;
        var w = new TestWorld(e =>
        {
            TrailerCart c = TrailerCart.Build(e, Vec3.zero);
            t = c.Add<Trailer_5>();
            WireParts(e, t, c.Root.Node);
        });
        // Runs the component's first frame with the parts already wired, so tests start from a
        // set-up trailer.
        w.Frame();
        return (w, t);
    }

    [Fact]
    public void Holding_A_with_several_select_keys_moves_every_selected_part_in_the_same_frame()
    {
        var (w, t) = Make();
        using (w)
        {
            foreach (int k in new[] { A, SelArron, Sel1, Sel2, Sel4, Sel5, Sel3 }) w.Down(k);
            w.Frame(0.1f);
            // 30 degrees a second for 0.1 s gives 3. This joint turns about y, the other joints
            // about x.
            Assert.True(t.myRotation == new Vec3(0, 3, 0), "Arron drives the stored y");
            Assert.True(t.myRotation_1 == new Vec3(3, 0, 0));
            Assert.True(t.myRotation_2 == new Vec3(3, 0, 0));
            Assert.True(t.myRotation_4 == new Vec3(3, 0, 0));
            Assert.True(t.myRotation_5L == new Vec3(3, 0, 0));
            Assert.True(t.myRotation_5R == new Vec3(-3, 0, 0), "the right member turns the other way");
            // The slide covers 1 unit a second, so 0.1 s takes it a tenth of the way from zero to
            // forwardPos.
            Assert.True(t.target.localPosition == new Vec3(0, 0, 0.1f));
            Assert.True(t.Arrow_Rotate.localRotation == Quat.Euler(0, 3, 0));
            Assert.True(t.Arrow_Rotate_5R.localRotation == Quat.Euler(-3, 0, 0));
            // Unselected parts stay.
            Assert.True(t.targetL.localPosition == Vec3.zero);
            w.AssertCleanLog();
        }
    }

    [Fact]
    public void A_and_B_held_together_act_as_A_and_a_reversal_steps_once_more_the_old_way()
    {
        var (w, t) = Make();
        using (w)
        {
            w.Down(Sel1);
            w.Down(A);
            w.Down(B);
            w.Frames(2, 0.1f);
            // Two frames of +3 give 6: with both keys down A wins, and B does not cancel it.
            Assert.Equal(6f, t.myRotation_1.x, 3);
            Assert.True(t.arronRot_1);
            w.Up(A);
            w.Frame(0.1f);
            // The step is taken with the stored direction before the flag changes, so B's first
            // frame still adds 3 (6 to 9) and only then clears arronRot_1. The next frame goes
            // back to 6.
            Assert.Equal(9f, t.myRotation_1.x, 3);
            Assert.False(t.arronRot_1);
            w.Frame(0.1f);
            Assert.Equal(6f, t.myRotation_1.x, 3);
        }
    }

    [Fact]
    public void The_first_ever_frame_of_B_moves_the_part_one_step_the_A_way()
    {
        var (w, t) = Make();
        using (w)
        {
            w.Down(Sel2);
            w.Down(B);
            w.Frame(0.1f);
            // The same lag shows without any earlier key: B's first frame goes from 0 up to 3, the
            // second returns to 0, and the later ones are stopped by minValue_2.
            Assert.Equal(3f, t.myRotation_2.x, 3);
            w.Frame(0.1f);
            Assert.Equal(0f, t.myRotation_2.x, 3);
            w.Frames(5, 0.1f);
            Assert.Equal(0f, t.myRotation_2.x); // held exactly on the lower limit
        }
    }

    /// <summary>
    /// Every row heads for forwardPos (0, 0, 1). At speed -1 a start of z = 0.5 ends at 0.5 - 3 =
    /// -2.5, as nothing stops a part that moves away. The last row covers 0.5 of the diagonal from
    /// (1, 0, 0) and ends near (0.646, 0, 0.354), which shows that x and z move together and not
    /// one after the other.
    /// </summary>
    public static TheoryData<float, float, Vec3, Vec3, bool> Slides => new()
    {
        // speed, seconds, start, expected end, exactly
        { 1f, 3f, Vec3.zero, new Vec3(0, 0, 1), true },              // reaches the end and stays exactly on it
        { 0.4f, 1f, Vec3.zero, new Vec3(0, 0, 0.4f), false },       // on its way at 0.4 units a second
        { 0f, 3f, new Vec3(0, 0, 0.5f), new Vec3(0, 0, 0.5f), true }, // speed 0 never moves
        { -1f, 3f, new Vec3(0, 0, 0.5f), new Vec3(0, 0, -2.5f), false }, // negative: away from the end, without bound
        { 1f, 0.5f, new Vec3(1, 0, 0), new Vec3(1, 0, 0) + (new Vec3(-1, 0, 1)).normalized * 0.5f, false }, // straight from off the line
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_heads_straight_for_its_chosen_end_and_stops_exactly_on_it(float speed, float seconds, Vec3 start, Vec3 end, bool exactly)
    {
        var (w, t) = Make();
        using (w)
        {
            t.speed = speed;
            t.target.localPosition = start;
            w.Down(Sel3);
            w.Down(A);
            w.Seconds(seconds, 0.05f);
            Vec3 p = t.target.localPosition;
            // Exact equality holds where the part has landed on its end or never moved. Elsewhere
            // many small steps add up rounding, so a millimetre is allowed.
            if (exactly) Assert.Equal(end, p);
            else Assert.True(Vec3.Distance(p, end) < 1e-3f, $"at {p}, want {end}");
        }
    }

    [Fact]
    public void The_paddles_run_between_their_ends_on_the_shared_keys()
    {
        var (w, t) = Make();
        using (w)
        {
            foreach (int k in new[] { SelL, SelR, SelLUp, SelRUp, A }) w.Down(k);
            // Each path is 1 unit long, which takes 2 s even at the slower of the two wired slide
            // speeds, so 3 s is enough to arrive and stay.
            w.Seconds(3f);
            Assert.Equal(t.forwardPosL, t.targetL.localPosition);
            Assert.Equal(t.forwardPosR, t.targetR.localPosition);
            Assert.Equal(t.forwardPosL_up, t.targetL_up.localPosition);
            Assert.Equal(t.forwardPosR_up, t.targetR_up.localPosition);
            w.Up(A);
            w.Down(B);
            w.Seconds(3f);
            Assert.Equal(t.rearPosL, t.targetL.localPosition);
            Assert.Equal(t.rearPosR_up, t.targetR_up.localPosition);
        }
    }

    [Fact]
    public void One_member_of_the_mirrored_pair_at_its_limit_leaves_the_other_moving()
    {
        var (w, t) = Make();
        using (w)
        {
            // The left limit drops to 6, two steps away, while the right member may still run to
            // -60.
            t.maxValue_5L = 6f;
            w.Down(Sel5);
            w.Down(A);
            w.Frames(5, 0.1f);
            Assert.Equal(6f, t.myRotation_5L.x);
            // Five steps of -3: the right member went on after the left stopped at its second
            // step.
            Assert.Equal(-15f, t.myRotation_5R.x, 3);
            w.Frames(20, 0.1f);
            Assert.Equal(6f, t.myRotation_5L.x);
            // Twenty more steps would reach -75, so the value is held at minValue_5R.
            Assert.Equal(-60f, t.myRotation_5R.x);
            w.Up(A);
            w.Down(B);
            w.Frames(3, 0.1f);
            // Of the three frames the first still pushes the old way against both limits. The
            // other two count: 6 - 6 = 0 on the left and -60 + 6 = -54 on the right.
            Assert.Equal(0f, t.myRotation_5L.x, 3);
            Assert.Equal(-54f, t.myRotation_5R.x, 3);
        }
    }

    [Fact]
    public void The_spinning_part_turns_about_its_own_up_either_way_without_limit()
    {
        var (w, t) = Make();
        using (w)
        {
            // The tilt makes the node's own up differ from its parent's, so a turn about the wrong
            // axis would fail the checks below.
            t.targetRot.localRotation = Quat.Euler(20, 0, 0);
            Quat start = t.targetRot.localRotation;
            w.Down(Sel6);
            w.Down(A);
            w.Frames(50, 0.1f); // 450 degrees
            // Multiplying on the right turns about the node's own axis; 50 frames at 9 degrees
            // make the 450.
            Assert.True(t.targetRot.localRotation == start * Quat.AngleAxis(450f, Vec3.up));
            w.Up(A);
            w.Down(B);
            w.Frames(10, 0.1f);
            // Ten frames back take off a full 90 degrees, so the spin has no step the old way on a
            // reversal, unlike the joints.
            Assert.True(t.targetRot.localRotation == start * Quat.AngleAxis(360f, Vec3.up));
            Assert.True(t.arronRot, "the spin has no direction flag of its own");
        }
    }

    [Fact]
    public void A_stored_angle_starts_at_zero_whatever_the_node_shows()
    {
        var (w, t) = Make();
        using (w)
        {
            t.Arrow_Rotate_4.localRotation = Quat.Euler(0, 0, 45);
            // Called with no key held: the method still writes the node's rotation from the stored
            // angles, so the 45 degrees set by hand are lost. The joint of Trailer differs, as it
            // takes its start angle from the scene.
            t.Arrow_Rot_4();
            Assert.True(t.Arrow_Rotate_4.localRotation == Quat.Euler(t.myRotation_4));
            Assert.Equal(0f, t.myRotation_4.z);
        }
    }
}
