namespace Furrow.Platform;

/// <summary>
/// The physics layer's watch on one scene node that carries a body or colliders: a move by code marks it, and
/// the next physics step brings the simulation up to date.
/// </summary>
internal sealed class PhysicsNode : IPoseListener
{
    readonly PhysicsWorld world;

    public PhysicsNode(PhysicsWorld world, SceneNode node)
    {
        this.world = world;
        Node = node;
    }

    public SceneNode Node { get; }
    public RigidBody? body;
    public readonly List<Collider> colliders = new();
    public bool dirty;

    public bool IsEmpty => body is null && colliders.Count == 0;

    public void OnPoseChanged(SceneNode node)
    {
        if (dirty) return;
        dirty = true;
        world.NodeMoved(this);
    }
}
