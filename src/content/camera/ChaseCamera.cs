using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A camera that rides behind the vehicle: it swings round after the vehicle's heading with a short lag,
/// can be dragged round that heading (and eases back when let go), zooms between limits that keep it out
/// of the vehicle, and keeps a clear line to the vehicle: a wall, a tree or a slope between them pulls
/// it in, and where that would bring it too close it climbs and looks down over the obstacle. Obstacles
/// are solid colliders, the scene's <see cref="ViewObstacles"/> (tree crowns) and the whole shape of every
/// other machine on wheels nearby (a parked tractor's wheels and mudguards have no colliders, and a camera
/// dragged low past them would end up inside them).
/// </summary>
public sealed class ChaseCamera : ScriptComponent
{
    /// <summary>The point looked at, above the vehicle's centre; the camera follows its node's heading.</summary>
    public SceneNode target = null!;

    /// <summary>The vehicle's body: its own colliders never count as obstacles.</summary>
    [Optional] public RigidBody? vehicle;

    /// <summary>What the vehicle may tow (trailers, each an object of its own): while shown, part of the vehicle too.</summary>
    [Optional] public SceneObject[]? towed;

    /// <summary>Metres from the target, set by the wheel within <see cref="minDistance"/>..<see cref="maxDistance"/>.</summary>
    public float distance = 9f;
    /// <summary>Closest zoom: the vehicle's farthest part from the target plus room for the near plane.</summary>
    public float minDistance = 4.5f;
    public float maxDistance = 20f;
    public float zoomStep = 1f;

    /// <summary>Degrees above the horizon at rest; a drag adds to it within <see cref="minPitch"/>..<see cref="maxPitch"/>.</summary>
    public float pitch = 16f;
    public float minPitch = -5f;
    public float maxPitch = 80f;

    /// <summary>Seconds the heading takes to close about two thirds of a turn.</summary>
    public float headingLag = 0.35f;
    /// <summary>Degrees per unit of the drag axes: the same feel as the orbit camera (250 and 120 times 0.02).</summary>
    public float yawPerDrag = 5f, pitchPerDrag = 2.4f;
    /// <summary>After this many seconds without a drag the view eases back behind the vehicle.</summary>
    public float returnDelay = 1.5f;
    public float returnRate = 2.5f;

    /// <summary>Where to look and which way to face instead of the target's node (the crane's boom); none for a plain vehicle.</summary>
    [Optional] public ViewAim? aim;
    /// <summary>
    /// While the player drags, the view stays where the drag puts it even as the heading it rides behind moves
    /// (the crane's boom slewing under the player's hand), and only eases back once the drag is let go.
    /// </summary>
    public bool holdWhileDragged;

    /// <summary>Radius kept free round the camera, so the near plane never cuts into an obstacle.</summary>
    public float radius = 0.4f;
    /// <summary>
    /// Room kept between the camera and the boxes round the vehicle's own parts (a raised boom, say): a part
    /// much closer than this fills the picture and hides the rest.
    /// </summary>
    public float partClearance = 1.2f;
    /// <summary>Least height of the camera above the ground straight below it.</summary>
    public float groundClearance = 0.7f;

    float heading, orbitYaw, orbitPitch, idle, lift, shownDistance = -1f;
    bool placed, dragging;
    List<ViewObstacles> soft = new();

    /// <summary>The heading the camera currently rides at, degrees about the vertical.</summary>
    public float Heading => heading;
    /// <summary>The extra yaw and pitch a drag has given, degrees.</summary>
    public float OrbitYaw => orbitYaw;
    public float OrbitPitch => orbitPitch;
    /// <summary>Whether a drag holds the view: from its first motion until every pointer button is up.</summary>
    public bool Dragging => dragging;
    /// <summary>Metres from the target the camera stands this frame (less than <see cref="distance"/> behind an obstacle).</summary>
    public float ShownDistance => shownDistance;

    /// <summary>Forgets the smoothing, so the next frame puts the camera straight behind the vehicle.</summary>
    public void Snap() => placed = false;

    protected override void OnEnabled() => Snap();

    protected override void OnLateFrame()
    {
        if (target == null || target.SceneObject == null) return;
        float dt = Time.UnscaledFrameTime;
        // Tree crowns and the like, which the physics' rays do not see: the scene's set, taken afresh on a snap.
        if (!placed)
        {
            soft = Engine.FindAll<ViewObstacles>();
            FindOtherMachines();
        }
        Vec3 focus = target.position;

        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
        bool moved = mx != 0f || my != 0f;
        if (moved) dragging = true;
        else if (!Input.GetPointerButton(0) && !Input.GetPointerButton(1) && !Input.GetPointerButton(2)) dragging = false;
        if (moved)
        {
            orbitYaw = Mathf.DeltaAngle(0f, orbitYaw + mx * yawPerDrag);
            orbitPitch = Mathf.Clamp(orbitPitch - my * pitchPerDrag, minPitch - pitch, maxPitch - pitch);
            idle = 0f;
        }
        else if (holdWhileDragged && dragging) idle = 0f;
        else
        {
            idle += dt;
            if (idle > returnDelay)
            {
                float k = 1f - MathF.Exp(-returnRate * dt);
                orbitYaw -= orbitYaw * k;
                orbitPitch -= orbitPitch * k;
            }
        }

        float scroll = Input.GetAxis("Mouse ScrollWheel");
        if (scroll > 0f) distance -= zoomStep;
        else if (scroll < 0f) distance += zoomStep;
        distance = Mathf.Clamp(distance, minDistance, maxDistance);

        Vec3 fwd = target.forward;
        fwd.y = 0f;
        bool hasWant = fwd.sqrMagnitude > 0.01f;
        float want = hasWant ? MathF.Atan2(fwd.x, fwd.z) * Mathf.Rad2Deg : heading;
        if (aim != null)
        {
            aim.Aim(dt, !placed, ref focus, ref want);
            hasWant = true;
        }
        if (hasWant)
        {
            float before = heading;
            heading = placed ? Mathf.LerpAngle(heading, want, ViewAim.Closing(dt, headingLag)) : want;
            // The drag holds the view still on the ground: what the heading turns, the drag's share turns back.
            if (holdWhileDragged && dragging && placed) orbitYaw = Mathf.DeltaAngle(0f, orbitYaw - Mathf.DeltaAngle(before, heading));
        }

        float yaw = heading + orbitYaw;
        float basePitch = Mathf.Clamp(pitch + orbitPitch, minPitch, maxPitch);
        PhysicsWorld physics = Engine.Physics();

        MeasureVehicle();
        MeasureOtherMachines(focus);

        // Climb as little as it takes to see the target from where the camera has to stand (out of the
        // vehicle, at least the closest zoom); lower again slowly.
        float needLift = 0f;
        if (!Fits(physics, focus, yaw, basePitch))
        {
            float best = float.MinValue, bestLift = 0f;
            needLift = -1f;
            for (float p = basePitch + 10f; p < maxPitch + 10f; p += 10f)
            {
                float pc = MathF.Min(p, maxPitch);
                if (Fits(physics, focus, yaw, pc)) { needLift = pc - basePitch; break; }
                float margin = Clear(physics, focus, yaw, pc, Want(focus, yaw, pc)) - Need(focus, yaw, pc);
                if (margin > best) { best = margin; bestLift = pc - basePitch; }
            }
            if (needLift < 0f) needLift = bestLift;
        }
        if (!placed || needLift >= lift) lift = needLift;
        else lift -= (lift - needLift) * (1f - MathF.Exp(-1.5f * dt));

        float shownPitch = MathF.Min(basePitch + lift, maxPitch);
        float wantHere = Want(focus, yaw, shownPitch);
        float clear = Clear(physics, focus, yaw, shownPitch, wantHere);
        float stand = MathF.Min(wantHere, clear);
        // In at once, so no frame looks through an obstacle; out again gently, but at once out of the vehicle.
        if (!placed || stand < shownDistance) shownDistance = stand;
        else shownDistance = MathF.Max(shownDistance + (stand - shownDistance) * (1f - MathF.Exp(-4f * dt)),
            MathF.Min(Need(focus, yaw, shownPitch), clear));

        Quat rot = Quat.Euler(shownPitch, yaw, 0f);
        Vec3 pos = focus + rot * new Vec3(0f, 0f, -shownDistance);

        // The ground straight below: a slope beside the line of sight can still rise under the camera.
        // The probe starts a little above, so a camera that sank into the ground still finds its surface.
        Vec3 above = pos + new Vec3(0f, groundClearance, 0f);
        if (physics.Raycast(above, Vec3.down, out RaycastHit ground, 2f * groundClearance, vehicle, partOfVehicle) && ground.distance > 0f)
            pos.y = MathF.Max(pos.y, ground.point.y + groundClearance);

        Node.position = pos;
        Vec3 look = focus - pos;
        if (look.sqrMagnitude > 1e-6f) Node.rotation = Quat.LookRotation(look, Vec3.up);
        placed = true;
    }

    // The boxes round the vehicle's visible parts (implements included), grown by the part clearance.
    MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    Vec3[] partMin = Array.Empty<Vec3>(), partMax = Array.Empty<Vec3>();
    int partCount;

    Func<Collider, bool>? partOfVehicle;

    /// <summary>
    /// A collider of the vehicle's own: on its object tree (implements with bodies of their own, a backhoe's
    /// ladle) or on something it tows.
    /// </summary>
    bool OwnPart(Collider c)
    {
        SceneObject root = c.Node.Root.SceneObject;
        if (vehicle != null && ReferenceEquals(root, vehicle.Node.Root.SceneObject)) return true;
        if (towed == null) return false;
        for (int i = 0; i < towed.Length; i++)
            if (ReferenceEquals(towed[i], root)) return true;
        return false;
    }

    void MeasureVehicle()
    {
        if (!placed)
        {
            // Every part, shown or not, taken once: implements are built on the vehicle and shown when mounted,
            // trailers beside it and shown when hitched.
            var all = new List<MeshRenderer>();
            if (vehicle != null) all.AddRange(vehicle.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            if (towed != null)
                foreach (SceneObject t in towed)
                    if (t != null) all.AddRange(t.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            parts = all.ToArray();
            partMin = new Vec3[parts.Length];
            partMax = new Vec3[parts.Length];
            partOfVehicle ??= OwnPart;
        }
        partCount = 0;
        var grow = new Vec3(partClearance, partClearance, partClearance);
        for (int i = 0; i < parts.Length; i++)
        {
            MeshRenderer r = parts[i];
            if (!r.isActiveAndEnabled) continue;
            Bounds b = r.bounds;
            partMin[partCount] = b.min - grow;
            partMax[partCount] = b.max + grow;
            partCount++;
        }
    }

    /// <summary>How far out along this bearing the camera's sphere leaves the last of the vehicle's parts it passes.</summary>
    float Outside(Vec3 focus, float yaw, float atPitch)
    {
        Vec3 back = Quat.Euler(atPitch, yaw, 0f) * new Vec3(0f, 0f, -1f);
        float outside = 0f;
        for (int i = 0; i < partCount; i++)
        {
            // Slab test: where the ray enters and leaves the box.
            float enter = 0f, leave = float.MaxValue;
            if (!Slab(focus.x, back.x, partMin[i].x, partMax[i].x, ref enter, ref leave)) continue;
            if (!Slab(focus.y, back.y, partMin[i].y, partMax[i].y, ref enter, ref leave)) continue;
            if (!Slab(focus.z, back.z, partMin[i].z, partMax[i].z, ref enter, ref leave)) continue;
            if (leave > outside) outside = leave;
        }
        return outside;
    }

    static bool Slab(float o, float d, float lo, float hi, ref float enter, ref float leave)
    {
        if (MathF.Abs(d) < 1e-6f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < leave) leave = b;
        return enter <= leave;
    }

    /// <summary>The least distance the camera may stand at on this bearing: out of the vehicle, and no closer than the closest zoom.</summary>
    float Need(Vec3 focus, float yaw, float atPitch) => MathF.Max(minDistance, Outside(focus, yaw, atPitch));

    /// <summary>Where the camera would stand on this bearing with nothing in the way: the zoom, or farther when the vehicle reaches beyond it.</summary>
    float Want(Vec3 focus, float yaw, float atPitch) => MathF.Max(distance, Outside(focus, yaw, atPitch));

    bool Fits(PhysicsWorld physics, Vec3 focus, float yaw, float atPitch)
    {
        float want = Want(focus, yaw, atPitch);
        return Clear(physics, focus, yaw, atPitch, want) >= Need(focus, yaw, atPitch);
    }

    /// <summary>
    /// How far from <paramref name="focus"/> the camera can stand on this bearing before a sphere of
    /// <see cref="radius"/> would touch something: the centre ray and four rays round it.
    /// </summary>
    float Clear(PhysicsWorld physics, Vec3 focus, float yaw, float atPitch, float want)
    {
        Quat rot = Quat.Euler(atPitch, yaw, 0f);
        Vec3 back = rot * new Vec3(0f, 0f, -1f);
        Vec3 right = rot * Vec3.right * radius, up = rot * Vec3.up * radius;
        float reach = want + radius;
        float nearest = reach;
        Probe(physics, focus, back, reach, ref nearest);
        Probe(physics, focus + right, back, reach, ref nearest);
        Probe(physics, focus - right, back, reach, ref nearest);
        Probe(physics, focus + up, back, reach, ref nearest);
        Probe(physics, focus - up, back, reach, ref nearest);
        return MathF.Max(0f, nearest - radius);
    }

    void Probe(PhysicsWorld physics, Vec3 from, Vec3 dir, float reach, ref float nearest)
    {
        if (physics.Raycast(from, dir, out RaycastHit hit, reach, vehicle, partOfVehicle) && hit.distance < nearest) nearest = hit.distance;
        for (int i = 0; i < soft.Count; i++)
            if (soft[i].Raycast(from, dir, nearest, out float d)) nearest = d;
        for (int i = 0; i < otherCount; i++)
        {
            // Where the ray enters the machine's box; one it starts inside is passed over, as a crown is.
            float enter = 0f, leave = float.MaxValue;
            Vec3 lo = otherMin[i], hi = otherMax[i];
            if (from.x > lo.x && from.x < hi.x && from.y > lo.y && from.y < hi.y && from.z > lo.z && from.z < hi.z) continue;
            if (!Slab(from.x, dir.x, lo.x, hi.x, ref enter, ref leave)) continue;
            if (!Slab(from.y, dir.y, lo.y, hi.y, ref enter, ref leave)) continue;
            if (!Slab(from.z, dir.z, lo.z, hi.z, ref enter, ref leave)) continue;
            if (enter < nearest) nearest = enter;
        }
    }

    // Other machines on wheels (tractor B parked beside, a trailer on its hitch, a crane): their parts, and
    // this frame the box round each one near enough to matter.
    MeshRenderer[][] otherParts = Array.Empty<MeshRenderer[]>();
    SceneObject[] otherRoots = Array.Empty<SceneObject>();
    Vec3[] otherMin = Array.Empty<Vec3>(), otherMax = Array.Empty<Vec3>();
    int otherCount;

    void FindOtherMachines()
    {
        var roots = new List<SceneObject>();
        foreach (PhysicsWheel w in Engine.FindAll<PhysicsWheel>())
        {
            RigidBody? b = w.GetComponentInParent<RigidBody>();
            if (b == null) continue;
            SceneObject root = b.Node.Root.SceneObject;
            if (vehicle != null && ReferenceEquals(root, vehicle.Node.Root.SceneObject)) continue;
            if (towed != null && Array.IndexOf(towed, root) >= 0) continue;
            if (!roots.Contains(root)) roots.Add(root);
        }
        otherRoots = roots.ToArray();
        otherParts = new MeshRenderer[otherRoots.Length][];
        for (int i = 0; i < otherRoots.Length; i++) otherParts[i] = otherRoots[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        otherMin = new Vec3[otherRoots.Length];
        otherMax = new Vec3[otherRoots.Length];
        boxMin = new Vec3[otherRoots.Length];
        boxMax = new Vec3[otherRoots.Length];
        boxKnown = new bool[otherRoots.Length];
        posed = new PartPose[otherRoots.Length][];
        for (int i = 0; i < otherRoots.Length; i++) posed[i] = new PartPose[otherParts[i].Length];
    }

    // Each machine's box as last measured, with the pose of every part it was measured at: a parked machine's
    // parts stand still, so its box is measured again only when one of them has moved, turned, grown, changed
    // its mesh or come and gone.
    struct PartPose
    {
        public Vec3 position, scale;
        public Quat rotation;
        public Mesh? mesh;
        public bool shown;
    }

    PartPose[][] posed = Array.Empty<PartPose[]>();
    Vec3[] boxMin = Array.Empty<Vec3>(), boxMax = Array.Empty<Vec3>();
    bool[] boxKnown = Array.Empty<bool>();

    /// <summary>Whether machine <paramref name="i"/>'s parts still stand as when its box was measured; notes where they stand now.</summary>
    bool StandsAsMeasured(int i)
    {
        MeshRenderer[] parts = otherParts[i];
        PartPose[] was = posed[i];
        bool same = boxKnown[i];
        for (int k = 0; k < parts.Length; k++)
        {
            MeshRenderer part = parts[k];
            bool shown = part.isActiveAndEnabled;
            SceneNode node = part.Node;
            Vec3 position = node.position, scale = node.lossyScale;
            Quat rotation = node.rotation;
            ref PartPose p = ref was[k];
            if (p.shown != shown || p.mesh != part.mesh || p.position != position || p.rotation != rotation || p.scale != scale)
            {
                same = false;
                p = new PartPose { position = position, scale = scale, rotation = rotation, mesh = part.mesh, shown = shown };
            }
        }
        return same;
    }

    void MeasureOtherMachines(Vec3 focus)
    {
        otherCount = 0;
        float near = maxDistance + 15f;
        var grow = new Vec3(radius, radius, radius);
        for (int i = 0; i < otherRoots.Length; i++)
        {
            SceneObject root = otherRoots[i];
            if (root == null || !root.activeInHierarchy || (root.Node.position - focus).sqrMagnitude > near * near) continue;
            if (!StandsAsMeasured(i))
            {
                Vec3 low = new(float.MaxValue, float.MaxValue, float.MaxValue), high = new(float.MinValue, float.MinValue, float.MinValue);
                MeshRenderer[] parts = otherParts[i];
                for (int k = 0; k < parts.Length; k++)
                {
                    if (!parts[k].isActiveAndEnabled) continue;
                    Bounds b = parts[k].bounds;
                    low = Vec3.Min(low, b.min);
                    high = Vec3.Max(high, b.max);
                }
                boxMin[i] = low;
                boxMax[i] = high;
                boxKnown[i] = true;
            }
            Vec3 lo = boxMin[i], hi = boxMax[i];
            if (lo.x > hi.x) continue;
            otherMin[otherCount] = lo - grow;
            otherMax[otherCount] = hi + grow;
            otherCount++;
        }
    }
}
