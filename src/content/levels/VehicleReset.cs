using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Puts the player's vehicle back on its wheels at the last place it stood safely: at once when it has fallen
/// through the world, after a few seconds on its side or roof, and whenever the player presses the reset key
/// or the reset button. A safe place is one where it stood upright, above the ground and not flying about, with
/// its wheels on the ground: a tractor beached on a load, wheels in the air, is not put back where it hung.
/// A load pushed onto that place since is moved just clear of it first.
/// </summary>
public sealed class VehicleReset : ScriptComponent
{
    /// <summary>R already works the trailers' joints and the machines' booms, so the reset has a key of its own.</summary>
    public const KeyCode Key = KeyCode.Backspace;
    public const string HelpLine = "Backspace  reset";

    public RigidBody body = null!;
    /// <summary>Bodies put back with the vehicle, where they were beside it (a crane's hook on its rope).</summary>
    [Optional] public RigidBody[] carried = [];
    /// <summary>The vehicle's physics wheels; a place counts as safe only while every one of them touches the ground.</summary>
    [Optional] public PhysicsWheel[] wheels = [];
    /// <summary>Below this height the vehicle has fallen through the world.</summary>
    public float fallenBelow = -6f;
    /// <summary>Lying over (its up axis this far from the sky's) this long puts it back by itself.</summary>
    public float overFor = 4f;
    public float safeEvery = 0.5f;
    public float lift = 0.6f;
    /// <summary>
    /// Where a loose load would be inside the vehicle put back, in its own frame (x across, z forward from its
    /// middle, a loader's bucket included): such a load, pushed onto the place since, is moved out to the nearer
    /// side first, or it would be thrown far off. What rides behind (a tipper's stones) lies outside it.
    /// </summary>
    public float clearHalfWidth = 1.8f, clearBack = 2.6f, clearFront = 3.6f;

    public Vec3 safePosition;
    public float safeYaw;
    public int resets;

    float overTime, sinceSafe;
    // Where each carried body was in the vehicle's own frame at the last safe place.
    Vec3[] carriedAt = [];
    Quat[] carriedTurn = [];

    /// <summary>Runs before the vehicle is moved (a crane lets go of its load, which would otherwise be dragged along).</summary>
    public event Action? Resetting;

    protected override void OnFirstEnable() => KeepSafe();

    protected override void OnFrame()
    {
        float dt = Time.FrameTime;
        float up = body.Node.up.y;
        if (Input.GetKeyDown(Key)) { Reset(); return; }
        if (body.Node.position.y < fallenBelow) { Reset(); return; }
        overTime = up < 0.5f ? overTime + dt : 0f;
        if (overTime >= overFor) { Reset(); return; }
        sinceSafe += dt;
        if (sinceSafe >= safeEvery && up > 0.9f && body.velocity.sqrMagnitude < 12f * 12f && body.Node.position.y > fallenBelow + 4f && OnItsWheels())
            KeepSafe();
    }

    bool OnItsWheels()
    {
        for (int i = 0; i < wheels.Length; i++)
            if (!wheels[i].isGrounded) return false;
        return true;
    }

    void KeepSafe()
    {
        sinceSafe = 0f;
        safePosition = body.Node.position;
        safeYaw = body.Node.eulerAngles.y;
        if (carriedAt.Length != carried.Length)
        {
            carriedAt = new Vec3[carried.Length];
            carriedTurn = new Quat[carried.Length];
        }
        Quat back = Quat.Inverse(body.Node.rotation);
        for (int i = 0; i < carried.Length; i++)
        {
            if (carried[i] == null || !carried[i].IsAlive) continue;
            carriedAt[i] = back * (carried[i].Node.position - safePosition);
            carriedTurn[i] = back * carried[i].Node.rotation;
        }
    }

    /// <summary>Back on the wheels at the last safe place, facing the way it faced there, standing still.</summary>
    public void Reset()
    {
        // Switched off, it is not this vehicle's turn (the parked one of two tractors): the key and the button leave it be.
        if (!enabled) return;
        resets++;
        ClearLoadsFrom(safePosition);
        Move(safePosition + new Vec3(0, lift, 0), safeYaw);
        Log($"Vehicle put back on its wheels at ({safePosition.x:0.0}, {safePosition.z:0.0})");
    }

    /// <summary>Puts the vehicle at <paramref name="position"/> facing <paramref name="yaw"/>, standing still, and keeps that as its safe place (a level's start).</summary>
    public void PlaceAt(Vec3 position, float yaw)
    {
        Move(position, yaw);
        safePosition = position;
        safeYaw = yaw;
        sinceSafe = 0f;
    }

    /// <summary>Moves every loose load that lies where the vehicle is about to stand out to the nearer side of it, at rest.</summary>
    void ClearLoadsFrom(Vec3 place)
    {
        Quat turn = Quat.Euler(0, safeYaw, 0), back = Quat.Inverse(turn);
        foreach (RigidBody load in Engine.FindAll<RigidBody>())
        {
            if (load == body || load.isKinematic || !load.SceneObject.activeInHierarchy || Array.IndexOf(carried, load) >= 0) continue;
            SceneObject o = load.SceneObject;
            if (o.tag != kargo.LoadTag && o.GetComponent<TipperLoad>() == null) continue;
            Vec3 local = back * (load.Node.position - place);
            if (MathF.Abs(local.x) >= clearHalfWidth || local.z <= -clearBack || local.z >= clearFront || local.y < -1f || local.y > 3f) continue;
            local.x = (local.x < 0f ? -1f : 1f) * (clearHalfWidth + 0.8f);
            load.Node.position = place + turn * local;
            load.velocity = Vec3.zero;
            load.angularVelocity = Vec3.zero;
        }
    }

    void Move(Vec3 position, float yaw)
    {
        Resetting?.Invoke();
        // Placed before the first safe place was kept (a level's start runs first): what hangs on it is where it hangs now.
        if (carriedAt.Length != carried.Length) KeepSafe();
        overTime = 0f;
        Quat to = Quat.Euler(0, yaw, 0);
        body.velocity = Vec3.zero;
        body.angularVelocity = Vec3.zero;
        body.Node.position = position;
        body.Node.rotation = to;
        // What hangs on the vehicle goes back to where it hung at the last safe place, so a rope or a joint is
        // not yanked across the farm, wherever the fall left it.
        for (int i = 0; i < carried.Length; i++)
        {
            RigidBody c = carried[i];
            if (c == null || !c.IsAlive) continue;
            c.Node.position = position + to * carriedAt[i];
            c.Node.rotation = to * carriedTurn[i];
            c.velocity = Vec3.zero;
            c.angularVelocity = Vec3.zero;
        }
    }
}
