using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What every trailer prefab is built on: its body, wheels, centre-of-mass marker and hitch.</summary>
public sealed class TrailerChassisRig
{
    public SceneObject Root = null!;
    public RigidBody Body = null!;
    public PhysicsWheel[] Wheels = [];
    /// <summary>The wheel meshes' nodes, paired with <see cref="Wheels"/> by index.</summary>
    public SceneNode[] WheelVisuals = [];
    public SceneNode Com = null!;
    public BallJoint Hitch = null!;
}

/// <summary>
/// How a trailer stands on its wheels. Distances along the trailer are metres behind the drawbar ring: the
/// axles, the front of the frame the drawbar meets, and the centre of mass (its z).
/// </summary>
public sealed record TrailerLayout(float Mass, float WheelRadius, float WheelWidth, float Track, float[] Axles, Vec3 CentreOfMass, float FrameFront)
{
    /// <summary>Where the axles' middle lies behind the drawbar ring.</summary>
    public float AxleCentre => Axles.Average();
}

/// <summary>
/// A trailer's running gear. The node origin is the drawbar ring, forward (+z) points at the tractor and the
/// trailer lies behind it; the ground is <see cref="RingHeight"/> below the ring. The body rests on physics
/// wheels whose springs share what the hitch does not carry, and hangs on the tractor's hitch by a ball joint
/// with a cone limit wide enough for a tight turn.
/// </summary>
public static class TrailerChassis
{
    /// <summary>The drawbar ring's height above the ground; the tractor's hitch pin sits at it.</summary>
    public const float RingHeight = 0.6f;
    /// <summary>How far the trailer may turn or tilt against the tractor before the hitch stops it.</summary>
    public const float HitchCone = 60f;

    static readonly Dictionary<(float, float), Mesh> wheelMeshes = new();

    /// <summary>A trailer wheel (tyre and rim) of this size, made once.</summary>
    public static Mesh WheelMesh(float radius, float width)
    {
        lock (wheelMeshes)
        {
            if (!wheelMeshes.TryGetValue((radius, width), out Mesh? m))
                wheelMeshes[(radius, width)] = m = WheelMeshes.Wheel($"Trailer Wheel {radius:0.00}", radius, width, 18, 0.04f);
            return m;
        }
    }

    /// <summary>
    /// The trailer's root, hidden, with its ring on the tractor's hitch point, and its body, wheels and hitch.
    /// The prefab adds the bed and the parts on it, then <see cref="Finish"/> makes the body.
    /// </summary>
    public static TrailerChassisRig Start(Engine e, string name, TractorRig tractor, TrailerLayout layout)
    {
        Palette pal = Palette.Of(e);
        var rig = new TrailerChassisRig();
        SceneNode hitchPoint = TrailerHitch.PointOn(e, tractor);
        SceneObject root = e.CreateObject(name);
        root.Node.SetPositionAndRotation(hitchPoint.position, Quat.Euler(0, tractor.Root.Node.eulerAngles.y, 0));
        rig.Root = root;
        SceneNode n = root.Node;

        // The ring and an A-frame drawbar to the bed, and a parking jack folded up.
        Build.Cylinder(e, "Ring", n, pal.DarkMetal, Vec3.zero, 0.07f, 0.06f);
        float front = -layout.FrameFront;
        foreach (float sx in new[] { -1f, 1f })
        {
            Vec3 a = new(0, 0, -0.1f), b = new(sx * 0.45f, 0, front);
            Vec3 mid = (a + b) * 0.5f;
            float len = Vec3.Distance(a, b);
            float yaw = MathF.Atan2(b.x - a.x, b.z - a.z) * Mathf.Rad2Deg;
            Build.Box(e, sx < 0 ? "Drawbar_L" : "Drawbar_R", n, pal.DarkMetal, mid, new Vec3(0.09f, 0.1f, len), new Vec3(0, yaw, 0));
        }
        Build.Box(e, "Jack", n, pal.Metal, new Vec3(0.2f, 0, -0.5f), new Vec3(0.08f, 0.08f, 0.5f));

        // Wheels: axle beams, the physics wheel a little above each tyre's centre and the mesh node that follows it.
        int count = layout.Axles.Length * 2;
        rig.Wheels = new PhysicsWheel[count];
        rig.WheelVisuals = new SceneNode[count];
        SceneNode holder = Build.Empty(e, "WheelColliders", n, Vec3.zero).Node;
        float centreY = -RingHeight + layout.WheelRadius;
        Mesh wheel = WheelMesh(layout.WheelRadius, layout.WheelWidth);
        float share = Math.Clamp(layout.CentreOfMass.z / layout.AxleCentre, 0.5f, 1f); // the rest hangs on the hitch
        float load = layout.Mass * 9.81f * share / count;
        for (int i = 0; i < count; i++)
        {
            float z = -layout.Axles[i / 2];
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * layout.Track;
            string label = (i / 2 + 1) + (i % 2 == 0 ? "L" : "R");
            if (i % 2 == 0)
                Build.Box(e, "Axle_" + (i / 2 + 1), n, pal.DarkMetal, new Vec3(0, centreY, z), new Vec3(layout.Track - layout.WheelWidth, 0.1f, 0.1f));
            Vec3 centre = new(x, centreY, z);
            // Sprung as the yard machines' wheels are, with a little less grip: a trailer is pulled, not driven.
            PhysicsWheel pw = MachineWheels.Add(e, holder, "WC_" + label, centre, layout.WheelRadius, 25f, load);
            pw.forwardFriction = 1f;
            pw.sidewaysFriction = 1.1f;
            pw.tyreWidth = layout.WheelWidth; // a stone in a trailer's way is shoved, as by the tractor's own tyres
            rig.Wheels[i] = pw;
            // The visual node is turned by the trailer script.
            rig.WheelVisuals[i] = MachineWheels.Tyre(e, "Wheel_" + label, n, wheel, centre);
        }
        rig.Com = Build.Empty(e, "COM", n, layout.CentreOfMass with { z = -layout.CentreOfMass.z }).Node;
        return rig;
    }

    /// <summary>
    /// The design's <see cref="Trailer"/> on the chassis: its running gear and brake, and the keys of its one
    /// hydraulic joint (turning about its x axis while <paramref name="select"/> and <paramref name="up"/> or
    /// <paramref name="down"/> are held) and of its two-pose part. The prefab says which parts those are.
    /// </summary>
    public static Trailer Jointed(TrailerChassisRig c, KeyCode select, KeyCode up, KeyCode down, KeyCode pose, float brakeDrag)
    {
        Trailer t = c.Root.AddComponent<Trailer>();
        t.rbT = c.Body;
        t.centerOffMass = c.Com;
        t.wheelTransform = c.WheelVisuals;
        t.wheelCollider = c.Wheels;
        t.Arrow_Rotate_keyA = (int)up;
        t.Arrow_Rotate_keyA_B = (int)select;
        t.Arrow_Rotate_keyB = (int)down;
        t.myRotAxis = Trailer.RotAxis.XAxis;
        t.key = (int)pose;
        t.BraceT = brakeDrag;
        return t;
    }

    /// <summary>The trailer's body and hitch, after the prefab has put its colliders on; hides the trailer until the hitch shows it.</summary>
    public static void Finish(TrailerChassisRig rig, TractorRig tractor, TrailerLayout layout)
    {
        SceneObject root = rig.Root;
        RigidBody rb = root.AddComponent<RigidBody>();
        rb.mass = layout.Mass;
        rb.drag = 0.05f;
        rb.angularDrag = 0.6f;
        rb.interpolate = true; // it is watched beside an interpolated tractor: it must not judder against it
        rig.Body = rb;

        BallJoint hitch = root.AddComponent<BallJoint>();
        hitch.anchor = Vec3.zero;
        // The tractor's body may not be made yet: the hitch joins the two when it shows the trailer.
        hitch.useConeLimit = true;
        hitch.coneAngle = HitchCone;
        hitch.axis = Vec3.forward;
        rig.Hitch = hitch;

        TrailerHitch place = root.AddComponent<TrailerHitch>();
        place.tractor = tractor.Root;
        place.joint = hitch;
        place.hitchPoint = TrailerHitch.PointOn(root.Engine, tractor);
        place.body = rb;
        root.SetActive(false);
    }
}
