/*
 * Drives the orbit camera with simulated drags, scrolls and keys, then compares its yaw, pitch,
 * distance and position with worked values. Make builds a world with a target and a camera, and
 * each test disposes it. Input takes effect only when a frame runs, so the order of scrolls and
 * frames matters, above all in the zoom test. The angle clamp is also called directly, without a
 * world.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class CameraTractorTests
{
    sealed class Rig
    {
        public SceneNode target = null!;
        public CameraTractor cam = null!;
    }

    /// <summary>
    /// The rig is created before the world so that the setup callback can fill it in. The target
    /// stands away from the origin, so a camera that ignored its position would fail the placement
    /// checks.
    /// </summary>
    static (TestWorld world, Rig rig) Make(bool withTarget = true)
    {
        var rig = new Rig();
        var world = new TestWorld(e =>
        {
            rig.target = e.CreateObject("Tractor").Node;
            rig.target.position = new Vec3(5, 1, 2);
            SceneObject camObj = e.CreateObject("Camera");
            rig.cam = camObj.AddComponent<CameraTractor>();
            if (withTarget) rig.cam.target_Car = rig.target;
        });
        return (world, rig);
    }

    [Fact]
    public void Orbit_places_the_camera_behind_the_target_at_distance()
    {
        var (w, rig) = Make();
        using (w)
        {
            w.Drag(10, 0); // Mouse X = 1 for one frame: yaw += 250 * 0.02
            Assert.Equal(5f, rig.cam.x, 3);
            Quat expected = Quat.Euler(0, 5, 0);
            Assert.True(rig.cam.Node.rotation == expected);
            Vec3 want = rig.target.position + expected * new Vec3(0, 0, -6);
            Assert.True(rig.cam.Node.position == want, $"{rig.cam.Node.position} vs {want}");
        }
    }

    /// <summary>
    /// Ten drags each way push the pitch onto its limits of -30 and 85. Yaw has no such stop: 200
    /// pixels give 20 units of Mouse X, 20 * 250 * 0.02 = 100 degrees, and ten drags add up to
    /// 1000.
    /// </summary>
    [Fact]
    public void Pitch_stays_within_limits_and_yaw_is_unbounded()
    {
        var (w, rig) = Make();
        using (w)
        {
            for (int i = 0; i < 10; i++) w.Drag(0, -100); // pointer up: Mouse Y positive, pitch falls
            Assert.Equal(-30f, rig.cam.y);
            for (int i = 0; i < 10; i++) w.Drag(0, 100);
            Assert.Equal(85f, rig.cam.y);
            for (int i = 0; i < 10; i++) w.Drag(200, 0);
            Assert.Equal(1000f, rig.cam.x, 2);
        }
    }

    /// <summary>
    /// Holding the key sets the gains to zero, so a drag adds nothing to either angle, while one
    /// scroll step still takes the distance from 6 to 5.
    /// </summary>
    [Fact]
    public void Right_shift_freezes_the_orbit_but_not_the_zoom_and_release_restores_the_gains()
    {
        var (w, rig) = Make();
        using (w)
        {
            w.Down(303);
            w.Frames();
            Assert.Equal(0f, rig.cam.xSpeed);
            w.Drag(50, 50);
            Assert.Equal(0f, rig.cam.x);
            Assert.Equal(0f, rig.cam.y);
            w.Scroll(1);
            w.Frames();
            Assert.Equal(5f, rig.cam.distance);

            rig.cam.xSpeed = 7; // whatever was set meanwhile, release brings back the defaults
            w.Up(303);
            w.Frames();
            Assert.Equal(250f, rig.cam.xSpeed);
            Assert.Equal(120f, rig.cam.ySpeed);
        }
    }

    /// <summary>
    /// Eight steps of 1 take the distance from 6 to -2. The camera sits at target z minus distance,
    /// so a negative distance puts it in front.
    /// </summary>
    [Fact]
    public void Zoom_goes_through_zero_to_the_other_side_and_takes_effect_next_frame()
    {
        var (w, rig) = Make();
        using (w)
        {
            w.Frames();
            for (int i = 0; i < 8; i++)
            {
                w.Scroll(1);
                w.Frames();
            }
            Assert.Equal(-2f, rig.cam.distance);
            // The camera was placed before the last zoom step: at -1, in front of the target.
            Assert.Equal(rig.target.position.z + 1f, rig.cam.Node.position.z, 4);
            w.Frames();
            Assert.Equal(rig.target.position.z + 2f, rig.cam.Node.position.z, 4);
            w.Scroll(-1);
            w.Frames();
            Assert.Equal(-1f, rig.cam.distance);
        }
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put_but_zooms()
    {
        var (w, rig) = Make(withTarget: false);
        using (w)
        {
            rig.cam.Node.position = new Vec3(1, 2, 3);
            w.Drag(30, 30);
            w.Scroll(-1);
            w.Frames();
            Assert.True(rig.cam.Node.position == new Vec3(1, 2, 3));
            Assert.Equal(7f, rig.cam.distance);
        }
    }

    /// <summary>
    /// One turn at most is added or removed before clamping: -725 becomes -365, which already lies
    /// within -400 to 400 and is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(10, -30, 85, 10)]
    [InlineData(-40, -30, 85, -30)]
    [InlineData(100, -30, 85, 85)]
    [InlineData(-370, -30, 85, -10)]   // below -360: +360 first, then clamp
    [InlineData(370, -30, 85, 10)]     // above 360: -360 first
    [InlineData(-725, -400, 400, -365)] // only one wrap step
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraTractor.ClampAngle(angle, min, max), 4);
}
