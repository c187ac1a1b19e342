using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class ChaseCameraTests
{
    /// <summary>A flat ground, a boxy vehicle at the origin facing +z with its look-at point 1.6 m up, and the camera.</summary>
    sealed class Rig
    {
        public RigidBody vehicle = null!;
        public SceneNode target = null!;
        public ChaseCamera cam = null!;
        public SceneObject? trailer;
    }

    static (TestWorld world, Rig rig) Make(Action<Engine>? obstacles = null, float yaw = 0f, bool longImplement = false, bool trailer = false)
    {
        var rig = new Rig();
        var world = new TestWorld(e =>
        {
            Solid(e, "Ground", new Vec3(0, -0.5f, 0), new Vec3(200, 1, 200), Vec3.zero);
            SceneObject car = e.CreateObject("Vehicle");
            car.Node.position = new Vec3(0, 0.05f, 0);
            car.Node.eulerAngles = new Vec3(0, yaw, 0);
            BoxCollider body = car.AddComponent<BoxCollider>();
            body.center = new Vec3(0, 1.2f, 0);
            body.size = new Vec3(2.2f, 2.4f, 4.2f);
            rig.vehicle = car.AddComponent<RigidBody>();
            rig.vehicle.isKinematic = true;
            SceneObject t = e.CreateObject("Target");
            t.Node.SetParent(car.Node, false);
            t.Node.localPosition = new Vec3(0, 1.6f, 0);
            rig.target = t.Node;
            // A boom reaching back and up from the tail, where the closest zoom would put the camera.
            if (longImplement) Build.Box(e, "Boom", car.Node, Palette.Of(e).Wood, new Vec3(0, 2.8f, -4.5f), new Vec3(1, 1.2f, 3));
            obstacles?.Invoke(e);
            if (trailer)
            {
                // A tall trailer of its own behind the tail, across the line a camera behind would look along.
                rig.trailer = Build.Box(e, "Trailer", null, Palette.Of(e).Wood, new Vec3(0, 1.5f, -5.5f), new Vec3(2.2f, 2.9f, 4f));
                rig.trailer.AddComponent<BoxCollider>();
                rig.trailer.AddComponent<RigidBody>().isKinematic = true;
            }
            rig.cam = e.CreateObject("Camera").AddComponent<ChaseCamera>();
            rig.cam.target = rig.target;
            rig.cam.vehicle = rig.vehicle;
            if (rig.trailer != null) rig.cam.towed = new[] { rig.trailer };
        });
        return (world, rig);
    }

    static void Solid(Engine e, string name, Vec3 position, Vec3 size, Vec3 euler)
    {
        SceneObject o = e.CreateObject(name);
        o.Node.position = position;
        o.Node.eulerAngles = euler;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>Whether a tree crown (a view obstacle) lies on the line between two points.</summary>
    public static bool CrownBetween(Engine e, Vec3 from, Vec3 to)
    {
        float d = Vec3.Distance(from, to);
        foreach (ViewObstacles v in e.FindAll<ViewObstacles>())
            if (v.Raycast(from, (to - from).normalized, d, out _)) return true;
        return false;
    }

    static void Scroll(TestWorld w, float notches, int times)
    {
        for (int i = 0; i < times; i++)
        {
            w.Scroll(notches);
            w.Frames();
        }
    }

    public static TheoryData<string> Cases => new() { "open field", "behind a wall", "under a slope", "behind a tree crown", "maximum zoom", "closest zoom, dragged low", "closest zoom, dragged high", "closest zoom, a boom behind", "towing a tall trailer",
        "towing, dragged low", "towing, closest zoom, dragged low", "towing, dragged low, a bank behind", "towing, dragged low and round", "towing, dragged low under a roof",
        "towing, dragged low, a tractor parked behind" };

    /// <summary>
    /// Another machine on wheels where the camera rests: a body collider high on its chassis and, under it,
    /// wheels with no colliders of their own, as a parked tractor has.
    /// </summary>
    static void ParkedMachine(Engine e)
    {
        SceneObject o = e.CreateObject("Parked");
        o.Node.position = new Vec3(0, 0.05f, -10f);
        BoxCollider chassis = o.AddComponent<BoxCollider>();
        chassis.center = new Vec3(0, 2.2f, 0);
        chassis.size = new Vec3(2f, 1f, 3f);
        o.AddComponent<RigidBody>().isKinematic = true;
        Build.Box(e, "Chassis", o.Node, Palette.Of(e).Metal, new Vec3(0, 2.2f, 0), new Vec3(2f, 1f, 3f));
        Build.Box(e, "Skirt", o.Node, Palette.Of(e).Metal, new Vec3(0, 1f, 0), new Vec3(2.4f, 1.2f, 3f)); // no collider, like mudguards
        foreach (float x in new[] { -1.2f, 1.2f })
            foreach (float z in new[] { -1f, 1f })
            {
                SceneObject wheel = Build.Box(e, "Wheel", o.Node, Palette.Of(e).Metal, new Vec3(x, 0.75f, z), new Vec3(0.5f, 1.5f, 1.5f));
                wheel.AddComponent<PhysicsWheel>().radius = 0.75f;
            }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keeps_a_clear_view_of_the_vehicle_from_outside_it_and_above_the_ground(string name)
    {
        Action<Engine>? obstacles = name switch
        {
            // A wall 1.5 m behind the tail, higher than the look-at point: too close to stand between.
            "behind a wall" => e => Solid(e, "Wall", new Vec3(0, 2f, -3.85f), new Vec3(30, 4, 0.5f), Vec3.zero),
            // A 25 degree bank rising from just behind the vehicle: the resting camera would be inside it.
            "under a slope" or "towing, dragged low, a bank behind" => e => Solid(e, "Bank", new Vec3(0, 0, -14f), new Vec3(40, 8, 20), new Vec3(-25, 0, 0)),
            // A low shed roof over the trailer's tail, where a climbing camera would go.
            "towing, dragged low under a roof" => e => Solid(e, "Roof", new Vec3(0, 4.2f, -9f), new Vec3(12, 0.3f, 8), Vec3.zero),
            "towing, dragged low, a tractor parked behind" => ParkedMachine,
            // A tree whose crown (no collider, only a view obstacle) hangs where the camera would be.
            "behind a tree crown" => e =>
            {
                Solid(e, "Trunk", new Vec3(0, 1.5f, -7f), new Vec3(0.5f, 3f, 0.5f), Vec3.zero);
                e.CreateObject("Trees").AddComponent<ViewObstacles>().Add(new Vec3(0, 4f, -7f), 2.5f);
            },
            _ => null,
        };
        var (w, rig) = Make(obstacles, longImplement: name.Contains("boom"), trailer: name.Contains("trailer") || name.StartsWith("towing"));
        using (w)
        {
            switch (name)
            {
                case "maximum zoom": Scroll(w, -1f, 40); break;
                case "closest zoom, dragged low": Scroll(w, 1f, 40); for (int i = 0; i < 10; i++) w.Drag(0, -200); break;
                case "closest zoom, dragged high": Scroll(w, 1f, 40); for (int i = 0; i < 10; i++) w.Drag(0, 200); break;
                case "closest zoom, a boom behind": Scroll(w, 1f, 40); break;
                case "towing, closest zoom, dragged low": Scroll(w, 1f, 40); for (int i = 0; i < 10; i++) w.Drag(0, -200); break;
                case "towing, dragged low and round": for (int i = 0; i < 10; i++) w.Drag(40, -200); break;
                case "towing, dragged low": case "towing, dragged low, a bank behind": case "towing, dragged low under a roof":
                case "towing, dragged low, a tractor parked behind":
                    for (int i = 0; i < 10; i++) w.Drag(0, -200);
                    break;
            }
            // Held where the drag left it: read it before it eases back behind the vehicle.
            if (name.StartsWith("towing,")) { w.Frames(2); goto check; }
            w.Seconds(3f);
            check:
            PhysicsWorld physics = w.Engine.Physics();
            Vec3 cam = rig.cam.Node.position, focus = rig.target.position;
            float d = Vec3.Distance(cam, focus);

            // Nothing but the vehicle itself lies between the camera and the point it looks at.
            // (A trailer it tows is its own; the camera looks over it.)
            Func<Collider, bool> towed = c => rig.trailer != null && c.SceneObject == rig.trailer;
            Assert.False(physics.Raycast(focus, cam - focus, out RaycastHit hit, d, rig.vehicle, towed), $"{hit.collider?.name} blocks the view from {cam}");
            Assert.False(CrownBetween(w.Engine, focus, cam), $"a tree crown hides the vehicle from {cam}");
            // Outside the vehicle's box with room for the near plane.
            Assert.True(d >= rig.cam.minDistance - 0.01f, $"only {d} m from the target");
            Assert.True(MathF.Abs(cam.x) > 1.5f || MathF.Abs(cam.z) > 2.5f || cam.y > 2.9f, $"camera {cam} is in the vehicle");
            var parts = rig.vehicle.SceneObject.GetComponentsInChildren<MeshRenderer>().ToList();
            if (rig.trailer != null) parts.AddRange(rig.trailer.GetComponentsInChildren<MeshRenderer>());
            if (w.Engine.FindByPath("Parked") is SceneObject parked) parts.AddRange(parked.GetComponentsInChildren<MeshRenderer>());
            foreach (MeshRenderer part in parts)
            {
                Bounds b = part.bounds;
                Vec3 lo = b.min - new Vec3(0.3f, 0.3f, 0.3f), hi = b.max + new Vec3(0.3f, 0.3f, 0.3f);
                Assert.False(cam.x > lo.x && cam.x < hi.x && cam.y > lo.y && cam.y < hi.y && cam.z > lo.z && cam.z < hi.z,
                    $"camera {cam} is in the vehicle's {part.name}");
            }
            // Above whatever ground lies below, by the clearance. The ray starts high so a camera sunk into the ground
            // is caught too; under the roof it starts just over the camera, since the roof is not the camera's ground.
            float castFrom = name.EndsWith("under a roof") ? 1f : 50f;
            if (physics.Raycast(cam + new Vec3(0, castFrom, 0), Vec3.down, out RaycastHit below, 100f, rig.vehicle, towed))
                Assert.True(cam.y >= below.point.y + rig.cam.groundClearance - 0.01f, $"camera {cam} is {cam.y - below.point.y} m above the {below.collider.name}");
            // Looking at the target.
            Assert.True(Vec3.Angle(rig.cam.Node.forward, focus - cam) < 0.5f);

            switch (name)
            {
                case "open field":
                    Assert.Equal(rig.cam.distance, d, 2);
                    Assert.True(cam.z < -8f, $"not behind the vehicle: {cam}");
                    break;
                case "behind a wall":
                    Assert.True(cam.y > 4f && cam.z < -3.6f, $"did not climb over the wall: {cam}");
                    break;
                case "maximum zoom":
                    Assert.Equal(rig.cam.maxDistance, rig.cam.distance);
                    Assert.Equal(rig.cam.maxDistance, d, 2);
                    break;
                case "closest zoom, dragged low":
                case "closest zoom, dragged high":
                    Assert.Equal(rig.cam.minDistance, rig.cam.distance);
                    break;
                case "towing a tall trailer":
                    Assert.True(d >= rig.cam.distance - 0.01f, $"pulled in to {d} m by the trailer it tows");
                    // Not climbing either, as it would over an obstacle: it looks over the trailer from where it rests.
                    Assert.Equal(rig.cam.pitch, MathF.Asin((cam.y - focus.y) / d) * Mathf.Rad2Deg, 0);
                    break;
                case "closest zoom, a boom behind":
                    Assert.True(d > rig.cam.minDistance + 1f, $"the camera stands {d} m off, in reach of the boom");
                    break;
            }
        }
    }

    [Fact]
    public void Swings_round_after_the_vehicle_with_a_lag_and_a_drag_eases_back_behind_it()
    {
        var (w, rig) = Make();
        using (w)
        {
            w.Frames(5);
            Assert.Equal(0f, rig.cam.Heading, 2);

            rig.vehicle.Node.eulerAngles = new Vec3(0, 90, 0);
            w.Frames(3);
            Assert.InRange(rig.cam.Heading, 5f, 60f); // on its way, not there at once
            w.Seconds(3f);
            Assert.Equal(90f, rig.cam.Heading, 1);
            Vec3 behind = rig.target.position - rig.target.forward * 5f;
            Assert.True(Vec3.Distance(rig.cam.Node.position, rig.target.position) > 5f);
            Assert.True(rig.cam.Node.position.x < behind.x, $"camera {rig.cam.Node.position} is not behind the vehicle");

            w.Drag(200, 0);
            Assert.Equal(100f, rig.cam.OrbitYaw, 1); // 20 axis units at 5 degrees each
            w.Seconds(1f);
            Assert.Equal(100f, rig.cam.OrbitYaw, 1); // held while the player looks round
            w.Seconds(4f);
            Assert.InRange(rig.cam.OrbitYaw, -1f, 1f);
        }
    }
}

/// <summary>The default camera on the farm, driven as a new player would: a figure of eight round the hill and the barn.</summary>
[Collection("class-wide fields")]
public class ChaseCameraDriveTests
{
    // Up the lane to the hill, round it east to west, back across the lane (the crossing of the eight),
    // south past the field, round the yard behind the windbreak and close round the barn's corner, where
    // the barn comes between a camera that only followed and the tractor, and up the lane again. The way
    // south past the field keeps west of the small bales by its gate: the tyres would shove them.
    static readonly Vec2[] Route =
    {
        new(-3, 60), new(-3, 115), new(45, 125), new(55, 150), new(55, 215), new(0, 245), new(-55, 215), new(-55, 150),
        new(-35, 110), new(-3, 80), new(3, 60), new(3, -15), new(4, -40), new(2, -64), new(0, -80), new(-60, -80),
        new(-64, -62), new(-40, -47), new(-42, -26), new(-20, -28), new(-18, -12), new(-3, 10), new(-3, 30),
    };

    [Fact]
    public void A_figure_of_eight_round_the_hill_and_the_barn_never_loses_sight_of_the_tractor()
    {
        PlayerTractorRig rig = null!;
        using var w = new TestWorld(e =>
        {
            FarmEnvironment.Build(e);
            rig = PlayerTractor.Build(e, "Tractor", FarmEnvironment.TractorStart, FarmEnvironment.TractorStartYaw);
        });
        w.Frames(10);
        w.Tap(PlayerTractor.StartKey);
        w.Seconds(1f);
        Assert.True(rig.Chase.enabled, "the chase camera is the default");

        PhysicsWorld physics = w.Engine.Physics();
        SceneNode cam = rig.Chase.Node, target = rig.Chase.target, tractor = rig.Tractor.Root.Node;
        bool wDown = false, aDown = false, dDown = false;
        int next = 0, frames = 0, worst = 0;
        float closest = float.MaxValue;
        while (next < Route.Length && frames++ < 60 * 200)
        {
            Vec3 p = tractor.position, f = tractor.forward;
            if (MathF.Sqrt((p.x - Route[next].x) * (p.x - Route[next].x) + (p.z - Route[next].y) * (p.z - Route[next].y)) < 5f) next++;
            if (next == Route.Length) break;
            // Steer for the next point of the route, slower in sharp turns, as a player would.
            float err = Mathf.DeltaAngle(MathF.Atan2(f.x, f.z) * Mathf.Rad2Deg, MathF.Atan2(Route[next].x - p.x, Route[next].y - p.z) * Mathf.Rad2Deg);
            bool wantW = rig.Tractor.Rb.velocity.magnitude < (MathF.Abs(err) > 30f ? 5f : 9f);
            Press(w, KeyCode.W, wantW, ref wDown);
            Press(w, KeyCode.D, err > 4f, ref dDown);
            Press(w, KeyCode.A, err < -4f, ref aDown);
            w.Frame();

            Vec3 c = cam.position, t = target.position;
            float d = Vec3.Distance(c, t);
            if (physics.Raycast(t, c - t, out RaycastHit hit, d, rig.Tractor.Rb))
                Assert.Fail($"frame {frames}, tractor at {tractor.position}: {hit.collider.name} hides the tractor from the camera at {c}");
            if (ChaseCameraTests.CrownBetween(w.Engine, t, c))
                Assert.Fail($"frame {frames}, tractor at {tractor.position}: a tree crown hides the tractor from the camera at {c}");
            if (physics.Raycast(c + new Vec3(0, 30, 0), Vec3.down, out RaycastHit ground, 60f, rig.Tractor.Rb) && c.y < ground.point.y + 0.3f)
                Assert.Fail($"frame {frames}: the camera at {c} is {c.y - ground.point.y} m above the {ground.collider.name}");
            if (d < closest) { closest = d; worst = frames; }
        }
        Assert.True(next == Route.Length, $"the drive stopped at point {next} of {Route.Length}, tractor at {tractor.position}");
        Assert.True(closest >= rig.Chase.minDistance - 0.05f, $"frame {worst}: the camera came within {closest} m of the tractor");
    }

    static void Press(TestWorld w, KeyCode key, bool want, ref bool down)
    {
        if (want == down) return;
        if (want) w.Down(key); else w.Up(key);
        down = want;
    }
}

[Collection("class-wide fields")]
public class CameraModeSwitchTests
{
    static (TestWorld world, PlayerTractorRig rig) Start(string dataDir)
    {
        PlayerTractorRig rig = null!;
        var w = new TestWorld(e =>
        {
            SceneObject g = e.CreateObject("Ground");
            g.Node.position = new Vec3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().size = new Vec3(100, 1, 100);
            rig = PlayerTractor.Build(e, "Tractor", new Vec3(0, 0.05f, 0), 0f);
        }, dataFolder: dataDir);
        w.Frame();
        return (w, rig);
    }

    [Fact]
    public void The_chase_camera_is_the_default_C_switches_and_the_choice_outlives_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("furrow-camera-").FullName;
        try
        {
            var (w, rig) = Start(dir);
            Assert.True(rig.Chase.enabled);
            Assert.False(rig.Camera.enabled);

            w.Tap(KeyCode.C);
            Assert.True(rig.Camera.enabled);
            Assert.False(rig.Chase.enabled);
            // The orbit camera places itself as it always has: at its yaw, not after the tractor's heading.
            Assert.True(rig.Camera.Node.rotation == Quat.Euler(0, 0, 0));
            w.Shutdown();
            w.Dispose();

            (w, rig) = Start(dir);
            Assert.Equal(CameraModeSwitch.OrbitView, w.Engine.Preferences.GetInt(CameraModeSwitch.PreferenceKey));
            Assert.True(rig.Camera.enabled);
            Assert.False(rig.Chase.enabled);

            w.Down(KeyCode.C);
            w.Frame();
            Assert.True(rig.Chase.enabled);
            Assert.False(rig.Camera.enabled);
            w.Dispose();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
