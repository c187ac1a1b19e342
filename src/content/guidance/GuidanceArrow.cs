using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A bright arrow floating over the player's vehicle that turns to point at the current guidance target. It
/// hides when there is no target, and when the vehicle is close enough to see the target for itself.
/// </summary>
public sealed class GuidanceArrow : ScriptComponent
{
    /// <summary>The vehicle the arrow floats over.</summary>
    public SceneNode? vehicle;
    public float height = 4.2f;
    /// <summary>Within this many metres of the target the arrow goes.</summary>
    public float hideWithin = 7f;
    /// <summary>The arrow's look, switched on and off with it.</summary>
    public SceneObject? shape;

    float bob;

    protected override void OnLateFrame()
    {
        if (vehicle == null || shape == null) return;
        Vec3 from = vehicle.position;
        GuidanceTarget? target = GuidanceTargets.Of(Engine).Current(from);
        Vec3 to = target != null ? target.Node.position - from : Vec3.zero;
        to.y = 0f;
        bool show = target != null && to.sqrMagnitude > hideWithin * hideWithin;
        if (shape.activeSelf != show) shape.SetActive(show);
        if (!show) return;
        bob += Time.FrameTime;
        Node.position = from + new Vec3(0f, height + 0.15f * MathF.Sin(bob * 3f), 0f);
        Node.rotation = Facing(to.normalized, Camera.GetMain(Engine) is { } cam ? cam.Node.position - Node.position : Vec3.up);
    }

    /// <summary>How far the nose dips towards the ground, in degrees.</summary>
    public const float Dip = 28f;

    /// <summary>
    /// The arrow's turn: its nose along <paramref name="along"/> (flat), dipped by <see cref="Dip"/>, and rolled
    /// about its length so its broad side faces <paramref name="toCamera"/>. The chase camera rides at about
    /// the arrow's height, so a flat arrow was seen edge-on, a thin line nobody could read; dipped and rolled
    /// it shows its head whether the target lies ahead, behind or to a side.
    /// </summary>
    public static Quat Facing(Vec3 along, Vec3 toCamera)
    {
        float dip = Dip * MathF.PI / 180f;
        Vec3 nose = along * MathF.Cos(dip) - Vec3.up * MathF.Sin(dip);
        Vec3 side = toCamera - nose * Vec3.Dot(toCamera, nose);
        // Keep the arrow's top towards the sky side of its plane: the mesh looks the same from either face,
        // and the turn then never flips as the camera swings past.
        Vec3 up = Vec3.up - nose * Vec3.Dot(Vec3.up, nose);
        if (side.sqrMagnitude < 1e-6f) side = up;
        else if (Vec3.Dot(side, up) < 0f) side = -side;
        return Quat.LookRotation(nose, side.normalized);
    }
}
