using System.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Per-wheel working values of one step, kept in the wheel list's order.</summary>
    struct WheelSolve
    {
        public Vec3 origin, arm, forward, side, up, normal;
        public float load, massForward, invForward, invSide, accForward, accSide, accAxle;
        public RigidBody? groundBody;
    }

    /// <summary>A tyre pressed against a loose body this step: a contact that only ever pushes the two apart, along the ground.</summary>
    struct TyreContact
    {
        public JBody other;
        public Vec3 normal, side, armSelf, point;
        public float mass, sideMass, bias, acc, accSide;
    }

    WheelSolve[] solve = new WheelSolve[8];
    // Room for every tyre of a vehicle against a few bodies each, so a shove through a heap of stones grows nothing.
    TyreContact[] tyreContacts = new TyreContact[32];
    int tyreContactCount;
    readonly List<IDynamicTreeProxy> groundProxies = new(64);
    readonly List<RigidBodyShape> groundShapes = new(32);
    readonly List<RigidBodyShape> looseShapes = new(16);

    /// <summary>A tyre for the narrow phase: a cylinder round its own x axis, the axle.</summary>
    readonly struct TyreShape : ISupportMappable
    {
        readonly float radius, halfWidth;

        public TyreShape(float radius, float halfWidth)
        {
            this.radius = radius;
            this.halfWidth = halfWidth;
        }

        public void SupportMap(in JVector direction, out JVector result)
        {
            float round = MathF.Sqrt(direction.Y * direction.Y + direction.Z * direction.Z);
            float k = round > 1e-12f ? radius / round : 0f;
            result = new JVector(direction.X >= 0f ? halfWidth : -halfWidth, direction.Y * k, direction.Z * k);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    /// <summary>The speeds (turning, moving) a body must stay under to fall asleep: stiller for a vehicle on wheels.</summary>
    static (float angular, float linear) SleepThreshold(RigidBody b) => b.wheels.Count > 0
        ? (PhysicsTunables.VehicleSleepSpeed, PhysicsTunables.VehicleSleepSpeed)
        : (PhysicsTunables.SleepTurnSpeed, PhysicsTunables.SleepSpeed);

    void StepWheels(float dt)
    {
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].owner == null) wheels[i].grounded = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            if (b.jbody == null) continue;
            // A body on wheels gets its gravity from the wheel pass, so what the simulation sees as its velocity is
            // what it really moves with, and a parked vehicle can fall asleep.
            bool simGravity = b.useGravity && b.wheels.Count == 0;
            if (b.jbody.AffectedByGravity != simGravity)
            {
                b.jbody.AffectedByGravity = simGravity;
                b.jbody.DeactivationThreshold = SleepThreshold(b);
            }
            if (b.wheels.Count > 0) SolveVehicle(b, b.jbody, dt);
        }
    }

    static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    static Vec3 Mul(in JSymmetricMatrix m, Vec3 v)
    {
        JVector jv = v.ToJ();
        return JVector.Transform(jv, m).ToVec3();
    }

    void SolveVehicle(RigidBody b, JBody jb, float dt)
    {
        List<PhysicsWheel> ws = b.wheels;
        if (solve.Length < ws.Count) solve = new WheelSolve[Math.Max(ws.Count, solve.Length * 2)];

        if (!b.isKinematic && !jb.IsActive)
        {
            // A parked vehicle sleeps until something drives it; its wheels keep their last reading.
            for (int i = 0; i < ws.Count; i++)
            {
                if (ws[i].motorTorque != 0f)
                {
                    jb.SetActivationState(true);
                    break;
                }
            }
            // A moving body coming up against a tyre wakes the vehicle, so the tyre stops it and is not passed through.
            if (!jb.IsActive && MovingBodyAtTyres(b, jb)) jb.SetActivationState(true);
            return;
        }

        float invMass = 1f / b.mass;
        JSymmetricMatrix invI = jb.Data.InverseInertiaWorld;
        Vec3 com = jb.Position.ToVec3();
        Vec3 gravityStep = b.useGravity && !b.isKinematic ? gravityValue * dt : Vec3.zero;
        Vec3 v = jb.Velocity.ToVec3();
        Vec3 w = jb.AngularVelocity.ToVec3();
        bool simulated = !b.isKinematic;

        // One look into the broad phase finds whatever any of the body's wheel rays could reach; each wheel then
        // tests only those few shapes, instead of walking the whole tree per wheel.
        long q0 = Stopwatch.GetTimestamp();
        JBoundingBox reach = JBoundingBox.SmallBox;
        float tyreReach = 0f;
        for (int i = 0; i < ws.Count; i++)
        {
            PhysicsWheel wl = ws[i];
            ref WheelSolve s = ref solve[i];
            s = default;
            SceneNode n = wl.Node;
            s.up = n.up;
            s.origin = n.TransformPoint(wl.center);
            float length = MathF.Max(wl.suspensionDistance, 0f) + MathF.Max(wl.radius, 1e-3f);
            if (wl.tyreWidth > 0f) tyreReach = MathF.Max(tyreReach, MathF.Max(wl.radius, 1e-3f) + 0.5f * wl.tyreWidth + MathF.Abs(wl.tyreOffset));
            JVector o = s.origin.ToJ(), e = (s.origin - s.up * length).ToJ();
            if (i == 0) reach = new JBoundingBox(JVector.Min(o, e), JVector.Max(o, e));
            else
            {
                JBoundingBox.AddPointInPlace(ref reach, o);
                JBoundingBox.AddPointInPlace(ref reach, e);
            }
        }
        bool tyres = tyreReach > 0f && simulated;
        if (tyres)
        {
            // The tyres reach round their wheel centres wherever the suspension puts them.
            JVector grow = new(tyreReach, tyreReach, tyreReach);
            reach = new JBoundingBox(reach.Min - grow, reach.Max + grow);
        }
        GatherGround(jb, reach, tyres);
        Timings.wheelQueries += Stopwatch.GetTimestamp() - q0;

        // Suspension: find the ground under each wheel and push the body up at the contact point. Every damper reads
        // the body's motion as the step found it: read after the wheels listed before it had pushed, the left wheels'
        // pushes came first, the body leaned a little and one diagonal carried more, and the rolling resistance of
        // the loaded pair curved a straight run (the forklift went 7 cm aside over 50 m).
        Vec3 v0 = v, w0 = w;
        for (int i = 0; i < ws.Count; i++)
        {
            PhysicsWheel wl = ws[i];
            ref WheelSolve s = ref solve[i];
            SceneNode n = wl.Node;
            Vec3 up = s.up;
            Vec3 origin = s.origin;
            float r = MathF.Max(wl.radius, 1e-3f);
            float travel = MathF.Max(wl.suspensionDistance, 0f);
            float inertia = wl.Inertia;
            float brake = MathF.Max(0f, wl.brakeTorque);

            long r0 = Stopwatch.GetTimestamp();
            wl.grounded = GroundRay(origin, -up, travel + r, out RaycastHit hit);
            Timings.wheelQueries += Stopwatch.GetTimestamp() - r0;
            if (!wl.grounded)
            {
                wl.extension = travel;
                wl.lastHit = default;
                // In the air the wheel spins up under the motor and the brake holds it back.
                wl.spin += wl.motorTorque / inertia * dt;
                float stop = brake / inertia * dt;
                wl.spin = MathF.Abs(wl.spin) <= stop ? 0f : wl.spin - MathF.Sign(wl.spin) * stop;
                continue;
            }

            wl.extension = Math.Clamp(hit.distance - r, 0f, travel);
            float compression = travel - wl.extension;
            float overrun = MathF.Max(0f, r - hit.distance);
            Vec3 arm = hit.point - com;
            Vec3 fwd = Quat.AngleAxis(wl.steerAngle, up) * n.forward;
            Vec3 normal = hit.normal;
            fwd = (fwd - normal * Dot(fwd, normal)).normalized;
            if (fwd.sqrMagnitude == 0f) fwd = Vec3.Cross(n.right, normal).normalized;
            Vec3 side = Vec3.Cross(normal, fwd).normalized;

            s.arm = arm;
            s.forward = fwd;
            s.side = side;
            s.normal = normal;
            s.groundBody = hit.collider.attachedRigidbody is { isKinematic: false } gb && gb != b ? gb : null;

            float load = 0f;
            if (simulated)
            {
                float upSpeed = Dot(v0 + Vec3.Cross(w0, arm), up);
                float force = wl.spring * (compression - Mathf.Clamp01(wl.targetPosition) * travel) - wl.damper * upSpeed;
                if (overrun > 0f) force += wl.spring * 4f * overrun;
                force = MathF.Max(0f, force);
                float jn = force * dt;
                // The spring works along the strut, but what reaches the body is the ground's push, along the
                // contact normal: the linkage takes the strut's sideways part. Pushing along a pitched body's up
                // axis instead would shove a vehicle resting nose-down forward, and it would creep on flat ground.
                ApplyAt(ref v, ref w, invMass, invI, arm, normal * jn);

                // At the end of its travel the suspension is solid: stop the body sinking further.
                if (wl.extension <= 0f)
                {
                    float sink = Dot(v + gravityStep + Vec3.Cross(w, arm), normal);
                    if (sink < 0f)
                    {
                        float stopImpulse = -sink / InverseMassAlong(invMass, invI, arm, normal);
                        ApplyAt(ref v, ref w, invMass, invI, arm, normal * stopImpulse);
                        jn += stopImpulse;
                    }
                }
                load = jn / dt;
            }
            s.load = load;
            s.massForward = 1f / InverseMassAlong(invMass, invI, arm, fwd);
            s.invForward = 1f / (1f / s.massForward + r * r / inertia);
            s.invSide = 1f / InverseMassAlong(invMass, invI, arm, side);

            wl.spin += wl.motorTorque / inertia * dt;
            wl.lastHit = new WheelHit
            {
                point = hit.point,
                normal = normal,
                force = load,
                forwardDir = fwd,
                sidewaysDir = side,
                collider = hit.collider,
            };
        }

        tyreContactCount = 0;
        if (tyres && looseShapes.Count > 0)
        {
            long c0 = Stopwatch.GetTimestamp();
            FindTyreContacts(b, com, invMass, invI, dt);
            Timings.wheelQueries += Stopwatch.GetTimestamp() - c0;
        }

        if (simulated)
        {
            // Tyres: the velocity the body will have after this step's gravity is what the grip has to hold.
            v += gravityStep;
            for (int iter = 0; iter < PhysicsTunables.WheelPasses; iter++)
            {
                for (int i = 0; i < ws.Count; i++)
                {
                    PhysicsWheel wl = ws[i];
                    if (!wl.grounded) continue;
                    ref WheelSolve s = ref solve[i];
                    float r = MathF.Max(wl.radius, 1e-3f);
                    float inertia = wl.Inertia;

                    // Axle and tyre together: first try to hold both the wheel and the ground contact still;
                    // when the brake cannot hold the wheel, it slips at its limit and the tyre rolls with it.
                    Vec3 vp = v + Vec3.Cross(w, s.arm);
                    float u = Dot(vp, s.forward);
                    float axleLimit = (MathF.Max(0f, wl.brakeTorque) + wl.rollingResistance * s.load * r) * dt;
                    float dP = -u * s.massForward;
                    float dB = -wl.spin * inertia - u * s.massForward * r;
                    float newB = s.accAxle + dB;
                    if (MathF.Abs(newB) > axleLimit)
                    {
                        newB = Math.Clamp(newB, -axleLimit, axleLimit);
                        dB = newB - s.accAxle;
                        dP = ((wl.spin + dB / inertia) * r - u) * s.invForward;
                    }
                    s.accAxle = newB;
                    wl.spin += dB / inertia;

                    // Tyre: within the friction ellipse, no slip forward and no sliding sideways.
                    float slipS = Dot(vp, s.side);
                    float wantF = s.accForward + dP;
                    // Sideways the tyre is a stiff spring in slip angle: force = stiffness x load x slip / speed.
                    // Solved implicitly it stays stable, and near standstill it holds like a rigid contact.
                    float cornering = MathF.Max(wl.sidewaysStiffness, 0f) * s.load;
                    float wantS = s.accSide;
                    if (cornering > 0f)
                    {
                        float gamma = MathF.Max(MathF.Abs(u), PhysicsTunables.TyreSlipFloor) / (cornering * dt);
                        wantS -= (slipS + gamma * s.accSide) / (1f / s.invSide + gamma);
                    }
                    float maxF = MathF.Max(wl.forwardFriction, 0f) * s.load * dt;
                    float maxS = MathF.Max(wl.sidewaysFriction, 0f) * s.load * dt;
                    ClampEllipse(ref wantF, ref wantS, maxF, maxS);
                    float dF = wantF - s.accForward, dS = wantS - s.accSide;
                    s.accForward = wantF;
                    s.accSide = wantS;
                    ApplyAt(ref v, ref w, invMass, invI, s.arm, s.forward * dF + s.side * dS);
                    wl.spin -= dF * r / inertia;
                }
                // The tyres' sides in the same passes, so the drive and a shoved load settle together.
                if (tyreContactCount > 0) SolveTyreContacts(ref v, ref w, invMass, invI);
            }
            if (JitterMath.IsFinite(v) && JitterMath.IsFinite(w))
            {
                // Written straight into the body's data: going through the setters would keep a parked vehicle awake.
                ref Jitter2.Dynamics.RigidBodyData data = ref jb.Data;
                data.Velocity = v.ToJ();
                data.AngularVelocity = w.ToJ();
            }
        }

        for (int i = 0; i < ws.Count; i++)
        {
            PhysicsWheel wl = ws[i];
            ref WheelSolve s = ref solve[i];
            float r = MathF.Max(wl.radius, 1e-3f);
            if (wl.grounded)
            {
                Vec3 vp = v + Vec3.Cross(w, s.arm);
                if (!simulated) wl.spin = Dot(vp, s.forward) / r;
                wl.lastHit.forwardSlip = Dot(vp, s.forward) - wl.spin * r;
                wl.lastHit.sidewaysSlip = Dot(vp, s.side);
                if (!simulated) wl.lastHit.forwardSlip = 0f;
                if (simulated && s.groundBody?.jbody is JBody gj)
                {
                    Vec3 push = s.normal * (s.load * dt) + s.forward * s.accForward + s.side * s.accSide;
                    // A loose body far lighter than what stands on this wheel (a pallet or a stone driven onto)
                    // lies on ground that carries the wheel's weight; handed the whole push in one step, it shoots
                    // out from under the tyre. It takes the push a wheel of its own weight would give it.
                    float carried = s.load / MathF.Max(gravityValue.magnitude, 1e-3f), own = s.groundBody.mass;
                    if (carried > own) push *= own / carried;
                    JVector imp = (-push).ToJ(), at = (com + s.arm).ToJ();
                    gj.ApplyImpulse(imp, at);
                }
            }
            if (!float.IsFinite(wl.spin)) wl.spin = 0f;
            wl.spinAngle = Mathf.Repeat(wl.spinAngle + wl.spin * Mathf.Rad2Deg * dt, 360f);
        }
    }

    /// <summary>
    /// The solid shapes of other bodies and scenery inside <paramref name="box"/>; with <paramref name="loose"/>, the
    /// shapes of free (simulated) bodies among them also go to <see cref="looseShapes"/>, for the tyres' sides.
    /// </summary>
    void GatherGround(JBody self, in JBoundingBox box, bool loose)
    {
        groundProxies.Clear();
        groundShapes.Clear();
        looseShapes.Clear();
        world.DynamicTree.Query(groundProxies, box);
        for (int i = 0; i < groundProxies.Count; i++)
        {
            if (groundProxies[i] is not RigidBodyShape shape || shape is not IColliderShape cs) continue;
            Collider c = cs.Collider;
            if (c.isTrigger || c.link == null || c.holder == self) continue;
            groundShapes.Add(shape);
            if (loose && c.owner is { isKinematic: false } && shape.RigidBody is { MotionType: MotionType.Dynamic }) looseShapes.Add(shape);
        }
    }

    /// <summary>
    /// Each tyre against the loose bodies round it. A body met from the front, back or side is held off along the
    /// ground: the tyre shoves it and never climbs it, whatever its weight. One met steeply from below lies under the
    /// tyre, where the wheel's ray finds it and the wheel rolls onto it, as onto a kerb. Bodies that belong to the
    /// vehicle (its parts with bodies of their own, what it tows on a joint) are no obstacle to its tyres.
    /// </summary>
    void FindTyreContacts(RigidBody b, Vec3 com, float invMass, in JSymmetricMatrix invI, float dt)
    {
        List<PhysicsWheel> ws = b.wheels;
        for (int i = 0; i < ws.Count; i++)
        {
            PhysicsWheel wl = ws[i];
            if (wl.tyreWidth <= 0f) continue;
            ref WheelSolve s = ref solve[i];
            SceneNode n = wl.Node;
            float r = MathF.Max(wl.radius, 1e-3f), half = 0.5f * wl.tyreWidth;
            Quat turn = n.rotation * Quat.AngleAxis(wl.steerAngle, Vec3.up);
            Vec3 axle = turn * Vec3.right;
            Vec3 centre = s.origin - s.up * wl.extension + axle * wl.tyreOffset;
            float ext = r + half;
            var around = new JBoundingBox((centre - new Vec3(ext, ext, ext)).ToJ(), (centre + new Vec3(ext, ext, ext)).ToJ());
            var tyre = new TyreShape(r, half);
            JQuaternion tyreTurn = turn.ToJ();
            JVector tyreAt = centre.ToJ();
            JBody? under = s.groundBody?.jbody;
            for (int k = 0; k < looseShapes.Count; k++)
            {
                RigidBodyShape shape = looseShapes[k];
                if (JBoundingBox.Disjoint(around, shape.WorldBoundingBox)) continue;
                JBody ob = shape.RigidBody!;
                if (ob == under) continue; // the wheel stands on it
                if (!NarrowPhase.MprEpa(tyre, shape, tyreTurn, ob.Orientation, tyreAt, ob.Position,
                        out JVector pa, out JVector pb, out JVector jn, out float depth, TyreRefineDepth)) continue;
                Vec3 normal = jn.ToVec3(); // from the tyre toward the body
                // Met on the tread, away from its edges, the push is square to the axle: the quick estimate's normal
                // leans a little either way, and a stone shoved by it would creep along the tread and off its edge.
                Vec3 onTyre = pa.ToVec3();
                if (MathF.Abs(Dot(onTyre - centre, axle)) < half * 0.8f)
                {
                    normal -= axle * Dot(normal, axle);
                    float length = normal.magnitude;
                    if (length < 1e-6f) continue;
                    normal /= length;
                }
                float upPart = Dot(normal, s.up);
                if (MathF.Abs(upPart) > PhysicsTunables.TyreClimbSine) continue;
                RigidBody other = ((IColliderShape)shape).Collider.owner!;
                if (PartOfVehicle(b, other)) continue;
                Vec3 along = normal - s.up * upPart;
                float alongLength = along.magnitude;
                if (alongLength < 1e-6f) continue;
                along /= alongLength;
                Vec3 point = (pa.ToVec3() + pb.ToVec3()) * 0.5f;
                Vec3 armSelf = point - com, armOther = point - ob.Position.ToVec3();
                float otherInvMass = 1f / MathF.Max(other.mass, 1e-3f);
                float k2 = InverseMassAlong(invMass, invI, armSelf, along)
                    + InverseMassAlong(otherInvMass, ob.Data.InverseInertiaWorld, armOther, along);
                // Rubber on the body's face also grips it across the push, level with the ground: a tractor turning
                // while it shoves a stone carries the stone round on its tread instead of letting it slip off.
                Vec3 across = Vec3.Cross(s.up, along);
                float kSide = InverseMassAlong(invMass, invI, armSelf, across)
                    + InverseMassAlong(otherInvMass, ob.Data.InverseInertiaWorld, armOther, across);
                // The overlap measured along the ground: what the two must move apart there.
                float overlap = MathF.Max(0f, depth / alongLength - PhysicsTunables.TyreSlop);
                if (tyreContactCount == tyreContacts.Length) Array.Resize(ref tyreContacts, tyreContacts.Length * 2);
                tyreContacts[tyreContactCount++] = new TyreContact
                {
                    other = ob,
                    normal = along,
                    side = across,
                    armSelf = armSelf,
                    point = point,
                    mass = 1f / k2,
                    sideMass = 1f / kSide,
                    bias = MathF.Min(PhysicsTunables.TyrePushOut * overlap / dt, PhysicsTunables.TyrePushOutSpeed),
                };
            }
        }
    }

    /// <summary>True when an awake loose body's bounds reach into one of the (sleeping) vehicle's tyres' bounds.</summary>
    bool MovingBodyAtTyres(RigidBody b, JBody jb)
    {
        List<PhysicsWheel> ws = b.wheels;
        JBoundingBox all = JBoundingBox.SmallBox;
        bool any = false;
        for (int i = 0; i < ws.Count; i++)
        {
            if (ws[i].tyreWidth <= 0f) continue;
            JBoundingBox box = TyreBounds(ws[i]);
            all = any ? JBoundingBox.CreateMerged(all, box) : box;
            any = true;
        }
        if (!any) return false;
        groundProxies.Clear();
        world.DynamicTree.Query(groundProxies, all);
        for (int k = 0; k < groundProxies.Count; k++)
        {
            if (groundProxies[k] is not RigidBodyShape shape || shape is not IColliderShape cs) continue;
            Collider c = cs.Collider;
            if (c.isTrigger || c.link == null || c.holder == jb || c.owner is not { isKinematic: false } other) continue;
            if (shape.RigidBody is not { MotionType: MotionType.Dynamic, IsActive: true }) continue;
            for (int i = 0; i < ws.Count; i++)
            {
                if (ws[i].tyreWidth <= 0f || JBoundingBox.Disjoint(TyreBounds(ws[i]), shape.WorldBoundingBox)) continue;
                if (!PartOfVehicle(b, other)) return true;
                break;
            }
        }
        return false;
    }

    /// <summary>A box round a wheel's tyre where the last step left it.</summary>
    static JBoundingBox TyreBounds(PhysicsWheel wl)
    {
        SceneNode n = wl.Node;
        Vec3 axle = n.rotation * Quat.AngleAxis(wl.steerAngle, Vec3.up) * Vec3.right;
        Vec3 centre = n.TransformPoint(wl.center) - n.up * wl.extension + axle * wl.tyreOffset;
        float ext = MathF.Max(wl.radius, 1e-3f) + 0.5f * wl.tyreWidth;
        return new JBoundingBox((centre - new Vec3(ext, ext, ext)).ToJ(), (centre + new Vec3(ext, ext, ext)).ToJ());
    }

    /// <summary>Overlaps deeper than this (metres) are measured again more carefully: the quick estimate can pick a far side of a deep overlap.</summary>
    const float TyreRefineDepth = 0.02f;

    /// <summary>True when <paramref name="other"/> is part of the vehicle: a body under its node or over it, or one joined to it.</summary>
    bool PartOfVehicle(RigidBody self, RigidBody other)
    {
        if (other.Node.IsChildOf(self.Node) || self.Node.IsChildOf(other.Node)) return true;
        for (int i = 0; i < joints.Count; i++)
        {
            PhysicsJoint j = joints[i];
            if ((j.builtBody == self && j.builtConnected == other) || (j.builtBody == other && j.builtConnected == self)) return true;
        }
        return false;
    }

    /// <summary>
    /// One pass over the tyre contacts: where the vehicle closes on a body faster than the contact allows, both get an
    /// equal and opposite push along the ground, the total never pulling. The loose body takes its share at once, so
    /// a body two tyres meet sees both.
    /// </summary>
    void SolveTyreContacts(ref Vec3 v, ref Vec3 w, float invMass, in JSymmetricMatrix invI)
    {
        for (int i = 0; i < tyreContactCount; i++)
        {
            ref TyreContact c = ref tyreContacts[i];
            ref Jitter2.Dynamics.RigidBodyData od = ref c.other.Data;
            Vec3 armOther = c.point - od.Position.ToVec3();
            Vec3 vo = od.Velocity.ToVec3() + Vec3.Cross(od.AngularVelocity.ToVec3(), armOther);
            Vec3 vs = v + Vec3.Cross(w, c.armSelf);
            float apart = Dot(vo - vs, c.normal);
            float acc = MathF.Max(0f, c.acc + (c.bias - apart) * c.mass);
            float d = acc - c.acc;
            c.acc = acc;
            // Grip across, within the friction the push allows.
            float slide = Dot(vo - vs, c.side);
            float limit = PhysicsTunables.TyreGrip * acc;
            float accSide = Math.Clamp(c.accSide - slide * c.sideMass, -limit, limit);
            float dSide = accSide - c.accSide;
            c.accSide = accSide;
            if (d == 0f && dSide == 0f) continue;
            Vec3 impulse = c.normal * d + c.side * dSide;
            ApplyAt(ref v, ref w, invMass, invI, c.armSelf, -impulse);
            JVector imp = impulse.ToJ(), at = c.point.ToJ();
            c.other.ApplyImpulse(imp, at);
        }
    }

    /// <summary>The closest of the gathered shapes along a wheel's ray, as <see cref="Raycast(Vec3, Vec3, out RaycastHit, float, RigidBody?)"/> would find it.</summary>
    bool GroundRay(Vec3 origin, Vec3 dir, float length, out RaycastHit hit)
    {
        hit = default;
        JVector o = origin.ToJ(), d = dir.ToJ(), segment = (dir * length).ToJ();
        float best = length;
        RigidBodyShape? closest = null;
        JVector bestNormal = JVector.Zero;
        for (int i = 0; i < groundShapes.Count; i++)
        {
            RigidBodyShape shape = groundShapes[i];
            JBoundingBox box = shape.WorldBoundingBox;
            if (!box.SegmentIntersect(o, segment)) continue;
            if (!RayCastShape(shape, o, d, out JVector normal, out float lambda) || lambda > best) continue;
            if (closest != null && lambda == best) continue; // the first of two equal hits, as the tree walk keeps it
            best = lambda;
            closest = shape;
            bestNormal = normal;
        }
        if (closest == null) return false;
        hit.collider = ((IColliderShape)closest).Collider;
        hit.distance = best;
        hit.point = origin + dir * best;
        hit.normal = bestNormal.ToVec3();
        if (hit.normal.sqrMagnitude == 0f) hit.normal = -dir;
        return true;
    }

    /// <summary>
    /// A ray against one shape. Boxes, the usual flat ground, are solved directly in their own frame: the general
    /// path the simulation offers iterates on support points and costs several times as much.
    /// </summary>
    static bool RayCastShape(RigidBodyShape shape, in JVector origin, in JVector dir, out JVector normal, out float lambda)
    {
        if (shape is not ColliderShape { OriginalShape: BoxShape box } cs || shape.RigidBody is not JBody holder)
            return shape.RayCast(origin, dir, out normal, out lambda);
        JQuaternion q = holder.Orientation;
        JMatrix m = cs.Transformation;
        JVector ob = JVector.ConjugatedTransform(origin - holder.Position, q) - cs.Translation;
        JVector o = JVector.TransposedTransform(ob, m);
        JVector d = JVector.TransposedTransform(JVector.ConjugatedTransform(dir, q), m);
        JVector half = box.Size * 0.5f;
        float enter = 0f, leave = float.MaxValue;
        int axis = -1;
        float side = 0f;
        if (!Slab(o.X, d.X, half.X, 0, ref enter, ref leave, ref axis, ref side)
            || !Slab(o.Y, d.Y, half.Y, 1, ref enter, ref leave, ref axis, ref side)
            || !Slab(o.Z, d.Z, half.Z, 2, ref enter, ref leave, ref axis, ref side))
        {
            normal = JVector.Zero;
            lambda = 0f;
            return false;
        }
        lambda = enter;
        if (axis < 0)
        {
            normal = JVector.Zero; // the ray starts inside
            return true;
        }
        JVector local = axis == 0 ? new JVector(side, 0f, 0f) : axis == 1 ? new JVector(0f, side, 0f) : new JVector(0f, 0f, side);
        normal = JVector.Transform(JVector.Transform(local, m), q);
        return true;
    }

    /// <summary>Narrows the ray's span inside the box to one pair of faces; false once the span is empty.</summary>
    static bool Slab(float o, float d, float half, int axisIndex, ref float enter, ref float leave, ref int axis, ref float side)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -half && o <= half;
        float inv = 1f / d;
        float t1 = (-half - o) * inv, t2 = (half - o) * inv;
        float s = -1f; // moving up the axis, the ray comes in through the lower face
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            s = 1f;
        }
        if (t1 > enter)
        {
            enter = t1;
            axis = axisIndex;
            side = s;
        }
        if (t2 < leave) leave = t2;
        return enter <= leave;
    }

    static float InverseMassAlong(float invMass, in JSymmetricMatrix invI, Vec3 arm, Vec3 dir)
    {
        Vec3 rc = Vec3.Cross(arm, dir);
        return invMass + Dot(rc, Mul(invI, rc));
    }

    static void ApplyAt(ref Vec3 v, ref Vec3 w, float invMass, in JSymmetricMatrix invI, Vec3 arm, Vec3 impulse)
    {
        v += impulse * invMass;
        w += Mul(invI, Vec3.Cross(arm, impulse));
    }

    static void ClampEllipse(ref float f, ref float s, float maxF, float maxS)
    {
        if (maxF <= 0f || maxS <= 0f)
        {
            f = maxF <= 0f ? 0f : Math.Clamp(f, -maxF, maxF);
            s = maxS <= 0f ? 0f : Math.Clamp(s, -maxS, maxS);
            return;
        }
        float e = (f / maxF) * (f / maxF) + (s / maxS) * (s / maxS);
        if (e <= 1f) return;
        float k = 1f / MathF.Sqrt(e);
        f *= k;
        s *= k;
    }

    void CheckJointBreaks(float dt)
    {
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            PhysicsJoint j = joints[i];
            if (j.builtBody == null) continue;
            float f = j.LinearImpulse() / dt;
            j.currentForce = f;
            if (f > j.breakForce) j.Break();
        }
    }
}
