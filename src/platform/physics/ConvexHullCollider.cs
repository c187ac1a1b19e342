/*
 * Scales a point set and hands it to the simulation as one convex shape, or gives no shape when
 * there are too few points.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Furrow.Platform;

/// <summary>The convex hull of a set of points in the node's space (a rock, a bucket, a cab).</summary>
public sealed class ConvexHullCollider : Collider
{
    Vec3[] pointsValue = Array.Empty<Vec3>();

    /// <summary>
    /// Assign an array to change the hull; writing into the current one does not request a rebuild.
    /// </summary>
    public Vec3[] points { get => pointsValue; set { pointsValue = value ?? Array.Empty<Vec3>(); ShapeChanged(); } }

    internal override RigidBodyShape? CreateShape(Vec3 scale, out Vec3 offset, out Quat rotation)
    {
        offset = Vec3.zero;
        rotation = Quat.identity;
        if (pointsValue.Length < 4)
        {
            Engine.Log.Warning($"ConvexHullCollider on {SceneObject.Path} needs at least 4 points; it has {pointsValue.Length} and collides with nothing");
            return null;
        }
        var pts = new JVector[pointsValue.Length];
        // The scale goes into each point, so no separate offset is needed.
        for (int i = 0; i < pts.Length; i++) pts[i] = Vec3.Scale(pointsValue[i], scale).ToJ();
        return new PointCloudShape(pts);
    }
}
