namespace Furrow.Platform.Tests.Physics;

/// <summary>A test world with physics and helpers to put simple things in it.</summary>
internal sealed class PhysicsFixture : TestWorld
{
    /// <summary>A frame of exactly one physics step, for tests that count steps.</summary>
    public const float Step = OneStepFrameTime;

    public PhysicsFixture()
    {
        World = Engine.Physics();
    }

    public PhysicsWorld World { get; }

    /// <summary>A flat static box whose top face is at y = <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0f, float size = 200f)
    {
        SceneObject g = Engine.CreateObject("Ground");
        g.Node.position = new Vec3(0f, top - 0.5f, 0f);
        var box = g.AddComponent<BoxCollider>();
        box.size = new Vec3(size, 1f, size);
        return g;
    }

    /// <summary>A flat two-triangle static mesh at height <paramref name="y"/>.</summary>
    public SceneObject MeshGround(float y = 0f, float half = 100f)
    {
        SceneObject g = Engine.CreateObject("MeshGround");
        g.Node.position = new Vec3(0f, y, 0f);
        var mesh = g.AddComponent<MeshCollider>();
        mesh.vertices = new[] { new Vec3(-half, 0, -half), new Vec3(-half, 0, half), new Vec3(half, 0, half), new Vec3(half, 0, -half) };
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return g;
    }

    public RigidBody Box(string name, Vec3 position, Vec3? size = null, float mass = 1f)
    {
        SceneObject o = Engine.CreateObject(name);
        o.Node.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size ?? Vec3.one;
        var rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        return rb;
    }

    public Collider TriggerBox(string name, Vec3 position, Vec3 size)
    {
        SceneObject o = Engine.CreateObject(name);
        o.Node.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }
}

/// <summary>Writes down every trigger and contact call its object gets, as "enter Name" lines.</summary>
internal sealed class EventRecorder : ScriptComponent
{
    public readonly List<string> lines = new();
    public readonly List<Contact> begins = new();

    public int Count(string what) => lines.Count(l => l == what);
    public int CountStartingWith(string prefix) => lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => lines.Add("enter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => lines.Add("stay " + other.name);
    protected internal override void OnTriggerLeave(Collider other) => lines.Add("leave " + other.name);

    protected internal override void OnContactBegin(Contact contact)
    {
        lines.Add("begin " + contact.other.name);
        begins.Add(contact);
    }

    protected internal override void OnContactEnd(Contact contact) => lines.Add("end " + contact.other.name);
}
