namespace Furrow.Platform;

/// <summary>What a perspective camera can see, for throwing away parts that cannot show.</summary>
public readonly struct Frustum
{
    readonly Vec3 origin, right, up, forward;
    readonly float near, far;
    // Inward side planes through the eye, in the camera's own axes: (a, b) with b along forward.
    readonly float hx, hz, vy, vz;

    public Frustum(Vec3 position, Quat rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        origin = position;
        right = rotation * Vec3.right;
        up = rotation * Vec3.up;
        forward = rotation * Vec3.forward;
        this.near = near;
        this.far = far;
        float tanV = MathF.Tan(verticalFovDegrees * 0.5f * Mathf.Deg2Rad);
        float tanH = tanV * aspect;
        float nh = MathF.Sqrt(1f + tanH * tanH), nv = MathF.Sqrt(1f + tanV * tanV);
        hx = 1f / nh; hz = tanH / nh;
        vy = 1f / nv; vz = tanV / nv;
    }

    public static Frustum Of(Camera camera, float aspect) =>
        new(camera.Node.position, camera.Node.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>False only when the whole sphere lies outside.</summary>
    public bool Intersects(Vec3 center, float radius)
    {
        Vec3 d = center - origin;
        float z = Vec3.Dot(d, forward);
        if (z + radius < near || z - radius > far) return false;
        float x = Vec3.Dot(d, right);
        if (-x * hx + z * hz < -radius) return false;   // right side
        if (x * hx + z * hz < -radius) return false;    // left side
        float y = Vec3.Dot(d, up);
        if (-y * vy + z * vz < -radius) return false;   // top
        if (y * vy + z * vz < -radius) return false;    // bottom
        return true;
    }
}
