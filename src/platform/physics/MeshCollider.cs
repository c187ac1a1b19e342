/*
 * Turns an indexed triangle list into one static shape per triangle. CreatesPieces marks the
 * collider as one that fills a list, so its shapes come from CreatePieces while CreateShape
 * returns null. CreatePieces checks the owner, the index count and each index before it adds
 * anything, so rejected input leaves the list as it was.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Furrow.Platform;

/// <summary>
/// Static triangles for ground and roads: vertices in the node's space and three indices per triangle. A mesh
/// has no inside, so it cannot be part of a moving body; on one it is reported and ignored.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vec3[] verticesValue = Array.Empty<Vec3>();
    int[] trianglesValue = Array.Empty<int>();

    public Vec3[] vertices { get => verticesValue; set { verticesValue = value ?? Array.Empty<Vec3>(); ShapeChanged(); } }
    public int[] triangles { get => trianglesValue; set { trianglesValue = value ?? Array.Empty<int>(); ShapeChanged(); } }

    internal override bool CreatesPieces => true;

    internal override RigidBodyShape? CreateShape(Vec3 scale, out Vec3 offset, out Quat rotation)
    {
        offset = Vec3.zero;
        rotation = Quat.identity;
        return null;
    }

    internal override void CreatePieces(Vec3 scale, List<RigidBodyShape> into)
    {
        // The owner has to be settled before this call, since it alone decides here whether the
        // mesh counts as static.
        if (owner != null)
        {
            Engine.Log.Error($"MeshCollider on {SceneObject.Path} is under the rigid body of {owner.SceneObject.Path}; mesh colliders are static only, use a convex hull");
            return;
        }
        // Six indices pass as two triangles; none, or seven, stop here.
        if (trianglesValue.Length < 3 || trianglesValue.Length % 3 != 0)
        {
            Engine.Log.Warning($"MeshCollider on {SceneObject.Path} has {trianglesValue.Length} triangle indices; it needs three per triangle");
            return;
        }
        foreach (int i in trianglesValue)
        {
            if (i < 0 || i >= verticesValue.Length)
            {
                Engine.Log.Error($"MeshCollider on {SceneObject.Path} has triangle index {i} outside its {verticesValue.Length} vertices");
                return;
            }
        }
        var v = new JVector[verticesValue.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Vec3.Scale(verticesValue[i], scale).ToJ();
        var mesh = new TriangleMesh(v, trianglesValue, ignoreDegenerated: true);
        // Degenerate triangles were dropped above, so the count comes from the mesh and can be
        // lower than a third of the index count.
        for (int t = 0; t < mesh.Indices.Length; t++) into.Add(new MeshTriangleShape(this, mesh, t));
    }
}
