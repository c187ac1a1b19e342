/*
 * Checks the scene tree: finding components and objects in it, ordering siblings, and combining
 * poses down the parent chain. The tests build small trees through World, where the second
 * argument of Object is the parent node, and compare lookups by identity or path. Pose tests
 * compare with Near and Same, since results in floating point are not exact. Both pose theories
 * run on the same ParentPoses, so a pose added there is tried for reading world poses and for
 * re-parenting alike.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class HierarchyTests
{
    public sealed class Wheel : ScriptComponent { }
    public sealed class Axle : ScriptComponent { }

    /// <summary>
    /// Passes when the two points are less than the tolerance apart, measured as a distance and not
    /// per axis.
    /// </summary>
    static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures how far apart the rotations are instead of comparing components, because a
    /// quaternion and its negation describe the same rotation.
    /// </summary>
    static void Same(Quat expected, Quat actual) =>
        Assert.True(Quat.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Fact]
    public void Component_lookups_search_the_object_its_ancestors_and_its_descendants()
    {
        using var w = new World();
        SceneObject tractor = w.Object("Tractor");
        Axle axle = tractor.AddComponent<Axle>();
        SceneObject front = w.Object("Front", tractor.Node);
        SceneObject left = w.Object("Left", front.Node);
        Wheel wheel = left.AddComponent<Wheel>();
        SceneObject hidden = w.Object("Hidden", tractor.Node);
        Wheel hiddenWheel = hidden.AddComponent<Wheel>();
        hidden.SetActive(false);

        Assert.Same(axle, left.GetComponentInParent<Axle>());
        Assert.Same(wheel, left.GetComponentInParent<Wheel>()); // its own first
        // The search goes upwards from the object, so a Wheel two levels below the tractor does
        // not count.
        Assert.Null(tractor.GetComponentInParent<Wheel>());
        Assert.Same(wheel, tractor.GetComponentInChildren<Wheel>());
        Assert.Same(axle, tractor.GetComponentInChildren<Axle>());
        Assert.Equal(new[] { wheel }, tractor.GetComponentsInChildren<Wheel>());
        // Inactive objects are left out unless asked for. The order follows the tree: the wheel
        // below Front comes before the one on Hidden, which was added to the tractor later.
        Assert.Equal(new[] { wheel, hiddenWheel }, tractor.GetComponentsInChildren<Wheel>(includeInactive: true));
        Assert.Null(front.GetComponent<Wheel>());
        Assert.Same(wheel, wheel.GetComponent<Wheel>());
    }

    [Fact]
    public void Scene_lookups_find_the_first_active_match_in_creation_order_and_objects_by_path()
    {
        using var w = new World();
        // Created first, with the same tag and component as the others, so a search that forgot to
        // skip inactive objects would return this one.
        SceneObject off = w.Object("Off");
        off.AddComponent<Wheel>();
        off.tag = "Player";
        off.SetActive(false);
        SceneObject a = w.Object("A");
        Wheel first = a.AddComponent<Wheel>();
        a.tag = "Player";
        SceneObject b = w.Object("B");
        b.AddComponent<Wheel>();
        b.tag = "Player";
        SceneObject deep = w.Object("Gate", w.Object("Yard").Node);
        w.Object("Post", deep.Node);

        Assert.Same(first, w.Engine.FindFirst<Wheel>());
        Assert.Same(a, w.Engine.FindWithTag("Player"));
        Assert.Null(w.Engine.FindWithTag("Nobody"));
        Assert.Same(off, w.Engine.FindByPath("Off"));   // by path, inactive objects are found too
        Assert.Same(deep, w.Engine.FindByPath("Yard/Gate"));
        Assert.Equal("Yard/Gate/Post", w.Engine.FindByPath("Yard/Gate/Post")!.Path);
        // Paths start at a root object and may not skip a level: Post lies under Gate, not
        // directly under Yard, and Gate alone is not a root.
        Assert.Null(w.Engine.FindByPath("Yard/Post"));
        Assert.Null(w.Engine.FindByPath("Gate"));
        w.Engine.Destroy(a);
        w.Steps(1);
        Assert.Same(b, w.Engine.FindWithTag("Player"));
    }

    /// <summary>
    /// Paths are relative to Root and each part must name a direct child of the node before it.
    /// Main alone therefore finds nothing although two nodes have that name. An empty path, or an
    /// empty last part after a slash, gives null and not the node reached so far.
    /// </summary>
    [Theory]
    [InlineData("StandLeft", "StandLeft")]
    [InlineData("StandLeft/Main", "StandLeft/Main")]
    [InlineData("StandLeft/Main/Light", "StandLeft/Main/Light")]
    [InlineData("StandRight/Main", "StandRight/Main")]
    [InlineData("Main", null)]
    [InlineData("StandLeft/Light", null)]
    [InlineData("StandLeft/", null)]
    [InlineData("", null)]
    [InlineData("Nope/Main", null)]
    public void A_node_finds_descendants_by_child_path(string path, string? expected)
    {
        using var w = new World();
        SceneObject root = w.Object("Root");
        SceneObject left = w.Object("StandLeft", root.Node);
        SceneObject main = w.Object("Main", left.Node);
        w.Object("Light", main.Node);
        // A second Main in another branch, so the StandRight case fails if the lookup goes by the
        // last name alone.
        w.Object("Main", w.Object("StandRight", root.Node).Node);
        SceneNode? found = root.Node.Find(path);
        Assert.Equal(expected == null ? null : "Root/" + expected, found?.SceneObject.Path);
    }

    [Fact]
    public void Set_as_last_sibling_moves_a_child_to_the_end()
    {
        using var w = new World();
        SceneObject root = w.Object("Root");
        foreach (string n in new[] { "A", "B", "C" }) w.Object(n, root.Node);
        root.Node.Find("A")!.SetAsLastSibling();
        Assert.Equal(new[] { "B", "C", "A" }, root.Node.Children.Select(c => c.name));
        Assert.Equal(2, root.Node.Find("A")!.GetSiblingIndex());
        // Moving a child that is already last must leave the order as it is.
        root.Node.Find("A")!.SetAsLastSibling();
        Assert.Equal(new[] { "B", "C", "A" }, root.Node.Children.Select(c => c.name));
    }

    public static TheoryData<Vec3, Vec3, Vec3> ParentPoses => new()
    {
        // parent position, parent Euler angles, parent scale
        { Vec3.zero, Vec3.zero, Vec3.one },
        { new Vec3(1, 2, 3), Vec3.zero, Vec3.one },
        { new Vec3(1, 2, 3), new Vec3(0, 90, 0), Vec3.one },
        { new Vec3(-4, 0, 7), new Vec3(30, 45, 60), new Vec3(2, 2, 2) },
        { new Vec3(0, 5, 0), new Vec3(0, 0, 90), new Vec3(1, 3, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void World_pose_combines_the_parent_rotation_scale_and_position(Vec3 pos, Vec3 euler, Vec3 scale)
    {
        using var w = new World();
        SceneNode parent = w.Object("P").Node;
        parent.localPosition = pos;
        parent.localEulerAngles = euler;
        parent.localScale = scale;
        SceneNode child = w.Object("C", parent).Node;
        child.localPosition = new Vec3(1, 0, 2);
        child.localRotation = Quat.Euler(0, 30, 0);

        Quat pr = Quat.Euler(euler);
        // The local point is scaled first, then turned, then moved. With the last pose, (1, 0, 2)
        // scales to (1, 0, 1), turns to (0, 1, 1) and ends at (0, 6, 1); turning before scaling
        // would give (0, 8, 1).
        Near(pos + pr * Vec3.Scale(scale, new Vec3(1, 0, 2)), child.position);
        Same(pr * Quat.Euler(0, 30, 0), child.rotation);
        // The world scale is the product per axis. The child's own 30 degree turn does not mix the
        // axes, even when the parent's scale is uneven.
        Near(Vec3.Scale(scale, Vec3.one), child.lossyScale);
        Near(child.position, parent.TransformPoint(child.localPosition));
        Near(child.localPosition, parent.InverseTransformPoint(child.position));

        // Moving the parent moves the child with it, through the cached world pose.
        parent.localPosition = pos + new Vec3(0, 10, 0);
        Near(pos + new Vec3(0, 10, 0) + pr * Vec3.Scale(scale, new Vec3(1, 0, 2)), child.position);

        // Setting the world pose writes the local pose that produces it.
        child.position = new Vec3(5, 6, 7);
        child.rotation = Quat.Euler(10, 20, 30);
        Near(new Vec3(5, 6, 7), child.position);
        Same(Quat.Euler(10, 20, 30), child.rotation);
    }

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void Re_parenting_keeps_the_world_pose_unless_told_otherwise(Vec3 pos, Vec3 euler, Vec3 scale)
    {
        using var w = new World();
        SceneNode parent = w.Object("P").Node;
        parent.localPosition = pos;
        parent.localEulerAngles = euler;
        parent.localScale = scale;
        SceneNode grand = w.Object("G").Node;
        grand.localPosition = new Vec3(0, -2, 1);
        grand.localEulerAngles = new Vec3(0, -60, 0);
        // Puts a second turned and shifted level above the parent, so keeping the world pose has
        // to undo the whole chain and not just one local pose.
        parent.SetParent(grand);
        SceneNode node = w.Object("N").Node;
        node.position = new Vec3(3, 1, -2);
        node.rotation = Quat.Euler(0, 45, 10);
        SceneNode grandChild = w.Object("Under", node).Node;
        grandChild.localPosition = Vec3.forward;
        // One unit ahead of the node, this point also depends on the node's world scale. Under a
        // parent scaled by 2 it would shift by a unit if the move kept position and rotation but
        // not scale.
        Vec3 before = grandChild.position;

        node.SetParent(parent);
        Near(new Vec3(3, 1, -2), node.position);
        Same(Quat.Euler(0, 45, 10), node.rotation);
        Near(before, grandChild.position);

        node.SetParent(null);
        Near(new Vec3(3, 1, -2), node.position);
        // A node without a parent has a local pose equal to its world pose.
        Near(new Vec3(3, 1, -2), node.localPosition);

        // Here the local numbers are kept instead, so the node may jump in the world.
        node.SetParent(parent, keepWorldPose: false);
        Near(new Vec3(3, 1, -2), node.localPosition);
    }

    [Fact]
    public void A_node_cannot_go_under_its_own_descendant()
    {
        using var w = new World();
        SceneObject a = w.Object("A");
        SceneObject b = w.Object("B", a.Node);
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(b.Node));
        // The refused call must leave the existing links untouched, or the tree would be damaged
        // by a caught exception.
        Assert.Same(a.Node, b.Node.Parent);
    }

    [Fact]
    public void Turning_about_its_own_axis_uses_the_node_s_rotation()
    {
        using var w = new World();
        SceneNode n = w.Object("N").Node;
        n.localRotation = Quat.Euler(0, 0, 90); // rolled: its own up now points left
        n.Rotate(Vec3.up, 90f);
        // A turn about the node's own axis is multiplied on the right of its rotation. Multiplied
        // on the left, it would turn about the world's up and forward would end up pointing right
        // instead of up.
        Near(Quat.Euler(0, 0, 90) * Quat.AngleAxis(90, Vec3.up) * Vec3.forward, n.forward);
        Near(Vec3.up, n.forward); // a quarter turn about its own up, which points left, raises the nose
        n.localRotation = Quat.identity;
        n.Rotate(Vec3.up, 90f, Space.World);
        Near(Vec3.right, n.forward);
    }
}
