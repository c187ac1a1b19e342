using Furrow.Platform;

namespace Furrow.Game;

// The design's own lower-case class name is kept as it stands.
#pragma warning disable CS8981

/// <summary>
/// The job giver: driving the player's vehicle into it opens the job menu (every time it drives in; it never
/// closes it). The vehicle's colliders crossing the edge one after another are one arrival, so a menu the
/// player has just closed stays closed until the vehicle has left and comes back.
/// </summary>
public class isver : ScriptComponent
{
    public SceneObject ismenu = null!;

    readonly VehicleVisits visits = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag == "Player" && visits.Enter(other)) ismenu.SetActive(true);
    }

    protected override void OnTriggerLeave(Collider other) => visits.Leave(other);

    protected override void OnDisabled() => visits.Clear();
}
