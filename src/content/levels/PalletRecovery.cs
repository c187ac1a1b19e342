using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Puts a level's pallet back where it stood at the start, upright, when it can no longer be worked: lying on its
/// side or upside down for a few seconds (the forks cannot get under it), or fallen through the world. Without it
/// one pallet dropped on its side would leave a level that cannot be finished.
/// </summary>
public sealed class PalletRecovery : ScriptComponent
{
    public RigidBody body = null!;
    /// <summary>Tipped further than this (its up axis's height) the pallet is over.</summary>
    public float overBelow = 0.6f;
    public float overFor = 3f;
    public float fallenBelow = -6f;

    public Vec3 startPosition;
    public Quat startRotation;
    public int recoveries;

    float overTime;

    protected override void OnFirstEnable()
    {
        startPosition = body.Node.position;
        startRotation = body.Node.rotation;
    }

    protected override void OnFrame()
    {
        SceneNode n = body.Node;
        overTime = n.up.y < overBelow ? overTime + Time.FrameTime : 0f;
        if (overTime < overFor && n.position.y > fallenBelow) return;
        overTime = 0f;
        recoveries++;
        body.velocity = Vec3.zero;
        body.angularVelocity = Vec3.zero;
        n.position = startPosition + new Vec3(0, 0.02f, 0);
        n.rotation = startRotation;
        Log(SceneObject.name + " put back where it stood");
    }
}
