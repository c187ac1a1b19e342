/*
 * Checks how guidance picks its current target, how the arrow turns and hides, and where the map
 * puts its marks. Scene tests hand TestWorld a callback that builds the vehicle, arrow or map and
 * adds targets through Target, keeping them in captured locals. Frames then run before the arrow
 * or map is read, so that both have caught up with the targets. The facing test needs no world,
 * because GuidanceArrow.Facing works from two vectors alone.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class GuidanceTests
{
    static GuidanceTarget Target(Engine e, string name, Vec3 at, int order)
    {
        SceneObject o = e.CreateObject(name);
        o.Node.position = at;
        var t = o.AddComponent<GuidanceTarget>();
        t.order = order;
        return t;
    }

    [Fact]
    public void The_current_target_is_the_lowest_order_then_the_nearest_and_done_targets_drop_out()
    {
        GuidanceTarget far = null!, near = null!, later = null!;
        using var w = new TestWorld(e =>
        {
            far = Target(e, "Far", new Vec3(50, 0, 0), 0);
            // Near shares order 0 with Far and wins by distance, 10 against 50. Later is nearest
            // of the three, at 1, but has order 1, so distance may only break ties.
            near = Target(e, "Near", new Vec3(-10, 0, 0), 0);
            later = Target(e, "Later", new Vec3(1, 0, 0), 1);
        });
        w.Frame();
        GuidanceTargets targets = GuidanceTargets.Of(w.Engine);
        Assert.Same(near, targets.Current(Vec3.zero));
        // Disabling the component, and below it deactivating the object, must count at once: no
        // frame runs before the next lookup. The destroyed target gets a frame first.
        near.enabled = false;
        Assert.Same(far, targets.Current(Vec3.zero));
        far.SceneObject.SetActive(false);
        Assert.Same(later, targets.Current(Vec3.zero));
        w.Engine.Destroy(later.SceneObject);
        w.Frame();
        Assert.Null(targets.Current(Vec3.zero));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(5f, false)]     // close enough to see the target: no arrow
    public void The_arrow_points_at_the_target_and_hides_close_to_it(float distance, bool shown)
    {
        GuidanceArrow arrow = null!;
        SceneObject vehicle = null!;
        using var w = new TestWorld(e =>
        {
            vehicle = e.CreateObject("Vehicle");
            arrow = Guidance.Arrow(e, vehicle.Node);
            Target(e, "Drop Zone", new Vec3(distance, 0, 0), 0);
        });
        w.Frames(2);
        Assert.Equal(shown, arrow.shape!.activeSelf);
        if (!shown) return;
        // Height is dropped so the angle compares heading alone; the dip has its own check. The
        // target was placed along +X, hence Vec3.right.
        Vec3 flat = arrow.Node.forward;
        flat.y = 0f;
        Assert.True(Vec3.Angle(flat, Vec3.right) < 1f, $"points along {arrow.Node.forward}");
        Assert.True(arrow.Node.forward.y < 0f, "the nose dips towards the ground");
    }

    // The chase camera rides at about the arrow's height: seen from there the arrow must show its broad side,
    // not its edge, whether the target is ahead of the camera's view, behind it or to a side.
    [Theory]
    [InlineData(0f, 0f, 1f)]    // ahead: the arrow points away from the camera
    [InlineData(0f, 0f, -1f)]   // behind: it points at the camera
    [InlineData(1f, 0f, 0f)]    // to the right
    [InlineData(-0.7f, 0f, 0.7f)]
    public void Seen_from_a_camera_level_with_it_the_arrow_shows_its_broad_side(float x, float y, float z)
    {
        var along = new Vec3(x, y, z).normalized;
        var toCamera = new Vec3(0f, 0.05f, -8.6f); // behind and a hair above, as the chase camera rides
        Quat turn = GuidanceArrow.Facing(along, toCamera);
        Vec3 face = turn * Vec3.up, nose = turn * Vec3.forward;
        // For unit vectors this is the sine of the angle between the line of sight and the arrow's
        // flat plane, and Abs accepts either face. An arrow lying level would give 0.05 / 8.6,
        // about 0.006, nearly edge-on; 0.4 asks for roughly 24 degrees.
        float facing = MathF.Abs(Vec3.Dot(face, toCamera.normalized));
        Assert.True(facing > 0.4f, $"the broad side is seen at {MathF.Asin(facing) * 180f / MathF.PI:0} degrees");
        Vec3 flat = nose;
        flat.y = 0f;
        Assert.True(Vec3.Angle(flat, along) < 1f, $"points along {nose}");
    }

    [Fact]
    public void The_arrow_hides_when_no_target_is_left()
    {
        GuidanceArrow arrow = null!;
        GuidanceTarget t = null!;
        using var w = new TestWorld(e =>
        {
            arrow = Guidance.Arrow(e, e.CreateObject("Vehicle").Node);
            t = Target(e, "Finish", new Vec3(0, 0, 40), 0);
        });
        w.Frames(2);
        Assert.True(arrow.shape!.activeSelf);
        t.enabled = false;
        w.Frame();
        Assert.False(arrow.shape.activeSelf);
    }

    [Fact]
    public void The_map_places_the_player_and_holds_a_target_off_the_map_at_its_edge()
    {
        MiniMap map = null!;
        SceneObject player = null!;
        using var w = new TestWorld(e =>
        {
            Canvas c = UiBuilder.Canvas(e, "Canvas");
            player = e.CreateObject("Player");
            player.Node.position = new Vec3(50, 0, -50);
            map = Guidance.Map(e, c.Node, player.Node, new Vec2(-100, -100), new Vec2(100, 100), [], dots: 2);
            Target(e, "Far Away", new Vec3(500, 0, 0), 0);
        });
        w.Frames(2);
        // The map spans -100 to 100 both ways, so the player at x 50, z -50 sits halfway from
        // centre to edge, with z becoming the panel's y. The target at x 500 would land at five
        // times half and is held at half. One target uses the first dot and leaves the second off.
        float half = map.panel!.sizeDelta.x / 2;
        Assert.Equal(new Vec2(half / 2, -half / 2), map.playerMark!.GetComponent<UiRect>()!.anchoredPosition);
        Assert.True(map.dots[0].SceneObject.activeSelf);
        Assert.False(map.dots[1].SceneObject.activeSelf);
        Assert.Equal(new Vec2(half, 0), map.dots[0].GetComponent<UiRect>()!.anchoredPosition);
        w.AssertCleanLog();
    }

    [Fact]
    public void The_map_and_the_arrow_follow_their_targets_without_allocating()
    {
        SceneObject player = null!;
        using var w = new TestWorld(e =>
        {
            Canvas c = UiBuilder.Canvas(e, "Canvas");
            player = e.CreateObject("Player");
            Guidance.Map(e, c.Node, player.Node, new Vec2(-100, -100), new Vec2(100, 100), [], dots: 4);
            Guidance.Arrow(e, player.Node);
            for (int i = 0; i < 3; i++) Target(e, "Target" + i, new Vec3(20 * i - 20, 0, 40), i);
        });
        w.Frames(10);
        // Kept outside the callback so the player carries on from one call to the next, 3 units
        // per 30 frames, instead of jumping back to the start.
        int frame = 0;
        AllocationCheck.AssertSteadyStateFree(4, () =>
        {
            for (int k = 0; k < 30; k++, frame++)
            {
                player.Node.position = new Vec3(frame * 0.1f, 0, 0);
                w.Frame();
            }
        }, "guidance following its targets");
    }
}
