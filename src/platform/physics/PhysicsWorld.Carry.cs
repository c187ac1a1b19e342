using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

/// <summary>
/// What a part moved inside its body carries along. The simulation knows a body's own motion, not that of a
/// part placed again within it (a loader's arm swinging its forks up, a mast sliding up), so to the solver a
/// load on the part just finds the part pushed into it a little each step and is shoved out slowly and
/// unevenly: a light pallet lets the tines pass through its deck, a heavy one is tipped off as the forks
/// swing forward on their arc. A platform carries what stands on it; so the part's step is handed on here,
/// before the simulation runs: whatever rests on the part goes the same way with it (up, down, along the
/// arc), and whatever the part only pushes against from the side is moved out of its way by as much as the
/// part came in. The load's weight still rests on the part through the ordinary contacts, so the machine
/// feels it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A part placed again this step: its pose in its body's node before and after.</summary>
    struct PartMove
    {
        public Collider part;
        public Vec3 fromPos, toPos;
        public Quat fromRot, toRot;
    }

    /// <summary>A body that touches moved parts, and the sum of what each touching point hands it.</summary>
    struct Carried
    {
        public RigidBody body;
        public Vec3 sum;
        public int count;
        /// <summary>The mass of the machine whose part carries it: nothing as heavy rides along.</summary>
        public float limit;
    }

    readonly List<PartMove> partMoves = new();
    readonly List<Carried> carried = new();

    void NotePartMove(Collider c, Vec3 fromPos, Quat fromRot, Vec3 toPos, Quat toRot)
    {
        for (int i = 0; i < partMoves.Count; i++)
        {
            if (partMoves[i].part != c) continue;
            // Moved twice before a step (a sync for a ray cast, then the step's): one move from the first pose.
            PartMove m = partMoves[i];
            m.toPos = toPos;
            m.toRot = toRot;
            partMoves[i] = m;
            return;
        }
        partMoves.Add(new PartMove { part = c, fromPos = fromPos, fromRot = fromRot, toPos = toPos, toRot = toRot });
    }

    /// <summary>Hands each moved part's step on to the loose bodies it touches (see the class summary).</summary>
    void CarryOnMovedParts()
    {
        if (partMoves.Count == 0) return;
        carried.Clear();
        Span<ContactData> active = world.RawData.ActiveContacts;
        for (int i = 0; i < active.Length; i++)
        {
            ref ContactData cd = ref active[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            int m = FindPartMove(cd.Key.Key1, out Collider? other, cd.Key.Key2);
            if (m < 0) m = FindPartMove(cd.Key.Key2, out other, cd.Key.Key1);
            if (m < 0 || other == null) continue;
            PartMove move = partMoves[m];
            RigidBody owner = move.part.owner!;
            RigidBody? load = other.owner;
            if (load == null || load == owner || load.isKinematic || load.jbody == null || load.mass >= owner.mass) continue;
            bool partOnBody1 = move.part.holder != null && move.part.holder.Handle == cd.Body1;
            JVector bodyPos = cd.Body1.Data.Position;
            AddCarry(ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, move, owner, load, bodyPos, partOnBody1);
            AddCarry(ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, move, owner, load, bodyPos, partOnBody1);
            AddCarry(ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, move, owner, load, bodyPos, partOnBody1);
            AddCarry(ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, move, owner, load, bodyPos, partOnBody1);
        }
        partMoves.Clear();
        if (carried.Count == 0) return;
        for (int i = 0; i < carried.Count; i++)
        {
            Carried k = carried[i];
            k.sum /= k.count;
            k.count = 1;
            carried[i] = k;
        }
        CarryStacked(active);
        for (int i = 0; i < carried.Count; i++)
        {
            Carried k = carried[i];
            Vec3 d = k.sum;
            if (d.sqrMagnitude < 1e-12f) continue;
            JBody jb = k.body.jbody!;
            jb.Position = (jb.Position.ToVec3() + d).ToJ();
            jb.SetActivationState(true);
        }
    }

    /// <summary>
    /// What stands on a carried load goes with it (cartons on a pallet on the forks), a few layers up; otherwise
    /// the load would be pushed up into them each step just as the part was pushed into the load.
    /// </summary>
    void CarryStacked(Span<ContactData> active)
    {
        for (int pass = 0, from = 0; pass < PhysicsTunables.CarriedLayers && from < carried.Count; pass++)
        {
            int until = carried.Count;
            for (int i = 0; i < active.Length; i++)
            {
                ref ContactData cd = ref active[i];
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!byShapeId.TryGetValue(cd.Key.Key1, out Collider? c1) || !byShapeId.TryGetValue(cd.Key.Key2, out Collider? c2)) continue;
                RigidBody? b1 = c1.owner, b2 = c2.owner;
                if (b1 == null || b2 == null || b1 == b2) continue;
                int k1 = CarriedIndex(b1, from, until), k2 = CarriedIndex(b2, from, until);
                if ((k1 < 0) == (k2 < 0)) continue;
                RigidBody top = k1 < 0 ? b1 : b2;
                Carried under = carried[k1 < 0 ? k2 : k1];
                if (top.isKinematic || top.jbody == null || top.mass >= under.limit || CarriedIndex(top, 0, carried.Count) >= 0) continue;
                // The normal points from the simulation's first body to its second: up into the top body when it is second.
                Vec3 n = ContactNormal(ref cd).ToVec3();
                bool topIsBody2 = top.jbody.Handle == cd.Body2;
                if ((topIsBody2 ? n.y : -n.y) < PhysicsTunables.CarriedSupportCos) continue;
                carried.Add(new Carried { body = top, sum = under.sum, count = 1, limit = under.limit });
            }
            from = until;
        }
    }

    static JVector ContactNormal(ref ContactData cd)
    {
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) return cd.Contact0.Normal;
        if ((cd.UsageMask & ContactData.MaskContact1) != 0) return cd.Contact1.Normal;
        if ((cd.UsageMask & ContactData.MaskContact2) != 0) return cd.Contact2.Normal;
        return cd.Contact3.Normal;
    }

    int CarriedIndex(RigidBody b, int from, int until)
    {
        for (int i = from; i < until; i++)
            if (carried[i].body == b) return i;
        return -1;
    }

    int FindPartMove(ulong shapeId, out Collider? other, ulong otherId)
    {
        other = null;
        if (!byShapeId.TryGetValue(shapeId, out Collider? c)) return -1;
        for (int i = 0; i < partMoves.Count; i++)
        {
            if (partMoves[i].part != c) continue;
            byShapeId.TryGetValue(otherId, out other);
            return i;
        }
        return -1;
    }

    void AddCarry(ref ContactData.Contact k, uint used, in PartMove move, RigidBody owner, RigidBody load, JVector body1Pos, bool partOnBody1)
    {
        if (used == 0) return;
        Vec3 point = (body1Pos + k.RelativePosition1).ToVec3();
        // The simulation's normal points from its first body to its second; this one points from the part to the load.
        Vec3 n = k.Normal.ToVec3();
        if (!partOnBody1) n = -n;
        SceneNode on = owner.Node;
        Quat ownerRot = on.rotation;
        Quat inv = Quat.Inverse(ownerRot);
        Vec3 local = inv * (point - on.position);
        Vec3 inPart = Quat.Inverse(move.fromRot) * (local - move.fromPos);
        Vec3 moved = move.toPos + move.toRot * inPart;
        Vec3 d = ownerRot * (moved - local);
        float into = Vec3.Dot(d, n);
        if (into <= 0f) return;  // moving away from the load: gravity or the solver sees to it
        // Resting on the part, it goes wherever the part goes (up and along the arc); shoved from the side, it
        // is moved out of the way by as much as the part came in.
        Vec3 carry = n.y >= PhysicsTunables.CarriedSupportCos ? d : n * into;
        for (int i = 0; i < carried.Count; i++)
        {
            if (carried[i].body != load) continue;
            Carried c = carried[i];
            c.sum += carry;
            c.count++;
            carried[i] = c;
            return;
        }
        carried.Add(new Carried { body = load, sum = carry, count = 1, limit = owner.mass });
    }
}
