using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// A pedestrian that a car knocks down: on contact with a collider tagged "Car" its limb bodies go limp as a
/// ragdoll, its walking parts stop, and (when <see cref="destroy"/> is set) it is removed after a delay and its
/// spawn point is asked for a new pedestrian.
/// </summary>
public class NPCStats : ScriptComponent
{
    [Optional] public AnimationController? anim;
    [Optional] public RigidBody? rigbody;
    [Optional] public PedestrianWalker? passersby;
    [Optional] public PedestrianController? peopleController;
    public bool hit;
    public bool destroy;
    public float timeToDestroy;
    public float boundsMass;
    [Optional] public List<RigidBody> ragdollElements = new();
    [Optional] public Collider[] col = [];

    protected override void OnCreate()
    {
        rigbody = GetComponent<RigidBody>();
        anim = GetComponent<AnimationController>();
        passersby = GetComponent<PedestrianWalker>();
        peopleController = GetComponent<PedestrianController>();
        ragdollElements.AddRange(GetComponentsInChildren<RigidBody>(includeInactive: true));
        if (rigbody != null) rigbody.mass = boundsMass;
        foreach (RigidBody body in ragdollElements) body.mass = boundsMass;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "Car" && !hit) EnablePhysics();
    }

    public void EnablePhysics()
    {
        hit = true;
        foreach (RigidBody body in ragdollElements)
            if (body != null) body.isKinematic = false;
        // The limbs' joints were made while every limb followed the walk; made again where the limbs are now,
        // they hold the ragdoll together instead of flinging its limbs apart.
        foreach (PhysicsJoint joint in GetComponentsInChildren<PhysicsJoint>(includeInactive: true))
            joint.connectedBody = joint.connectedBody;
        foreach (Collider c in col) Destroy(c);
        Destroy(rigbody);
        if (anim != null) anim.enabled = false;
        if (passersby != null) passersby.enabled = false;
        if (peopleController != null) peopleController.enabled = false;
        if (destroy) StartRoutine(DestroyPeople());
    }

    IEnumerator DestroyPeople()
    {
        yield return new WaitSeconds(timeToDestroy);
        if (passersby != null)
        {
            SpawnPoint? spawn = passersby.movePath?.walkPath?.SpawnPointOf(passersby.movePath.currentWayIndex);
            if (spawn != null) spawn.AddToSpawnQuery(new MovePathParams());
            else Engine.Log.Warning($"{SceneObject.Path}: no spawn point for its way, so no pedestrian replaces it");
        }
        Destroy(SceneObject);
    }
}
