using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// A plain towed trailer on its own physics wheels: wheel meshes seated and spun from the wheels, a small
/// torque that keeps grounded wheels rolling, drag brake on left Shift, centre of mass on a marker.
/// </summary>
public class TrailerNull : ScriptComponent
{
    /// <summary>The trailer body whose drag the brake sets.</summary>
    public RigidBody rbT = null!;
    /// <summary>Marker of the centre of mass.</summary>
    public SceneNode centerOffMass = null!;
    /// <summary>The visible wheel meshes; entry i belongs to physics wheel i.</summary>
    public SceneNode[] wheelTransform = [];
    public PhysicsWheel[] wheelCollider = [];
    /// <summary>Linear drag of the body while braking.</summary>
    public float BraceT;
    /// <summary>Accumulated spin of each wheel mesh in degrees; made when first enabled, one per physics wheel.</summary>
    public float[] rotationValues = [];
    bool braking;

    protected override void OnFirstEnable() =>
        rotationValues = TrailerRunningGear.FirstEnable(this, centerOffMass, wheelCollider);

    protected override void OnFrame() => WheelTrailer();

    protected override void OnPhysicsStep() => TrailerRunningGear.PhysicsStep(Input, wheelCollider, rbT, BraceT, ref braking);

    /// <summary>One wheel visual update; the component runs it every frame.</summary>
    public void WheelTrailer() => TrailerRunningGear.WheelTrailer(this, wheelTransform, wheelCollider, rotationValues);
}
