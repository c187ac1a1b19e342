namespace Furrow.Platform;

/// <summary>A solid contact as a component hears about it: the other collider and where they touch.</summary>
public readonly struct Contact
{
    public Contact(Collider other, Vec3 point, Vec3 normal)
    {
        this.other = other;
        this.point = point;
        this.normal = normal;
    }

    /// <summary>The collider on the other side of the contact.</summary>
    public readonly Collider other;
    public readonly Vec3 point;
    /// <summary>Points from the other collider toward this one.</summary>
    public readonly Vec3 normal;

    public SceneObject otherObject => other.SceneObject;

    /// <summary>The other collider's body; null when it is static scenery.</summary>
    public RigidBody? otherBody => other.attachedRigidbody;
}
