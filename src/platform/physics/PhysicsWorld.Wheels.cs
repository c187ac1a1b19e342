using System.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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

    WheelSolve[] solve = new WheelSolve[8];
    readonly List<IDynamicTreeProxy> groundProxies = new(64);
    readonly List<RigidBodyShape> groundShapes = new(32);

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
        for (int i = 0; i < ws.Count; i++)
        {
            PhysicsWheel wl = ws[i];
            ref WheelSolve s = ref solve[i];
            s = default;
            SceneNode n = wl.Node;
            s.up = n.up;
            s.origin = n.TransformPoint(wl.center);
            float length = MathF.Max(wl.suspensionDistance, 0f) + MathF.Max(wl.radius, 1e-3f);
            JVector o = s.origin.ToJ(), e = (s.origin - s.up * length).ToJ();
            if (i == 0) reach = new JBoundingBox(JVector.Min(o, e), JVector.Max(o, e));
            else
            {
                JBoundingBox.AddPointInPlace(ref reach, o);
                JBoundingBox.AddPointInPlace(ref reach, e);
            }
        }
        GatherGround(jb, reach);
        Timings.wheelQueries += Stopwatch.GetTimestamp() - q0;

        // Suspension: find the ground under each wheel and push the body up at the contact point.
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
                float upSpeed = Dot(v + Vec3.Cross(w, arm), up);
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

    /// <summary>The solid shapes of other bodies and scenery inside <paramref name="box"/>.</summary>
    void GatherGround(JBody self, in JBoundingBox box)
    {
        groundProxies.Clear();
        groundShapes.Clear();
        world.DynamicTree.Query(groundProxies, box);
        for (int i = 0; i < groundProxies.Count; i++)
        {
            if (groundProxies[i] is not RigidBodyShape shape || shape is not IColliderShape cs) continue;
            Collider c = cs.Collider;
            if (c.isTrigger || c.link == null || c.holder == self) continue;
            groundShapes.Add(shape);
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
