using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Things the camera must not look through although nothing collides with them: tree crowns, whose leaves
/// have no collider (tractors drive under the branches and brush past them). Each is a sphere in world
/// space; the chase camera treats them like walls.
/// </summary>
public sealed class ViewObstacles : ScriptComponent
{
    readonly List<(Vec3 centre, float radius)> spheres = new();

    public int Count => spheres.Count;

    public void Add(Vec3 centre, float radius) => spheres.Add((centre, radius));

    /// <summary>
    /// Distance along the ray (unit <paramref name="dir"/>) to the first sphere it enters within
    /// <paramref name="maxDistance"/>, or false. A sphere the ray starts inside is passed over: from inside a
    /// crown nothing can be seen anyway, and the camera should not give up on the view because of it.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 dir, float maxDistance, out float distance)
    {
        distance = maxDistance;
        bool found = false;
        for (int i = 0; i < spheres.Count; i++)
        {
            (Vec3 c, float r) = spheres[i];
            Vec3 oc = origin - c;
            float b = Vec3.Dot(oc, dir);
            float q = oc.sqrMagnitude - r * r;
            if (q <= 0f || b > 0f) continue; // inside, or moving away from it
            float disc = b * b - q;
            if (disc < 0f) continue;
            float t = -b - MathF.Sqrt(disc);
            if (t < distance) { distance = t; found = true; }
        }
        return found;
    }
}
