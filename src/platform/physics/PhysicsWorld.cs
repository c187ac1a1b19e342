using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

/// <summary>
/// The rigid-body simulation of the running scene. Each physics step it brings bodies up to date with what code
/// did to their nodes, drives the physics wheels, simulates one step, writes dynamic poses back to their nodes,
/// and then tells script components about trigger and contact changes, in a fixed order.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IBroadPhaseFilter
{
    readonly World world;
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<PhysicsWheel> wheels = new();
    readonly List<PhysicsJoint> joints = new();
    readonly List<PhysicsNode> dirtyNodes = new();
    readonly Dictionary<ulong, Collider> byShapeId = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;
    bool structureDirty;
    bool inStep;
    Vec3 gravityValue = new(0f, -9.81f, 0f);

    /// <summary>A body whose centre falls below this height has left the world; it is put to sleep there.</summary>
    public const float FallFloor = -1000f;

    // Bodies already reported as fallen, so each is said once however often it is woken and falls again.
    readonly HashSet<RigidBody> fallen = new();

    public PhysicsWorld()
    {
        world = new World
        {
            Gravity = gravityValue.ToJ(),
            BroadPhaseFilter = this,
            // Replays promise the same result on every run of the game, not just within one process; the regular
            // solver's order varies from one process to the next, so crates a few steps in already differ.
            SolveMode = SolveMode.Deterministic,
            SolverIterations = (PhysicsTunables.SolverPasses, PhysicsTunables.RelaxationPasses),
            SubstepCount = PhysicsTunables.Substeps,
        };
        rayFilter = AcceptForRay;
        world.IslandDeactivated += _ => rescanSleepingContacts = true;
    }

    /// <summary>Metres per second squared.</summary>
    public Vec3 gravity
    {
        get => gravityValue;
        set { gravityValue = value; world.Gravity = value.ToJ(); }
    }

    /// <summary>
    /// Solves on the simulation's worker threads. Off by default: on a machine shared with other work the
    /// threads wait for each other more than they gain, and the benchmark (--threads) shows what they give.
    /// </summary>
    public bool multiThreaded { get; set; }

    /// <summary>Simulation steps taken since the world was made.</summary>
    public long StepCount { get; private set; }

    internal World Simulation => world;

    // ---------------------------------------------------------------- registration

    internal void AddBody(RigidBody b)
    {
        if (b.world == this && b.jbody != null) return;
        b.world = this;
        PhysicsNode link = LinkOf(b.Node);
        link.body = b;
        b.link = link;
        JBody jb = world.CreateRigidBody();
        jb.Tag = b;
        b.jbody = jb;
        b.appliedCom = b.HasCustomCenterOfMass ? b.CustomCenterOfMass : Vec3.zero;
        jb.Orientation = b.Node.rotation.ToJ();
        jb.Position = b.Node.TransformPointUnscaled(b.appliedCom).ToJ();
        jb.AffectedByGravity = b.useGravity;
        jb.EnableCcd = b.continuousCollision;
        jb.MotionType = b.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.DeactivationThreshold = SleepThreshold(b);
        jb.DeactivationTime = TimeSpan.FromSeconds(PhysicsTunables.SleepAfter);
        b.ApplyDamping();
        b.massDirty = true;
        InsertByCreation(bodies, b);
        structureDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        fallen.Remove(b);
        if (b.jbody == null) return;
        for (int i = joints.Count - 1; i >= 0; i--) joints[i].BodyRemoved(b);
        foreach (Collider c in b.colliders)
        {
            DetachShapes(c);
            c.owner = null;
            c.needsRebuild = true;
        }
        b.colliders.Clear();
        foreach (PhysicsWheel w in b.wheels) w.owner = null;
        b.wheels.Clear();
        world.Remove(b.jbody);
        b.jbody = null;
        bodies.Remove(b);
        if (b.link != null)
        {
            b.link.body = null;
            Unlink(b.link);
            b.link = null;
        }
        structureDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.world == this && c.link != null) return;
        c.world = this;
        PhysicsNode link = LinkOf(c.Node);
        link.colliders.Add(c);
        c.link = link;
        c.needsRebuild = true;
        InsertByCreation(colliders, c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.link == null) return;
        DetachShapes(c);
        c.owner?.colliders.Remove(c);
        if (c.owner != null) c.owner.MarkMassDirty();
        c.owner = null;
        colliders.Remove(c);
        c.link.colliders.Remove(c);
        Unlink(c.link);
        c.link = null;
        structureDirty = true;
    }

    internal void AddWheel(PhysicsWheel w)
    {
        if (wheels.Contains(w)) return;
        w.world = this;
        InsertByCreation(wheels, w);
        structureDirty = true;
    }

    internal void RemoveWheel(PhysicsWheel w)
    {
        w.owner?.wheels.Remove(w);
        w.owner = null;
        wheels.Remove(w);
    }

    internal void AddJoint(PhysicsJoint j)
    {
        if (joints.Contains(j)) return;
        j.world = this;
        InsertByCreation(joints, j);
        structureDirty = true;
    }

    internal void RemoveJoint(PhysicsJoint j)
    {
        j.DestroyConstraints();
        joints.Remove(j);
    }

    static void InsertByCreation<T>(List<T> list, T item) where T : Component
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].creationIndex > item.creationIndex) i--;
        list.Insert(i, item);
    }

    PhysicsNode LinkOf(SceneNode node)
    {
        if (node.poseListener is PhysicsNode pn) return pn;
        pn = new PhysicsNode(this, node);
        node.poseListener = pn;
        _ = node.position; // a fresh node reports its next move
        return pn;
    }

    static void Unlink(PhysicsNode link)
    {
        if (!link.IsEmpty) return;
        if (link.Node.poseListener == link) link.Node.poseListener = null;
    }

    internal void NodeMoved(PhysicsNode link) => dirtyNodes.Add(link);

    readonly List<(RigidBody body, int steps)> toWake = new();

    /// <summary>
    /// Keeps a body awake for the next few steps: one that a joint held still has used up its time before sleep,
    /// and would doze off again before gravity got it moving.
    /// </summary>
    internal void WakeNextStep(RigidBody? b)
    {
        if (b?.jbody == null) return;
        for (int i = 0; i < toWake.Count; i++) if (toWake[i].body == b) return;
        toWake.Add((b, PhysicsTunables.JointReleaseWakeSteps));
    }

    internal void MarkStructureDirty() => structureDirty = true;

    internal void KinematicChanged(RigidBody b)
    {
        JBody jb = b.jbody!;
        MotionType want = b.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType == want) return;
        JVector v = jb.Velocity, w = jb.AngularVelocity;
        jb.MotionType = want;
        rescanSleepingContacts = true;
        if (want == MotionType.Dynamic)
        {
            // A body let go keeps the motion it had while following its node.
            jb.Velocity = v;
            jb.AngularVelocity = w;
        }
        jb.SetActivationState(true);
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.holder == null) return;
        if (c.ownsHolder) ApplyMaterial(c.holder, c);
        else if (c.owner != null) c.owner.MarkMassDirty();
    }

    static void ApplyMaterial(JBody jb, Collider c)
    {
        jb.Friction = c.friction;
        jb.Restitution = c.bounce;
    }

    // ---------------------------------------------------------------- the step

    protected internal override void PhysicsStep(float dt)
    {
        inStep = true;
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            Sync(dt);
            for (int i = toWake.Count - 1; i >= 0; i--)
            {
                (RigidBody wb, int left) = toWake[i];
                wb.jbody?.SetActivationState(true);
                if (left <= 1 || wb.jbody == null) toWake.RemoveAt(i);
                else toWake[i] = (wb, left - 1);
            }
            CarryOnMovedParts();
            FollowKinematic(dt);
            StepWheels(dt);
            for (int i = 0; i < joints.Count; i++) joints[i].BeforeStep();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt, multiThread: multiThreaded);
            long t2 = Stopwatch.GetTimestamp();
            Timings.simulationBytes += GC.GetAllocatedBytesForCurrentThread() - a1;
            StepCount++;
            WriteBack();
            CheckJointBreaks(dt);
            Timings.before += t1 - t0;
            Timings.simulation += t2 - t1;
            t0 = Stopwatch.GetTimestamp();
            Timings.after += t0 - t2;
        }
        finally { inStep = false; }
        RaiseTriggerEvents();
        long t3 = Stopwatch.GetTimestamp();
        RaiseContactEvents();
        long t4 = Stopwatch.GetTimestamp();
        Timings.triggers += t3 - t0;
        Timings.contacts += t4 - t3;
    }

    /// <summary>Where the physics step spends its time, in stopwatch ticks summed over all steps (the benchmark reads it).</summary>
    internal struct StepTimings
    {
        public long before, wheelQueries, simulation, after, triggers, contacts, simulationBytes;
    }

    internal StepTimings Timings;

    /// <summary>Brings shapes, masses and poses up to date with the scene; ray casts call it too.</summary>
    internal void EnsureSynced()
    {
        if (inStep) return;
        if (structureDirty || dirtyNodes.Count > 0) Sync(Engine?.Time.PhysicsStepTime ?? 0.02f);
    }

    void Sync(float dt)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            if (structureDirty) RebuildStructure();
            if (dirtyNodes.Count == 0) break;
            for (int i = 0; i < dirtyNodes.Count; i++) ProcessMovedNode(dirtyNodes[i]);
            dirtyNodes.Clear();
            if (!structureDirty) break;
        }
    }

    void RebuildStructure()
    {
        structureDirty = false;
        rescanSleepingContacts = true;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            RigidBody? owner = FindOwner(c.Node);
            if (owner == c.owner) continue;
            DetachShapes(c);
            c.owner?.colliders.Remove(c);
            c.owner?.MarkMassDirty();
            c.owner = owner;
            if (owner != null)
            {
                InsertByCreation(owner.colliders, c);
                owner.massDirty = true;
            }
            c.needsRebuild = true;
        }
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].needsRebuild) BuildShapes(colliders[i]);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].massDirty) UpdateMass(bodies[i]);
        for (int i = 0; i < wheels.Count; i++)
        {
            PhysicsWheel w = wheels[i];
            RigidBody? owner = FindOwner(w.Node);
            if (owner == w.owner) continue;
            w.owner?.wheels.Remove(w);
            w.owner = owner;
            if (owner != null) InsertByCreation(owner.wheels, w);
        }
        for (int i = 0; i < joints.Count; i++) joints[i].EnsureConstraints();
        structureDirty = false;
    }

    /// <summary>
    /// Puts a body moved by code since the last step where its node now is, ahead of the moved-node pass: a joint
    /// is made from the bodies' poses, and one made on the old pose would hold the bodies as far apart as the move.
    /// The node stays marked, so its colliders are still placed by the moved-node pass.
    /// </summary>
    internal void PlaceAtNode(RigidBody? b)
    {
        if (b?.jbody == null || b.isKinematic || b.link is not { dirty: true }) return;
        b.jbody.Position = b.Node.TransformPointUnscaled(b.appliedCom).ToJ();
        b.jbody.Orientation = b.Node.rotation.ToJ();
        b.ipStep = -1;
    }

    /// <summary>The nearest live body on the node or above it.</summary>
    static RigidBody? FindOwner(SceneNode node)
    {
        for (SceneNode? n = node; n != null; n = n.Parent)
            if (n.poseListener is PhysicsNode pn && pn.body?.jbody != null) return pn.body;
        return null;
    }

    void DetachShapes(Collider c)
    {
        if (c.holder != null)
        {
            for (int i = 0; i < c.shapes.Count; i++)
            {
                RigidBodyShape s = c.shapes[i];
                byShapeId.Remove(s.ShapeId);
                if (s.RigidBody != null && s.RigidBody.IsValid) c.holder.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            if (c.ownsHolder && c.holder.IsValid) world.Remove(c.holder);
        }
        c.shapes.Clear();
        c.holder = null;
        c.ownsHolder = false;
        c.needsRebuild = true;
    }

    void BuildShapes(Collider c)
    {
        DetachShapes(c);
        c.needsRebuild = false;
        SceneNode node = c.Node;
        Vec3 scale = node.lossyScale;
        Quat nodeRot = node.rotation;
        Vec3 nodePos = node.position;
        RigidBody? owner = c.owner;

        JBody holder;
        Vec3 relPos;
        Quat relRot;
        if (owner == null)
        {
            holder = world.CreateRigidBody();
            holder.Tag = c;
            holder.MotionType = MotionType.Static;
            holder.Position = nodePos.ToJ();
            holder.Orientation = nodeRot.ToJ();
            ApplyMaterial(holder, c);
            c.ownsHolder = true;
            relPos = Vec3.zero;
            relRot = Quat.identity;
            c.placedPosition = nodePos;
            c.placedRotation = nodeRot;
        }
        else
        {
            holder = owner.jbody!;
            Quat inv = Quat.Inverse(owner.Node.rotation);
            relRot = (inv * nodeRot).normalized;
            relPos = inv * (nodePos - owner.Node.position);
            c.placedPosition = relPos;
            c.placedRotation = relRot;
            owner.massDirty = true;
        }
        c.placedScale = scale;
        c.holder = holder;

        try
        {
            if (c.CreatesPieces)
            {
                c.CreatePieces(scale, c.shapes);
            }
            else
            {
                RigidBodyShape? inner = c.CreateShape(scale, out Vec3 offset, out Quat shapeRot);
                if (inner != null)
                {
                    Vec3 pos = relPos + relRot * offset;
                    Quat rot = (relRot * shapeRot).normalized;
                    Vec3 com = owner?.appliedCom ?? Vec3.zero;
                    var shape = new ColliderShape(c, inner, (pos - com).ToJ(), JitterMath.RotationMatrix(rot))
                    {
                        nodeOffset = pos,
                        shapeOffset = offset,
                        shapeRotation = shapeRot,
                    };
                    c.shapes.Add(shape);
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Engine.Log.Error($"{c.GetType().Name} on {c.SceneObject.Path} has a shape the physics cannot use: {e.Message}");
            c.shapes.Clear();
        }

        for (int i = 0; i < c.shapes.Count; i++)
        {
            holder.AddShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            byShapeId[c.shapes[i].ShapeId] = c;
        }
    }

    void UpdateMass(RigidBody b)
    {
        b.massDirty = false;
        JBody jb = b.jbody!;
        Vec3 oldCom = b.appliedCom;

        // The centre of the solid shapes, weighted by their volume, unless the game placed it.
        float total = 0f;
        Vec3 sum = Vec3.zero;
        Collider? first = null;
        foreach (Collider c in b.colliders)
        {
            if (c.isTrigger) continue;
            first ??= c;
            foreach (RigidBodyShape s in c.shapes)
            {
                if (s is not ColliderShape cs) continue;
                cs.CalculateMassInertia(out _, out JVector sc, out float m);
                total += m;
                sum += (sc.ToVec3() + oldCom) * m;
            }
        }
        Vec3 com = b.HasCustomCenterOfMass ? b.CustomCenterOfMass : (total > 0f ? sum / total : Vec3.zero);
        b.appliedCom = com;
        foreach (Collider c in b.colliders)
            foreach (RigidBodyShape s in c.shapes)
                if (s is ColliderShape cs) cs.Translation = (cs.nodeOffset - com).ToJ();

        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        foreach (Collider c in b.colliders)
        {
            if (c.isTrigger) continue;
            foreach (RigidBodyShape s in c.shapes)
            {
                if (s is not ColliderShape cs) continue;
                cs.CalculateMassInertia(out JSymmetricMatrix si, out _, out _);
                inertia = JSymmetricMatrix.Add(inertia, si);
            }
        }
        try
        {
            if (total > 1e-9f)
            {
                JSymmetricMatrix scaled = JSymmetricMatrix.Multiply(inertia, b.mass / total);
                jb.SetMassInertia(scaled, b.mass);
            }
            else jb.SetMassInertia(b.mass);
        }
        catch (ArgumentException)
        {
            jb.SetMassInertia(b.mass);
        }

        if (first != null)
        {
            jb.Friction = first.friction;
            jb.Restitution = first.bounce;
        }
        if ((com - oldCom).sqrMagnitude > 0f)
        {
            Quat rot = jb.Orientation.ToQuat();
            jb.Position = (jb.Position.ToVec3() + rot * (com - oldCom)).ToJ();
        }
    }

    void ProcessMovedNode(PhysicsNode link)
    {
        if (!link.dirty) return;
        link.dirty = false;
        SceneNode node = link.Node;
        RigidBody? b = link.body;
        if (b?.jbody != null && !b.isKinematic)
        {
            JBody jb = b.jbody;
            Quat rot = node.rotation;
            Vec3 pos = node.TransformPointUnscaled(b.appliedCom);
            if ((pos - jb.Position.ToVec3()).sqrMagnitude > 1e-10f || rot != jb.Orientation.ToQuat())
            {
                jb.Position = pos.ToJ();
                jb.Orientation = rot.ToJ();
                jb.SetActivationState(true);
                b.ipStep = -1; // a jump by code is not blended over
            }
        }
        for (int i = 0; i < link.colliders.Count; i++)
        {
            Collider c = link.colliders[i];
            if (FindOwner(c.Node) != c.owner) { structureDirty = true; continue; }
            Vec3 scale = node.lossyScale;
            if ((scale - c.placedScale).sqrMagnitude > 1e-10f) { c.needsRebuild = true; structureDirty = true; continue; }
            if (c.owner == null)
            {
                if (c.holder == null) continue;
                Vec3 p = node.position;
                Quat r = node.rotation;
                if ((p - c.placedPosition).sqrMagnitude > 1e-12f || r != c.placedRotation)
                {
                    c.holder.Position = p.ToJ();
                    c.holder.Orientation = r.ToJ();
                    rescanSleepingContacts = true; // scenery moved under sleeping bodies
                    c.placedPosition = p;
                    c.placedRotation = r;
                }
            }
            else if (c.owner.Node != node)
            {
                Quat inv = Quat.Inverse(c.owner.Node.rotation);
                Quat relRot = (inv * node.rotation).normalized;
                Vec3 relPos = inv * (node.position - c.owner.Node.position);
                if (PartMoved(relPos, relRot, c.placedPosition, c.placedRotation)) MovePart(c, relPos, relRot);
            }
        }
    }

    /// <summary>
    /// Whether a part's pose in its body changed by more than the rounding that carrying it along leaves behind
    /// (a body moved by the simulation re-reads every child's pose through its own, which is never exact).
    /// </summary>
    static bool PartMoved(Vec3 pos, Quat rot, Vec3 placedPos, Quat placedRot)
    {
        if ((pos - placedPos).sqrMagnitude > PhysicsTunables.PartMoveDistanceSq) return true;
        Quat d = Quat.Inverse(placedRot) * rot;
        return d.x * d.x + d.y * d.y + d.z * d.z > PhysicsTunables.PartTurnSinHalfSq;
    }

    /// <summary>
    /// A child collider moved inside its body (a loader arm lifted, a boom swung, a slide pushed out): its
    /// shape is placed again where it is, without being rebuilt, so the simulation keeps its contacts and
    /// nothing is allocated; the move is noted so the step carries what the part moves into along with it. The body's mass and centre stay as they were unless it asks to follow its parts.
    /// </summary>
    void MovePart(Collider c, Vec3 relPos, Quat relRot)
    {
        RigidBody owner = c.owner!;
        if (c.CreatesPieces || c.shapes.Count > 1)
        {
            c.needsRebuild = true;
            structureDirty = true;
            return;
        }
        if (!c.isTrigger) NotePartMove(c, c.placedPosition, c.placedRotation, relPos, relRot);
        c.placedPosition = relPos;
        c.placedRotation = relRot;
        if (c.shapes.Count == 0 || c.shapes[0] is not ColliderShape cs) return;
        Vec3 pos = relPos + relRot * cs.shapeOffset;
        Quat rot = (relRot * cs.shapeRotation).normalized;
        float drop = (owner.Node.rotation * (pos - cs.nodeOffset)).y;
        cs.nodeOffset = pos;
        cs.Transformation = JitterMath.RotationMatrix(rot);
        cs.Translation = (pos - owner.appliedCom).ToJ();
        if (owner.jbody is { } jb)
        {
            jb.SetActivationState(true);
            // A part going down leaves what rests on it resting on the contact points kept from where the part
            // was: a pallet on forks coming down would stay up in the air, held by nothing. Those points are
            // dropped and found again where the part is now. A part going up keeps them (and the solver's
            // impulses with them), which is what carries a load up smoothly.
            if (drop < -1e-5f) jb.ClearContactCache();
        }
        if (owner.massFollowsMovingParts && !c.isTrigger) owner.MarkMassDirty();
    }

    void FollowKinematic(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            if (!b.isKinematic || b.jbody == null) continue;
            JBody jb = b.jbody;
            Quat targetRot = b.Node.rotation;
            Vec3 target = b.Node.TransformPointUnscaled(b.appliedCom);
            Vec3 delta = target - jb.Position.ToVec3();
            Vec3 v = delta.sqrMagnitude < 1e-12f ? Vec3.zero : delta / dt;

            Quat dq = targetRot * Quat.Inverse(jb.Orientation.ToQuat());
            if (dq.w < 0f) dq = new Quat(-dq.x, -dq.y, -dq.z, -dq.w);
            Vec3 axis = new(dq.x, dq.y, dq.z);
            float sinHalf = axis.magnitude;
            Vec3 w = Vec3.zero;
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, dq.w);
                w = axis / sinHalf * (angle / dt);
            }

            if (v.magnitude > PhysicsTunables.KinematicJumpSpeed)
            {
                jb.Position = target.ToJ();
                jb.Orientation = targetRot.ToJ();
                v = Vec3.zero;
                w = Vec3.zero;
            }
            JVector jv = v.ToJ(), jw = w.ToJ();
            if (jb.Velocity != jv) jb.Velocity = jv;
            if (jb.AngularVelocity != jw) jb.AngularVelocity = jw;
            if (v.sqrMagnitude > 0f || w.sqrMagnitude > 0f) jb.SetActivationState(true);
        }
    }

    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            JBody? jb = b.jbody;
            if (jb == null || b.isKinematic || !jb.IsActive) continue;
            WritePose(b, jb);
            if (jb.Position.Y < FallFloor) PutFallenToSleep(b, jb);
        }
        // A body whose parent body just moved was carried along in the hierarchy; put it back where it is.
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            if (b.jbody == null || b.isKinematic || b.link == null || !b.link.dirty) continue;
            WritePose(b, b.jbody);
            b.link.dirty = false;
        }
    }

    // Pushed off the edge, a body would fall for ever (y = -2e10 after a day), its numbers growing until they
    // lose all precision; stopped where it is, it costs nothing and stays where a snapshot can find it.
    void PutFallenToSleep(RigidBody b, JBody jb)
    {
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.SetActivationState(false);
        if (fallen.Add(b))
            Engine?.Log.Warning($"{b.SceneObject.Path} fell below the world (y < {FallFloor:0}); its body is put to sleep there");
    }

    void WritePose(RigidBody b, JBody jb)
    {
        Quat rot = jb.Orientation.ToQuat();
        Vec3 com = jb.Position.ToVec3();
        if (!rot.IsFinite || !JitterMath.IsFinite(com)) return;
        Vec3 pos = com - rot * b.appliedCom;
        b.Node.SetWorldPoseFromSimulation(pos, rot);
        if (!b.interpolate) return;
        if (b.ipStep < 0) { b.ipPrevPos = pos; b.ipPrevRot = rot; }
        else if (b.ipStep != StepCount) { b.ipPrevPos = b.ipCurrPos; b.ipPrevRot = b.ipCurrRot; }
        b.ipCurrPos = pos;
        b.ipCurrRot = rot;
        b.ipStep = StepCount;
        b.ipShown = false;
    }

    /// <summary>Puts interpolated bodies back at their true pose before the frame's physics work reads them.</summary>
    protected internal override void BeforePhysics()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            if (!b.ipShown) continue;
            b.ipShown = false;
            // Moved by code since the blend was shown: that move wins, and the blend starts afresh.
            if (b.link != null && b.link.dirty) { b.ipStep = -1; continue; }
            b.Node.SetWorldPoseFromSimulation(b.ipCurrPos, b.ipCurrRot);
        }
    }

    /// <summary>Shows each interpolated body between its last two physics poses.</summary>
    protected internal override void AfterPhysics()
    {
        float t = Engine.Time.PhysicsStepFraction;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            if (!b.interpolate || b.ipStep < 0 || b.isKinematic || b.jbody == null || !b.jbody.IsActive) continue;
            if (b.link != null && b.link.dirty) { b.ipStep = -1; continue; }
            b.Node.SetWorldPoseFromSimulation(Vec3.LerpUnclamped(b.ipPrevPos, b.ipCurrPos, t), Quat.SlerpUnclamped(b.ipPrevRot, b.ipCurrRot, t));
            b.ipShown = true;
        }
    }

    // ---------------------------------------------------------------- filters and queries

    /// <summary>Triggers never push: the simulation does not even test them; the overlap pass does.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        IColliderShape? a = proxyA as IColliderShape, b = proxyB as IColliderShape;
        if (a != null && a.Collider.isTrigger) return false;
        if (b != null && b.Collider.isTrigger) return false;
        // A part with a body of its own that works round its machine (a backhoe's grab) passes through it.
        if (a?.Collider.owner is { } ra && b?.Collider.owner is { } rb
            && (ra.ignoreCollisionsWith == rb || rb.ignoreCollisionsWith == ra)) return false;
        return true;
    }

    JBody? rayIgnore;
    Func<Collider, bool>? raySkip;

    bool AcceptForRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        Collider c = s.Collider;
        if (c.isTrigger || c.link == null) return false;
        if (raySkip != null && raySkip(c)) return false;
        return rayIgnore == null || c.holder != rayIgnore;
    }

    /// <summary>
    /// Casts a ray against every solid (non-trigger) collider and gives the closest hit within
    /// <paramref name="maxDistance"/>. A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Raycast(origin, direction, out hit, maxDistance, null);

    /// <summary>The same, passing through the colliders of <paramref name="ignore"/> (a vehicle's own wheels use it).</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, RigidBody? ignore)
        => Raycast(origin, direction, out hit, maxDistance, ignore, null);

    /// <summary>
    /// The same, passing as well through every collider <paramref name="skip"/> says yes to (a camera looking
    /// past a vehicle and what it tows). Keep the delegate in a field: one made per call would be garbage.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, RigidBody? ignore, Func<Collider, bool>? skip)
    {
        hit = default;
        Vec3 dir = direction.normalized;
        if (dir.sqrMagnitude == 0f || !JitterMath.IsFinite(origin) || !(maxDistance > 0f)) return false;
        EnsureSynced();
        rayIgnore = ignore?.jbody;
        raySkip = skip;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayFilter, null, out proxy, out normal, out lambda)
                : world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        }
        finally { rayIgnore = null; raySkip = null; }
        if (!found || proxy is not IColliderShape s) return false;
        hit.collider = s.Collider;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal.ToVec3();
        if (hit.normal.sqrMagnitude == 0f) hit.normal = -dir;
        return true;
    }
}

/// <summary>How game and engine code reach the physics of an engine.</summary>
public static class PhysicsAccess
{
    /// <summary>The engine's physics world, made and added the first time it is asked for.</summary>
    public static PhysicsWorld Physics(this Engine engine)
    {
        PhysicsWorld? w = engine.GetSystem<PhysicsWorld>();
        if (w != null) return w;
        w = new PhysicsWorld();
        engine.AddSystem(w);
        return w;
    }
}

internal static class SceneNodePhysics
{
    /// <summary>A point in the node's space, turned and moved but not scaled (how bodies measure their centre of mass).</summary>
    public static Vec3 TransformPointUnscaled(this SceneNode node, Vec3 local) => node.position + node.rotation * local;
}
