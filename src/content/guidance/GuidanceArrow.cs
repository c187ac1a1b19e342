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
        Node.rotation = Quat.LookRotation(to.normalized);
    }
}
