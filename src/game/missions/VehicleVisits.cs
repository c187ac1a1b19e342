using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// Which vehicles are inside a trigger volume, so that a vehicle of several colliders arrives once and leaves
/// once. The tractor's body carries several colliders (bonnet, cab, the implement on it) that cross a volume's
/// edge one after another, steps apart, and each crossing is an enter of its own: a menu opened by the first,
/// closed by the player, would open again as the next crossed, and a finish reported by the first would be
/// reported again. A vehicle is one rigid body with all its colliders, and a trailer hung on a hitch by a ball
/// joint travels with the body it hangs on, so a tractor pulling away from a pump does not come in again with
/// its trailer. A collider without a body is its own.
/// </summary>
public sealed class VehicleVisits
{
    // Each collider inside is kept with the vehicle it was counted for: a trailer unhitched while inside still
    // leaves as part of the tractor it came in with.
    readonly Dictionary<Collider, object> counted = new();
    readonly Dictionary<object, int> inside = new();

    /// <summary>How many vehicles are inside.</summary>
    public int Count => inside.Count;

    /// <summary>Counts a collider in; true when it is the first of its vehicle inside (the vehicle has arrived).</summary>
    public bool Enter(Collider c)
    {
        if (counted.ContainsKey(c)) return false;
        object v = VehicleOf(c);
        counted.Add(c, v);
        inside.TryGetValue(v, out int n);
        inside[v] = n + 1;
        return n == 0;
    }

    /// <summary>
    /// Counts a collider out; true when it was the last of its vehicle inside (the vehicle has left), with the
    /// vehicle it was counted for. A collider that was never counted in leaves nothing.
    /// </summary>
    public bool Leave(Collider c, out object? vehicle)
    {
        vehicle = null;
        if (!counted.Remove(c, out object? v)) return false;
        vehicle = v;
        int n = inside[v] - 1;
        if (n > 0)
        {
            inside[v] = n;
            return false;
        }
        inside.Remove(v);
        return true;
    }

    public bool Leave(Collider c) => Leave(c, out _);

    /// <summary>
    /// Forgets everything: for a volume whose component stops hearing its events (disabled), so a vehicle that
    /// left meanwhile arrives anew when it comes back.
    /// </summary>
    public void Clear()
    {
        counted.Clear();
        inside.Clear();
    }

    /// <summary>The vehicle a collider is part of: its body, or the body that body's ball joint hangs it on (a hitched trailer's tractor).</summary>
    public static object VehicleOf(Collider c)
    {
        RigidBody? body = c.attachedRigidbody;
        if (body == null) return c;
        // A short chain at most (a trailer on a tractor); the bound only keeps a loop of joints from spinning.
        for (int hops = 0; hops < 4; hops++)
        {
            BallJoint? j = body.SceneObject.GetComponent<BallJoint>();
            RigidBody? to = j != null && j.enabled && !j.isBroken ? j.connectedBody : null;
            if (to == null || to == body) break;
            body = to;
        }
        return body;
    }
}
