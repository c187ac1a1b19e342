namespace Furrow.Platform;

/// <summary>Where a ray first met a solid collider.</summary>
public struct RaycastHit
{
    public Vec3 point;
    /// <summary>The surface normal at the hit, facing the ray's origin.</summary>
    public Vec3 normal;
    /// <summary>Metres from the ray's origin.</summary>
    public float distance;
    public Collider collider;

    public RigidBody? rigidbody => collider?.attachedRigidbody;
}
