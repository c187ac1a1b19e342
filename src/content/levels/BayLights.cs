using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The lights round a drop zone's bay: on while the player's vehicle stands in the bay, off once it has left.
/// The bay is only where the loads go, not the level's end: driving in reports nothing (the level reports its
/// completion when its last load is counted, through <see cref="FinishReport"/>).
/// </summary>
public sealed class BayLights : ScriptComponent
{
    public SceneObject lights = null!;

    // Set by this step's trigger events: the overlaps are delivered every step, so the lights follow the
    // vehicle even when the player's tag moves to another tractor while one stands in the bay.
    bool vehicleIn;

    protected override void OnPhysicsStep() => vehicleIn = false;

    protected override void OnTriggerEnter(Collider other) => See(other);

    protected override void OnTriggerStay(Collider other) => See(other);

    void See(Collider other)
    {
        if (other.SceneObject.tag == "Player") vehicleIn = true;
    }

    protected override void OnFrame()
    {
        if (lights.activeSelf != vehicleIn) lights.SetActive(vehicleIn);
    }
}
