using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The hook at the end of the crane's rope: a body of its own that hangs and swings. It keeps count of the
/// loose bodies it touches; asked to take, it holds the first of them by a ball joint at the point where the
/// two meet, so the load hangs under the hook and swings with it; asked again, it lets go and the load falls
/// as physics will have it. Nothing is taken without contact, and the crane itself never counts as a load.
/// </summary>
public sealed class CraneHook : ScriptComponent
{
    /// <summary>The hook's own body.</summary>
    public RigidBody body = null!;
    /// <summary>The crane's body: touching it is never a load.</summary>
    public RigidBody crane = null!;

    /// <summary>
    /// Per second: how fast the hook's and the held load's swing under the boom tip dies away, as a driver's
    /// steady hand on the winch and slew would still it. Only the sideways motion against the tip is damped:
    /// the hook still falls, rises and follows the crane as it drives and slews.
    /// </summary>
    public float swayDamping = 1.2f;

    RopeJoint? rope;
    Vec3 lastTip;
    bool tipKnown;

    // Colliders of loose bodies in contact; a load of several colliders is in the list once per collider.
    readonly List<Collider> touching = new(8);
    BallJoint? joint;

    /// <summary>The load held, or null.</summary>
    public RigidBody? load { get; private set; }

    public bool isHolding => load is not null;

    /// <summary>True while a load that could be taken touches the hook.</summary>
    public bool canTake => !isHolding && FirstLoad() is not null;

    public void Toggle()
    {
        if (isHolding) Release();
        else Take();
    }

    /// <summary>Holds the first loose body the hook touches; false when it touches none.</summary>
    public bool Take()
    {
        if (isHolding) return false;
        RigidBody? target = FirstLoad();
        if (target is null) return false;
        // The joint point: where the hook's eye ends, just above the load it rests on.
        Vec3 at = Node.TransformPoint(new Vec3(0f, -0.35f, 0f));
        joint = target.SceneObject.AddComponent<BallJoint>();
        joint.anchor = target.Node.InverseTransformPoint(at);
        joint.connectedBody = body;
        load = target;
        target.WakeUp();
        Engine.Log.Info($"Hook took {target.SceneObject.name}");
        return true;
    }

    /// <summary>Lets the held load go; it falls from where it is.</summary>
    public void Release()
    {
        if (load is null) return;
        RigidBody let = load;
        if (joint is not null)
        {
            joint.Break();
            Engine.Destroy(joint);
        }
        joint = null;
        load = null;
        let.WakeUp();
        Engine.Log.Info($"Hook let go of {let.SceneObject.name}");
    }

    RigidBody? FirstLoad()
    {
        for (int i = 0; i < touching.Count; i++)
        {
            RigidBody? b = touching[i].attachedRigidbody;
            if (b is not null && b != crane && b != body && !b.isKinematic && b.IsAlive) return b;
        }
        return null;
    }

    protected override void OnFirstEnable() => rope = SceneObject.GetComponent<RopeJoint>();

    protected override void OnPhysicsStep()
    {
        if (rope?.hangFrom is not { } top) return;
        float dt = Time.FrameTime;
        Vec3 tip = top.position;
        if (!tipKnown || dt <= 0f) { lastTip = tip; tipKnown = true; return; }
        Vec3 tipVelocity = (tip - lastTip) / dt;
        lastTip = tip;
        float keep = Mathf.Clamp01(swayDamping * dt);
        Steady(body, tipVelocity, keep);
        if (load is not null && load.IsAlive) Steady(load, tipVelocity, keep);
    }

    static void Steady(RigidBody b, Vec3 tipVelocity, float share)
    {
        Vec3 v = b.velocity;
        Vec3 rel = v - tipVelocity;
        b.velocity = new Vec3(v.x - rel.x * share, v.y, v.z - rel.z * share);
    }

    protected override void OnContactBegin(Contact contact)
    {
        RigidBody? b = contact.otherBody;
        if (b is null || b == crane || b.isKinematic) return;
        touching.Add(contact.other);
    }

    protected override void OnContactEnd(Contact contact) => touching.Remove(contact.other);

    protected override void OnFrame()
    {
        // A held load that was destroyed (a drop zone takes what it counts) leaves the hook free.
        if (load is not null && !load.IsAlive) { load = null; joint = null; }
        for (int i = touching.Count - 1; i >= 0; i--)
            if (!touching[i].IsAlive) touching.RemoveAt(i);
    }
}
