namespace Furrow.Platform;

/// <summary>Hears that a node's world pose changed through code (the physics layer uses it to move bodies).</summary>
internal interface IPoseListener
{
    void OnPoseChanged(SceneNode node);
}

/// <summary>
/// The place of a scene object in the hierarchy: parent, ordered children, and a local pose relative to the
/// parent. World values are derived and cached; a local change marks the subtree stale.
/// </summary>
public sealed class SceneNode
{
    readonly List<SceneNode> children = new();
    SceneNode? parent;

    Vec3 localPos;
    Quat localRot = Quat.identity;
    Vec3 localScl = Vec3.one;

    // Cached world pose, valid while !worldStale.
    Vec3 worldPosition;
    Quat worldRotation = Quat.identity;
    Vec3 worldScale = Vec3.one;
    bool worldStale = true;

    internal IPoseListener? poseListener;

    internal SceneNode(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string name { get => SceneObject.name; set => SceneObject.name = value; }

    public SceneNode? Parent => parent;
    public int childCount => children.Count;
    public SceneNode GetChild(int index) => children[index];
    public IReadOnlyList<SceneNode> Children => children;

    public SceneNode Root
    {
        get
        {
            SceneNode n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    // ---- local pose ----

    public Vec3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkStale(); }
    }

    public Quat localRotation
    {
        get => localRot;
        set { localRot = value.normalized; MarkStale(); }
    }

    public Vec3 localScale
    {
        get => localScl;
        set { localScl = value; MarkStale(); }
    }

    /// <summary>Local Euler angles in degrees, read back in 0..360.</summary>
    public Vec3 localEulerAngles
    {
        get => localRotation.eulerAngles;
        set => localRotation = Quat.Euler(value);
    }

    // ---- world pose ----

    public Vec3 position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (parent == null) localPosition = value;
            else localPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quat rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (parent == null) localRotation = value;
            else localRotation = Quat.Inverse(parent.rotation) * value;
        }
    }

    public Vec3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring the skew a rotated non-uniform parent would add.</summary>
    public Vec3 lossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vec3 forward => rotation * Vec3.forward;
    public Vec3 up => rotation * Vec3.up;
    public Vec3 right => rotation * Vec3.right;

    public void SetPositionAndRotation(Vec3 worldPosition, Quat worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        Refresh();
        return worldPosition + worldRotation * Vec3.Scale(worldScale, local);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Refresh();
        Vec3 p = Quat.Inverse(worldRotation) * (world - worldPosition);
        return new Vec3(SafeDiv(p.x, worldScale.x), SafeDiv(p.y, worldScale.y), SafeDiv(p.z, worldScale.z));
    }

    public Vec3 TransformDirection(Vec3 local) => rotation * local;
    public Vec3 InverseTransformDirection(Vec3 world) => Quat.Inverse(rotation) * world;

    static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Turns the node about one of its own axes (Self) or the world's (World).</summary>
    public void Rotate(Vec3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self) localRotation = localRotation * Quat.AngleAxis(degrees, axis);
        else rotation = Quat.AngleAxis(degrees, axis) * rotation;
    }

    /// <summary>Turns by Euler angles in degrees, about the node's own axes by default.</summary>
    public void Rotate(Vec3 eulers, Space space = Space.Self)
    {
        Quat q = Quat.Euler(eulers);
        if (space == Space.Self) localRotation = localRotation * q;
        else rotation = q * rotation;
    }

    public void Translate(Vec3 delta, Space space = Space.Self)
    {
        if (space == Space.Self) position = position + rotation * delta;
        else position = position + delta;
    }

    /// <summary>Turns the node so that its forward points at the target, keeping its up toward <paramref name="upHint"/>.</summary>
    public void LookAt(Vec3 target, Vec3 upHint)
    {
        Vec3 dir = target - position;
        if (dir.sqrMagnitude < 1e-12f) return;
        rotation = Quat.LookRotation(dir, upHint);
    }

    public void LookAt(Vec3 target) => LookAt(target, Vec3.up);

    // ---- hierarchy ----

    /// <summary>Finds a descendant by a slash-separated path of child names ("StandLeft/Main"); null when absent.</summary>
    public SceneNode? Find(string path)
    {
        SceneNode? n = this;
        int start = 0;
        while (n != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            SceneNode? next = null;
            foreach (SceneNode c in n.children)
            {
                if (part.SequenceEqual(c.name)) { next = c; break; }
            }
            n = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return n;
    }

    public bool IsChildOf(SceneNode other)
    {
        for (SceneNode? n = this; n != null; n = n.parent)
            if (n == other) return true;
        return false;
    }

    /// <summary>Moves this node under a new parent (null for the scene root). By default the world pose is kept.</summary>
    public void SetParent(SceneNode? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot put {SceneObject.Path} under its own descendant {newParent.SceneObject.Path}");

        Vec3 wp = default, ws = default;
        Quat wr = default;
        if (keepWorldPose) { wp = position; wr = rotation; ws = lossyScale; }

        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);

        if (keepWorldPose)
        {
            if (parent == null)
            {
                localPosition = wp; localRotation = wr; localScale = ws;
            }
            else
            {
                Vec3 ps = parent.lossyScale;
                localRotation = Quat.Inverse(parent.rotation) * wr;
                localScale = new Vec3(SafeDiv(ws.x, ps.x), SafeDiv(ws.y, ps.y), SafeDiv(ws.z, ps.z));
                localPosition = parent.InverseTransformPoint(wp);
            }
        }
        MarkStale();
        SceneObject.OnParentChanged();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.Engine.RootIndexOf(SceneObject);

    /// <summary>Makes this node the last child of its parent, so it draws above its siblings in the UI.</summary>
    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    // ---- cache ----

    void MarkStale()
    {
        // A stale node's subtree is stale too, so the walk can stop there; listeners were told when it went stale.
        if (worldStale) return;
        worldStale = true;
        poseListener?.OnPoseChanged(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    void Refresh()
    {
        if (!worldStale) return;
        if (parent == null)
        {
            worldPosition = localPos;
            worldRotation = localRot;
            worldScale = localScl;
        }
        else
        {
            parent.Refresh();
            worldRotation = parent.worldRotation * localRot;
            worldScale = Vec3.Scale(parent.worldScale, localScl);
            worldPosition = parent.worldPosition + parent.worldRotation * Vec3.Scale(parent.worldScale, localPos);
        }
        worldStale = false;
    }

    /// <summary>
    /// Sets the world pose as the physics layer computed it. The node is left fresh, so a later move by code
    /// still reaches the listener; the listener itself is not told about this write.
    /// </summary>
    internal void SetWorldPoseFromSimulation(Vec3 worldPos, Quat worldRot)
    {
        IPoseListener? l = poseListener;
        poseListener = null;
        rotation = worldRot;
        position = worldPos;
        Refresh();
        poseListener = l;
    }
}

public enum Space { World, Self }
