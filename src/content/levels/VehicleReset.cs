using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Puts the player's vehicle back on its wheels at the last place it stood safely: at once when it has fallen
/// through the world, after a few seconds on its side or roof, and whenever the player presses the reset key
/// or the reset button. A safe place is one where it stood upright, above the ground and not flying about.
/// </summary>
public sealed class VehicleReset : ScriptComponent
{
    /// <summary>R already works the trailers' joints and the machines' booms, so the reset has a key of its own.</summary>
    public const KeyCode Key = KeyCode.Backspace;
    public const string HelpLine = "Backspace  reset";

    public RigidBody body = null!;
    /// <summary>Below this height the vehicle has fallen through the world.</summary>
    public float fallenBelow = -6f;
    /// <summary>Lying over (its up axis this far from the sky's) this long puts it back by itself.</summary>
    public float overFor = 4f;
    public float safeEvery = 0.5f;
    public float lift = 0.6f;

    public Vec3 safePosition;
    public float safeYaw;
    public int resets;

    float overTime, sinceSafe;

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
        if (sinceSafe >= safeEvery && up > 0.9f && body.velocity.sqrMagnitude < 12f * 12f && body.Node.position.y > fallenBelow + 4f)
            KeepSafe();
    }

    void KeepSafe()
    {
        sinceSafe = 0f;
        safePosition = body.Node.position;
        safeYaw = body.Node.eulerAngles.y;
    }

    /// <summary>Back on the wheels at the last safe place, facing the way it faced there, standing still.</summary>
    public void Reset()
    {
        // Switched off, it is not this vehicle's turn (the parked one of two tractors): the key and the button leave it be.
        if (!enabled) return;
        resets++;
        overTime = 0f;
        body.velocity = Vec3.zero;
        body.angularVelocity = Vec3.zero;
        body.Node.position = safePosition + new Vec3(0, lift, 0);
        body.Node.rotation = Quat.Euler(0, safeYaw, 0);
        Log($"Vehicle put back on its wheels at ({safePosition.x:0.0}, {safePosition.z:0.0})");
    }
}
