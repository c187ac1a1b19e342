/*
 * Assembles the town's moving cars, cyclists and pedestrians. A builder starts from KinematicRoot,
 * which gives the tag and the kinematic body, then adds colliders and visible parts, and finally
 * the scripts with their lane or path, returning the main one. Pedestrians also get jointed limbs
 * made by Limb. The paint or look number settles colours and, for cars and walkers, speed, so the
 * same number gives the same figure; it must not be negative, since it ends up as an array index.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The town's moving people and vehicles: AI cars, cyclists and pedestrians that fall as ragdolls.</summary>
public static class TrafficPrefabs
{
    /// <summary>Seconds a knocked-down pedestrian lies in the street before it goes and a new one walks in.</summary>
    public const float RagdollSeconds = 6f;

    /// <summary>
    /// A unit cylinder standing along y. Scale 0.68 makes a tyre of radius 0.34, and the 90 degree
    /// turn about z lays its axle along x.
    /// </summary>
    static readonly Lazy<Mesh> wheel = new(() => Meshes.Cylinder(0.5f, 1f, 12));

    /// <summary>A small car on a lane: a kinematic body tagged "Car" that pushes what it meets.</summary>
    public static AiCarDriver Car(Engine e, string name, TrafficLane lane, float distance, int paint)
    {
        TownMaterials m = TownMaterials.Of(e);
        Material body = m.CarPaints[paint % m.CarPaints.Length];
        SceneObject root = KinematicRoot(e, name, "Car");
        var box = root.AddComponent<BoxCollider>();
        // As wide and long as the body, but spanning y 0.15 to 1.55, so it stays clear of the
        // ground.
        box.size = new Vec3(1.8f, 1.4f, 4.1f);
        box.center = new Vec3(0, 0.85f, 0);

        Build.Box(e, "Body", root.Node, body, new Vec3(0, 0.68f, 0), new Vec3(1.8f, 0.62f, 4.1f));
        Build.Box(e, "Cabin", root.Node, m.CarGlass, new Vec3(0, 1.28f, -0.25f), new Vec3(1.62f, 0.6f, 2.1f));
        Build.Box(e, "Roof", root.Node, body, new Vec3(0, 1.6f, -0.25f), new Vec3(1.66f, 0.08f, 2.0f));
        Build.Box(e, "Bumper", root.Node, m.Kerb, new Vec3(0, 0.45f, 2.08f), new Vec3(1.7f, 0.18f, 0.08f));

        var wheels = new SceneNode[4];
        for (int i = 0; i < 4; i++)
        {
            // Even numbers go to -x and odd to +x, the first two at the front: 0 and 1 sit at z =
            // 1.35, 2 and 3 at -1.3.
            float x = i % 2 == 0 ? -0.82f : 0.82f, z = i < 2 ? 1.35f : -1.3f;
            // The hub stays unturned and is what the driver receives, so it can be rotated without
            // disturbing the tyre's own turn. Its height equals the tyre radius, which puts the
            // tyre on the ground; change it together with wheelRadius.
            SceneObject hub = Build.Empty(e, "Wheel" + i, root.Node, new Vec3(x, 0.34f, z));
            Build.Part(e, "Tyre", hub.Node, wheel.Value, m.Tyre, Vec3.zero, new Vec3(0.68f, 0.24f, 0.68f), new Vec3(0, 0, 90));
            wheels[i] = hub.Node;
        }

        var driver = root.AddComponent<AiCarDriver>();
        driver.lane = lane;
        driver.distance = distance;
        driver.wheels = wheels;
        driver.wheelRadius = 0.34f;
        // Gives 8, 8.8 or 9.6. Paint 7 gets 8.8 and Car White, and colour and speed repeat
        // together only after 15 paints.
        driver.maxSpeed = 8f + (paint % 3) * 0.8f;
        return driver;
    }

    /// <summary>A cyclist on a lane: a kinematic body tagged "Bcycle".</summary>
    public static AiBicycleRider Bicycle(Engine e, string name, TrafficLane lane, float distance, int look)
    {
        TownMaterials m = TownMaterials.Of(e);
        SceneObject root = KinematicRoot(e, name, "Bcycle");
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vec3(0.5f, 1.7f, 1.75f);
        box.center = new Vec3(0, 0.85f, 0);

        var wheels = new SceneNode[2];
        for (int i = 0; i < 2; i++)
        {
            // Wheel 0 is the front one. As on the car, the hub is kept apart from the turned tyre.
            SceneObject hub = Build.Empty(e, "Wheel" + i, root.Node, new Vec3(0, 0.34f, i == 0 ? 0.55f : -0.55f));
            Build.Part(e, "Tyre", hub.Node, wheel.Value, m.Tyre, Vec3.zero, new Vec3(0.68f, 0.05f, 0.68f), new Vec3(0, 0, 90));
            wheels[i] = hub.Node;
        }
        Build.Box(e, "Frame", root.Node, m.BikeFrame, new Vec3(0, 0.6f, 0), new Vec3(0.06f, 0.06f, 1.0f), new Vec3(-20, 0, 0));
        Build.Box(e, "Bars", root.Node, m.BikeFrame, new Vec3(0, 0.95f, 0.45f), new Vec3(0.5f, 0.05f, 0.05f));
        Build.Box(e, "Rider", root.Node, m.Clothes[look % m.Clothes.Length], new Vec3(0, 1.2f, -0.1f), new Vec3(0.34f, 0.5f, 0.22f), new Vec3(20, 0, 0));
        Build.Part(e, "Head", root.Node, Meshes.UnitSphere, m.Skin, new Vec3(0, 1.6f, 0.05f), new Vec3(0.22f, 0.22f, 0.22f));
        Build.Box(e, "Legs", root.Node, m.Trousers, new Vec3(0, 0.75f, -0.05f), new Vec3(0.26f, 0.5f, 0.14f));

        var rider = root.AddComponent<AiBicycleRider>();
        rider.lane = lane;
        rider.distance = distance;
        rider.wheels = wheels;
        return rider;
    }

    /// <summary>
    /// A pedestrian on a way of a walk path: a kinematic root tagged "People" with its walking collider and a
    /// trigger that a car sets off, and five kinematic limbs held together by ball joints, which fall as a ragdoll.
    /// </summary>
    public static PedestrianWalker Pedestrian(Engine e, string name, WalkPath path, int way, float start, bool backwards, int look)
    {
        TownMaterials m = TownMaterials.Of(e);
        Material shirt = m.Clothes[look % m.Clothes.Length];
        SceneObject root = KinematicRoot(e, name, "People");
        var walking = root.AddComponent<CapsuleCollider>();
        walking.radius = 0.25f;
        walking.height = 1.75f;
        walking.center = new Vec3(0, 0.9f, 0);
        SceneObject zone = Build.Empty(e, "HitZone", root.Node, new Vec3(0, 0.9f, 0));
        var hit = zone.AddComponent<BoxCollider>();
        // Reaches 0.4 from the centre against the capsule's 0.25, so a car enters this trigger
        // before it touches the walking collider.
        hit.size = new Vec3(0.8f, 1.8f, 0.8f);
        hit.isTrigger = true;
        root.AddComponent<AnimationController>();

        SceneObject torso = Build.Box(e, "Torso", root.Node, shirt, new Vec3(0, 1.17f, 0), new Vec3(0.38f, 0.56f, 0.22f));
        // The torso box is already scaled to its size, so a unit collider fits it exactly.
        torso.AddComponent<BoxCollider>().size = Vec3.one;
        RigidBody torsoBody = Limb(torso);
        // Offset and scale are relative to the scaled torso: 0.72 × 0.56 puts the head's centre at
        // about 1.57, and its size comes to roughly 0.23 × 0.25 × 0.22. It has no body of its own
        // and goes with the torso.
        SceneObject head = Build.Part(e, "Head", torso.Node, Meshes.UnitSphere, m.Skin, new Vec3(0, 0.72f, 0), new Vec3(0.6f, 0.45f, 1f));
        head.AddComponent<SphereCollider>().radius = 0.5f;

        // Hangs the box below an unscaled joint object, so turning the joint swings the limb from
        // its top. A leg of 0.8 pivoting at 0.86 spans 0.83 down to 0.03. The torso's body has to
        // exist first, since the ball joint connects to it.
        SceneNode Swinging(string part, Vec3 pivot, Vec3 size, Material mat)
        {
            SceneObject joint = Build.Empty(e, part, root.Node, pivot);
            SceneObject piece = Build.Box(e, part + " Mesh", joint.Node, mat, new Vec3(0, -size.y * 0.5f - 0.03f, 0), size);
            piece.AddComponent<BoxCollider>().size = Vec3.one;
            RigidBody body = Limb(joint);
            var ball = joint.AddComponent<BallJoint>();
            ball.connectedBody = torsoBody;
            return joint.Node;
        }

        var walker = root.AddComponent<PedestrianWalker>();
        walker.legLeft = Swinging("LegLeft", new Vec3(-0.1f, 0.86f, 0), new Vec3(0.14f, 0.8f, 0.16f), m.Trousers);
        walker.legRight = Swinging("LegRight", new Vec3(0.1f, 0.86f, 0), new Vec3(0.14f, 0.8f, 0.16f), m.Trousers);
        walker.armLeft = Swinging("ArmLeft", new Vec3(-0.27f, 1.4f, 0), new Vec3(0.1f, 0.58f, 0.11f), shirt);
        walker.armRight = Swinging("ArmRight", new Vec3(0.27f, 1.4f, 0), new Vec3(0.1f, 0.58f, 0.11f), shirt);
        // Four speeds from 1.15 to 1.51: look 5 walks at 1.27 in the red shirt.
        walker.walkSpeed = 1.15f + (look % 4) * 0.12f;

        var route = root.AddComponent<MovePath>();
        route.walkPath = path;
        route.currentWayIndex = way;
        route.startDistance = start;
        route.startBackwards = backwards;
        walker.movePath = route;
        root.AddComponent<PedestrianController>();

        var stats = root.AddComponent<Game.NPCStats>();
        stats.destroy = true;
        stats.timeToDestroy = RagdollSeconds;
        stats.boundsMass = 9f;
        // Only the walking capsule is listed, not the hit zone or the limb colliders.
        stats.col = new Collider[] { walking };
        return walker;
    }

    /// <summary>The root of a moving town figure: tagged for the crossings and the knock-down, moved by its script as a kinematic body.</summary>
    static SceneObject KinematicRoot(Engine e, string name, string tag)
    {
        // The object gets no position here; the callers hand a lane or path and a distance along
        // it to the movement scripts instead. TownRest searches for these figures by tag, so the
        // strings must match there, "Bcycle" included.
        SceneObject root = e.CreateObject(name);
        root.tag = tag;
        root.AddComponent<RigidBody>().isKinematic = true;
        return root;
    }

    /// <summary>
    /// Kinematic at first, so the limbs follow the walking pose instead of falling; the drag values
    /// only matter once the body is released to the physics. The body is returned so that joints
    /// can connect to it.
    /// </summary>
    static RigidBody Limb(SceneObject o)
    {
        var body = o.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.angularDrag = 2f;
        body.drag = 0.3f;
        return body;
    }
}
