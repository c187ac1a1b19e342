using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>One overlap between a trigger and another collider, ordered by the two colliders' creation.</summary>
    struct TriggerPair : IComparable<TriggerPair>
    {
        public ulong key;
        public Collider trigger;
        public Collider other;
        public readonly int CompareTo(TriggerPair o) => key.CompareTo(o.key);
    }

    /// <summary>One touching pair of solid colliders; <c>a</c> is the one created first.</summary>
    struct ContactPair : IComparable<ContactPair>
    {
        public ulong key;
        public Collider a;
        public Collider b;
        public Vec3 point;
        public Vec3 normalTowardA;
        public readonly int CompareTo(ContactPair o) => key.CompareTo(o.key);
    }

    // Room for a busy town's overlaps (its walkers' hit zones in the crossings' volumes come to about 260): a
    // list growing in the middle of play is an allocation in a frame.
    List<TriggerPair> triggers = new(1024);
    List<TriggerPair> lastTriggers = new(1024);
    List<ContactPair> contacts = new(1024);
    List<ContactPair> lastContacts = new(1024);
    readonly List<IDynamicTreeProxy> candidates = new(256);

    static ulong PairKey(Collider first, Collider second) => ((ulong)(uint)first.creationIndex << 32) | (uint)second.creationIndex;

    // ---------------------------------------------------------------- triggers

    void FindTriggerOverlaps()
    {
        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider t = colliders[i];
            if (!t.isTrigger || t.holder == null) continue;
            for (int s = 0; s < t.shapes.Count; s++)
            {
                RigidBodyShape ts = t.shapes[s];
                JBoundingBox box = ts.WorldBoundingBox;
                candidates.Clear();
                world.DynamicTree.Query(candidates, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape os || os is not IColliderShape oc) continue;
                    Collider o = oc.Collider;
                    if (o == t || o.isTrigger || o.link == null || o.holder == t.holder) continue;
                    // Two pieces of scenery never meet: someone has to have a body.
                    if (t.owner == null && o.owner == null) continue;
                    JBody tb = ts.RigidBody!, ob = os.RigidBody!;
                    JQuaternion tr = tb.Orientation, or = ob.Orientation;
                    JVector tp = tb.Position, op = ob.Position;
                    if (!NarrowPhase.Overlap(ts, os, tr, or, tp, op)) continue;
                    triggers.Add(new TriggerPair { key = PairKey(t, o), trigger = t, other = o });
                }
            }
        }
        SortUnique(triggers);
    }

    static void SortUnique(List<TriggerPair> list)
    {
        Span<TriggerPair> span = CollectionsMarshal.AsSpan(list);
        span.Sort();
        int n = 0;
        for (int i = 0; i < span.Length; i++)
            if (n == 0 || span[i].key != span[n - 1].key) span[n++] = span[i];
        if (n < list.Count) list.RemoveRange(n, list.Count - n);
    }

    void RaiseTriggerEvents()
    {
        FindTriggerOverlaps();
        (lastTriggers, triggers) = (triggers, lastTriggers);
        // lastTriggers now holds this step's overlaps, triggers the previous step's.
        List<TriggerPair> now = lastTriggers, before = triggers;
        int i = 0, j = 0;
        while (i < now.Count || j < before.Count)
        {
            if (j >= before.Count || (i < now.Count && now[i].key < before[j].key))
            {
                DeliverTrigger(now[i], TriggerEvent.Enter);
                i++;
            }
            else if (i >= now.Count || before[j].key < now[i].key)
            {
                DeliverTrigger(before[j], TriggerEvent.Leave);
                j++;
            }
            else
            {
                DeliverTrigger(now[i], TriggerEvent.Stay);
                i++;
                j++;
            }
        }
    }

    enum TriggerEvent { Enter, Stay, Leave }

    void DeliverTrigger(TriggerPair p, TriggerEvent e)
    {
        DeliverTriggerTo(p.trigger, p.other, e);
        DeliverTriggerTo(p.other, p.trigger, e);
    }

    void DeliverTriggerTo(Collider self, Collider other, TriggerEvent e)
    {
        if (self.destroyed) return;
        SceneObject obj = self.SceneObject;
        DeliverTriggerToObject(obj, other, e);
        RigidBody? body = self.owner;
        if (body != null && body.SceneObject != obj) DeliverTriggerToObject(body.SceneObject, other, e);
    }

    void DeliverTriggerToObject(SceneObject obj, Collider other, TriggerEvent e)
    {
        if (obj.destroyed || !obj.activeInHierarchy) return;
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ScriptComponent s || !s.isActiveAndEnabled) continue;
            try
            {
                switch (e)
                {
                    case TriggerEvent.Enter: s.OnTriggerEnter(other); break;
                    case TriggerEvent.Stay: s.OnTriggerStay(other); break;
                    default: s.OnTriggerLeave(other); break;
                }
            }
            catch (Exception ex)
            {
                Engine.ReportException(s, ex, e switch { TriggerEvent.Enter => "trigger enter", TriggerEvent.Stay => "trigger stay", _ => "trigger leave" });
            }
        }
    }

    // ---------------------------------------------------------------- contacts

    /// <summary>Set when sleeping contacts may have changed, so the next pass reads them all again.</summary>
    bool rescanSleepingContacts = true;
    int sleepingContactCount = -1;

    void FindContacts()
    {
        contacts.Clear();
        Jitter2.World.SpanData raw = world.RawData;
        // The contacts of sleeping bodies do not change while they sleep: their pairs are carried over from the
        // last pass, and only the awake contacts are read (most of a settled scene is asleep). A body falling asleep, a structure change or a
        // different number of sleeping contacts reads everything again.
        int sleeping = raw.InactiveContacts.Length;
        bool all = rescanSleepingContacts || sleeping != sleepingContactCount;
        rescanSleepingContacts = false;
        sleepingContactCount = sleeping;
        AddContactPairs(all ? raw.Contacts : raw.ActiveContacts);
        if (!all)
        {
            for (int i = 0; i < lastContacts.Count; i++)
            {
                ContactPair p = lastContacts[i];
                if (SleepingPair(p.a, p.b)) contacts.Add(p);
            }
        }
        Span<ContactPair> span = CollectionsMarshal.AsSpan(contacts);
        span.Sort();
        int m = 0;
        for (int i = 0; i < span.Length; i++)
            if (m == 0 || span[i].key != span[m - 1].key) span[m++] = span[i];
        if (m < contacts.Count) contacts.RemoveRange(m, contacts.Count - m);
    }

    void AddContactPairs(Span<ContactData> all)
    {
        for (int i = 0; i < all.Length; i++)
        {
            ref ContactData cd = ref all[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!byShapeId.TryGetValue(cd.Key.Key1, out Collider? c1) || !byShapeId.TryGetValue(cd.Key.Key2, out Collider? c2)) continue;
            if (c1 == c2 || c1.isTrigger || c2.isTrigger) continue;

            ref ContactData.Contact k = ref cd.Contact0;
            if ((cd.UsageMask & ContactData.MaskContact0) != 0) k = ref cd.Contact0;
            else if ((cd.UsageMask & ContactData.MaskContact1) != 0) k = ref cd.Contact1;
            else if ((cd.UsageMask & ContactData.MaskContact2) != 0) k = ref cd.Contact2;
            else k = ref cd.Contact3;

            // The simulation's normal points from its first body to its second.
            bool firstIsC1 = c1.holder != null && c1.holder.Handle == cd.Body1;
            Collider body1Collider = firstIsC1 ? c1 : c2;
            JVector p1 = cd.Body1.Data.Position;
            Vec3 point = (p1 + k.RelativePosition1).ToVec3();
            Vec3 n = k.Normal.ToVec3();

            Collider a = c1.creationIndex < c2.creationIndex ? c1 : c2;
            Collider b = a == c1 ? c2 : c1;
            // Toward a: from body 2 toward body 1 is -n, so flip when a is on body 1's side.
            Vec3 towardA = a == body1Collider ? -n : n;
            contacts.Add(new ContactPair { key = PairKey(a, b), a = a, b = b, point = point, normalTowardA = towardA });
        }
    }

    /// <summary>
    /// A pair from the last pass with at least one simulated body and none of them awake: its contacts sit among
    /// the sleeping ones, which this pass did not read.
    /// </summary>
    static bool SleepingPair(Collider a, Collider b)
    {
        if (a.link == null || b.link == null || a.holder == null || b.holder == null) return false;
        bool aMoves = a.holder.MotionType == MotionType.Dynamic, bMoves = b.holder.MotionType == MotionType.Dynamic;
        if (!aMoves && !bMoves) return false;
        return (!aMoves || !a.holder.IsActive) && (!bMoves || !b.holder.IsActive);
    }

    void RaiseContactEvents()
    {
        // Reading the contacts costs a pass over every touching pair; with no component to tell, it is skipped,
        // and the first listener to arrive takes the current contacts as already known (see ContactListenerArrived).
        if (!Engine.HasContactListeners)
        {
            if (lastContacts.Count > 0) lastContacts.Clear();
            rescanSleepingContacts = true;
            return;
        }
        FindContacts();
        KeepKinematicContacts();
        (lastContacts, contacts) = (contacts, lastContacts);
        List<ContactPair> now = lastContacts, before = contacts;
        int i = 0, j = 0;
        while (i < now.Count || j < before.Count)
        {
            if (j >= before.Count || (i < now.Count && now[i].key < before[j].key))
            {
                DeliverContact(now[i], begin: true);
                i++;
            }
            else if (i >= now.Count || before[j].key < now[i].key)
            {
                DeliverContact(before[j], begin: false);
                j++;
            }
            else { i++; j++; }
        }
    }

    /// <summary>
    /// The first component that listens for contacts has just been made: the contacts as they stand become the
    /// known ones, so it hears of contacts that begin or end from now on, as it would had the pass never paused.
    /// </summary>
    internal void ContactListenerArrived()
    {
        if (StepCount == 0) return;
        FindContacts();
        KeepKinematicContacts();
        (lastContacts, contacts) = (contacts, lastContacts);
    }

    /// <summary>
    /// The simulation does not collide kinematic bodies with scenery, so a body that turns kinematic while resting
    /// on the ground would lose its contact; a pair like that is kept for as long as the shapes still touch.
    /// </summary>
    void KeepKinematicContacts()
    {
        int before = contacts.Count;
        for (int i = 0; i < lastContacts.Count; i++)
        {
            ContactPair p = lastContacts[i];
            if (!IsKinematicPair(p.a, p.b) || ContainsKey(contacts, before, p.key)) continue;
            if (Touching(p.a, p.b)) contacts.Add(p);
        }
        if (contacts.Count > before) CollectionsMarshal.AsSpan(contacts).Sort();
    }

    static bool IsKinematicPair(Collider a, Collider b)
    {
        if (a.link == null || b.link == null) return false;
        bool aStill = a.owner == null || a.owner.isKinematic, bStill = b.owner == null || b.owner.isKinematic;
        return aStill && bStill && (a.owner != null || b.owner != null);
    }

    static bool ContainsKey(List<ContactPair> list, int count, ulong key)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            ulong k = list[mid].key;
            if (k == key) return true;
            if (k < key) lo = mid + 1; else hi = mid - 1;
        }
        return false;
    }

    static bool Touching(Collider a, Collider b)
    {
        for (int i = 0; i < a.shapes.Count; i++)
        for (int j = 0; j < b.shapes.Count; j++)
        {
            RigidBodyShape sa = a.shapes[i], sb = b.shapes[j];
            JBoundingBox boxA = sa.WorldBoundingBox, boxB = sb.WorldBoundingBox;
            if (JBoundingBox.Disjoint(boxA, boxB)) continue;
            JBody ba = sa.RigidBody!, bb = sb.RigidBody!;
            JQuaternion qa = ba.Orientation, qb = bb.Orientation;
            JVector pa = ba.Position, pb = bb.Position;
            if (NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb)) return true;
            if (NarrowPhase.Distance(sa, sb, qa, qb, pa, pb, out _, out _, out _, out float d) && d < PhysicsTunables.StillContactGap) return true;
        }
        return false;
    }

    void DeliverContact(ContactPair p, bool begin)
    {
        DeliverContactTo(p.a, new Contact(p.b, p.point, p.normalTowardA), begin);
        DeliverContactTo(p.b, new Contact(p.a, p.point, -p.normalTowardA), begin);
    }

    void DeliverContactTo(Collider self, Contact contact, bool begin)
    {
        if (self.destroyed) return;
        SceneObject obj = self.SceneObject;
        DeliverContactToObject(obj, contact, begin);
        RigidBody? body = self.owner;
        if (body != null && body.SceneObject != obj) DeliverContactToObject(body.SceneObject, contact, begin);
    }

    void DeliverContactToObject(SceneObject obj, Contact contact, bool begin)
    {
        if (obj.destroyed || !obj.activeInHierarchy) return;
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ScriptComponent s || !s.isActiveAndEnabled) continue;
            try
            {
                if (begin) s.OnContactBegin(contact);
                else s.OnContactEnd(contact);
            }
            catch (Exception ex)
            {
                Engine.ReportException(s, ex, begin ? "contact begin" : "contact end");
            }
        }
    }
}
