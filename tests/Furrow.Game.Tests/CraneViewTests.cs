using Furrow.Content;
using Furrow.Platform;
using Furrow.TestKit;

namespace Furrow.Game.Tests;

/// <summary>
/// The crane's chase view on the crane yard, worked with the crane's keys and the pointer as a player does: it
/// goes round with the boom, keeps the hook, what hangs on it and the boom tip in the picture, and a drag holds
/// the view until it is let go.
/// </summary>
[Collection("class-wide fields")]
public sealed class CraneViewTests
{
    sealed class Crane
    {
        public CraneControl control = null!;
        public ChaseCamera chase = null!;
        public Camera camera = null!;
    }

    static (TestWorld, Crane) Open(int width, int height)
    {
        var w = new TestWorld(SceneCatalog.RegisterAll, CraneYardScene.Name);
        w.Engine.Window.SetSize(width, height);
        var c = new Crane
        {
            control = w.Engine.FindFirst<CraneControl>()!,
            chase = w.Engine.FindFirst<ChaseCamera>()!,
        };
        c.camera = c.chase.GetComponent<Camera>()!;
        w.Seconds(1f);
        return (w, c);
    }

    /// <summary>Where the boom points, degrees about the vertical (the crane stands facing +z).</summary>
    static float BoomHeading(Crane c)
    {
        Vec3 f = c.control.turret.forward;
        return MathF.Atan2(f.x, f.z) * Mathf.Rad2Deg;
    }

    /// <summary>Whether the point shows inside the window, a margin of its size in from every edge.</summary>
    static bool InPicture(Camera cam, Vec3 p, float width, float height, float margin = 0.04f)
    {
        SceneNode n = cam.Node;
        Vec3 d = p - n.position;
        float z = Vec3.Dot(d, n.forward);
        if (z <= cam.nearClipPlane) return false;
        float tanV = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float x = Vec3.Dot(d, n.right) / (z * tanV * width / height), y = Vec3.Dot(d, n.up) / (z * tanV);
        return MathF.Abs(x) < 1f - 2f * margin && MathF.Abs(y) < 1f - 2f * margin;
    }

    static void AssertInPicture(Crane c, Vec3 p, string what, int width, int height, string when) =>
        Assert.True(InPicture(c.camera, p, width, height), $"{what} at {p} is out of the {width}x{height} picture {when} (camera {c.camera.Node.position})");

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void The_view_goes_round_with_the_boom_and_keeps_the_hook_its_load_and_the_tip_in_the_picture(int width, int height)
    {
        var (w, c) = Open(width, height);
        using (w)
        {
            CraneView view = c.chase.GetComponent<CraneView>()!;
            CraneHook hook = c.control.hook;
            // The crate under the hook at the start: down onto it, take it, lift it clear.
            w.Hold(KeyCode.Z, 1.2f);
            w.Tap(KeyCode.Space);
            w.Frames(2);
            Assert.True(hook.isHolding, "the hook did not take the crate under it");
            w.Hold(KeyCode.X, 1.5f);

            foreach ((KeyCode key, float seconds, string way) in new[] { (KeyCode.E, 4f, "slewed right"), (KeyCode.E, 4f, "slewed round behind"), (KeyCode.Q, 12f, "slewed back left") })
            {
                w.Down(key);
                w.Frames(20);
                // On its way after the boom, never more than the lag behind it.
                Assert.InRange(MathF.Abs(Mathf.DeltaAngle(c.chase.Heading, BoomHeading(c) + view.angle)), 0f, 20f);
                w.Seconds(seconds - 20 * TestWorld.DefaultFrameTime);
                w.Up(key);
                w.Seconds(1.5f);
                Assert.InRange(MathF.Abs(Mathf.DeltaAngle(c.chase.Heading, BoomHeading(c) + view.angle)), 0f, 1f);
                AssertInPicture(c, hook.load!.Node.position, "the crate on the hook", width, height, way);
                AssertInPicture(c, hook.Node.position, "the hook", width, height, way);
                AssertInPicture(c, c.control.ropeTop.position, "the boom tip", width, height, way);
            }
            // Let go and the view comes back to the hook alone.
            w.Tap(KeyCode.Space);
            w.Seconds(1.5f);
            AssertInPicture(c, hook.Node.position, "the empty hook", width, height, "after letting go");
            w.AssertCleanLog();
        }
    }

    /// <summary>Which way the carrier faces, degrees about the vertical.</summary>
    static float CarrierHeading(Crane c)
    {
        Vec3 f = c.control.SceneObject.Node.forward;
        return MathF.Atan2(f.x, f.z) * Mathf.Rad2Deg;
    }

    // Driving, the view is the driver's whichever way the boom points, through a turn too; standing, it goes back to the boom.
    [Theory]
    [InlineData(0f)]  // the boom forward, as it starts
    [InlineData(3f)]  // slewed well round to the right
    public void Driving_the_view_faces_the_way_the_crane_goes_and_goes_back_to_the_boom_when_it_stands(float slewSeconds)
    {
        var (w, c) = Open(1280, 720);
        using (w)
        {
            CraneView view = c.chase.GetComponent<CraneView>()!;
            if (slewSeconds > 0f) w.Hold(KeyCode.E, slewSeconds);
            w.Seconds(1.5f);
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(c.chase.Heading, BoomHeading(c) + view.angle)), 0f, 1f);

            w.Down(KeyCode.W);
            w.Seconds(3f);
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(c.chase.Heading, CarrierHeading(c))), 0f, 4f);
            w.Down(KeyCode.A);
            w.Seconds(2f);
            Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, CarrierHeading(c))) > 20f, "the crane did not turn");
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(c.chase.Heading, CarrierHeading(c))), 0f, 12f);
            AssertInPicture(c, c.control.SceneObject.Node.position, "the crane", 1280, 720, "while it drives");
            w.Up(KeyCode.A);
            w.Up(KeyCode.W);
            w.Down(KeyCode.LeftShift);
            w.Seconds(2f);
            w.Up(KeyCode.LeftShift);
            w.Seconds(3f);
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(c.chase.Heading, BoomHeading(c) + view.angle)), 0f, 2f);
            w.AssertCleanLog();
        }
    }

    [Fact]
    public void A_drag_holds_the_view_while_the_boom_turns_and_the_view_eases_back_behind_the_boom_when_let_go()
    {
        var (w, c) = Open(1280, 720);
        using (w)
        {
            CraneView view = c.chase.GetComponent<CraneView>()!;
            // A press on open ground, not on a button, and a drag to look round.
            w.PointerMove(500, 320);
            w.Frames();
            w.PointerButton(0, true);
            w.Frames();
            w.PointerMove(700, 320);
            w.Frames();
            Assert.True(c.chase.Dragging);
            float looking = c.chase.Heading + c.chase.OrbitYaw;
            Assert.True(MathF.Abs(c.chase.OrbitYaw) > 30f, $"the drag turned the view only {c.chase.OrbitYaw} degrees");

            // The boom turns a long way while the button stays down: the view stays where the drag put it.
            w.Hold(KeyCode.E, 3f);
            Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, c.control.slewAngle)) > 40f);
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(looking, c.chase.Heading + c.chase.OrbitYaw)), 0f, 1f);
            w.Seconds(3f); // held still, far past the delay after which a let-go view eases back
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(looking, c.chase.Heading + c.chase.OrbitYaw)), 0f, 1f);

            w.PointerButton(0, false);
            w.Frames(2);
            Assert.False(c.chase.Dragging);
            w.Seconds(c.chase.returnDelay + 3f);
            Assert.InRange(MathF.Abs(c.chase.OrbitYaw), 0f, 1f);
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(c.chase.Heading, BoomHeading(c) + view.angle)), 0f, 1f);
            w.AssertCleanLog();
        }
    }

    [Fact]
    public void The_view_allocates_nothing_per_frame_while_the_boom_turns_with_a_load_on_the_hook()
    {
        var (w, c) = Open(1280, 720);
        using (w)
        {
            w.Hold(KeyCode.Z, 1.2f);
            w.Tap(KeyCode.Space);
            w.Hold(KeyCode.X, 1f);
            Assert.True(c.control.hook.isHolding);
            w.Down(KeyCode.E);
            w.Seconds(1f);
            AllocationCheck.AssertSteadyStateFree(4, () => w.Frames(30), "the crane yard with the boom turning and the view following");
            w.Up(KeyCode.E);
        }
    }
}
