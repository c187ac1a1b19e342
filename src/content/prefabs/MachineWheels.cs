using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What every yard machine's prefab gives its wiring and tests: the body on its four wheels, and where the cameras look.</summary>
public class MachineRig
{
    public SceneObject Root = null!;
    public RigidBody Body = null!;
    /// <summary>Front left, front right, rear left, rear right, as <see cref="MachineWheels.Four"/> makes them.</summary>
    public PhysicsWheel[] Wheels = new PhysicsWheel[4];
    public SceneNode[] Tyres = new SceneNode[4];
    public SceneNode CameraTarget = null!;
}

/// <summary>
/// Physics wheels and tyre models for the yard machines, and the wheels of the tractor and the trailers. Each spring is sized for the load its wheel carries at
/// rest, so the body sits level with every wheel centre where its tyre is drawn, and damped a little under critical.
/// </summary>
public static class MachineWheels
{
    /// <summary>The wheel's travel, the share of it where the spring is relaxed, and how far the load sinks it.</summary>
    const float Travel = 0.3f, RelaxedAt = 0.2f, Sink = 0.06f;

    /// <summary>
    /// A physics wheel whose tyre is drawn round <paramref name="restCentre"/>, carrying <paramref name="load"/> newtons
    /// at rest on <paramref name="travel"/> metres of suspension that the load sinks by <paramref name="sink"/>.
    /// </summary>
    public static PhysicsWheel Add(Engine e, SceneNode holder, string name, Vec3 restCentre, float radius, float wheelMass, float load,
        float travel = Travel, float sink = Sink)
    {
        // The spring is relaxed at (1 - RelaxedAt) of the travel; the load compresses it by the sink, which is
        // where the wheel centre should sit, so the node goes that far above the tyre's centre.
        float restExtension = travel * (1f - RelaxedAt) - sink;
        SceneObject o = Build.Empty(e, name, holder, restCentre + new Vec3(0, restExtension, 0));
        PhysicsWheel w = o.AddComponent<PhysicsWheel>();
        w.radius = radius;
        w.suspensionDistance = travel;
        w.targetPosition = RelaxedAt;
        w.spring = load / sink;
        w.damper = 2f * MathF.Sqrt(w.spring * load / 9.81f) * 0.7f;
        w.wheelMass = wheelMass;
        w.forwardFriction = 1.1f;
        w.sidewaysFriction = 1.2f;
        return w;
    }

    /// <summary>Newtons on each wheel of an axle, from where the centre of mass lies between the axles.</summary>
    public static float AxleLoad(float mass, float comZ, float frontZ, float rearZ, bool front)
    {
        float share = front ? (comZ - rearZ) / (frontZ - rearZ) : (frontZ - comZ) / (frontZ - rearZ);
        return mass * 9.81f * share / 2f;
    }

    /// <summary>One axle of a yard machine: where it stands along the body, its wheels' size and mass, its tyre model.</summary>
    public readonly record struct Axle(float Z, float Radius, float WheelMass, Mesh Tyre);

    /// <summary>
    /// The four wheels "FL", "FR", "RL", "RR" on two axles <paramref name="track"/> apart, under "WheelColliders", each
    /// spring sized for its axle's share of <paramref name="mass"/>, and their tyre models on <paramref name="body"/>.
    /// </summary>
    public static void Four(Engine e, SceneNode body, float mass, Vec3 centreOfMass, float track, Axle front, Axle rear, PhysicsWheel[] wheels, SceneNode[] tyres)
    {
        SceneNode holder = Build.Empty(e, "WheelColliders", body, Vec3.zero).Node;
        string[] names = { "FL", "FR", "RL", "RR" };
        for (int i = 0; i < 4; i++)
        {
            bool isFront = i < 2;
            Axle a = isFront ? front : rear;
            var at = new Vec3((i % 2 == 0 ? -0.5f : 0.5f) * track, a.Radius, a.Z);
            float load = AxleLoad(mass, centreOfMass.z, front.Z, rear.Z, isFront);
            wheels[i] = Add(e, holder, "WC_" + names[i], at, a.Radius, a.WheelMass, load);
            tyres[i] = Tyre(e, "Wheel_" + names[i], body, a.Tyre, at);
        }
    }

    /// <summary>The machine's root object at <paramref name="position"/> facing <paramref name="yaw"/>, kept as the rig's root.</summary>
    public static SceneObject Root(Engine e, MachineRig r, string name, Vec3 position, float yaw)
    {
        SceneObject root = e.CreateObject(name);
        root.Node.position = position;
        root.Node.eulerAngles = new Vec3(0, yaw, 0);
        r.Root = root;
        return root;
    }

    /// <summary>A yard machine's body: its mass and centre of mass, a little drag, drawn between physics steps.</summary>
    public static RigidBody Body(SceneObject root, float mass, float drag, Vec3 centreOfMass)
    {
        RigidBody body = root.AddComponent<RigidBody>();
        body.mass = mass;
        body.drag = drag;
        body.angularDrag = 1f;
        body.centerOfMass = centreOfMass;
        body.interpolate = true;
        return body;
    }

    /// <summary>A tyre model (its mesh's axle along x) that the drive places from its wheel every frame.</summary>
    public static SceneNode Tyre(Engine e, string name, SceneNode parent, Mesh mesh, Vec3 at)
    {
        Palette pal = Palette.Of(e);
        SceneObject holder = Build.Empty(e, name, parent, at);
        SceneObject tyre = Build.Part(e, "Tyre", holder.Node, mesh, pal.Tyre, Vec3.zero, Vec3.one, new Vec3(0, 0, 90));
        tyre.GetComponent<MeshRenderer>()!.sharedMaterials = new Material?[] { pal.Tyre, pal.Rim };
        return holder.Node;
    }
}
