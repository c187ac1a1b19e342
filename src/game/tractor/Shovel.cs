using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The front shovel: one joint turned about the axis chosen per scene while its select key and a direction key
/// are held, and one hydraulic cylinder that follows it.
/// </summary>
public class Shovel : ScriptComponent
{
    /// <summary>Which stored Euler angle the joint drives.</summary>
    public enum RotAxis { XAxis = 0, YAxis = 1, ZAxis = 2 }

    public SceneNode Arrow_Rotate = null!;
    public float minValue;
    public float maxValue;
    public float Arrow_RotateSpeed;
    public Vec3 myRotation;
    public int Arrow_Rotate_keyA;
    /// <summary>Select key: held together with key A or key B.</summary>
    public int Arrow_Rotate_keyA_B;
    public int Arrow_Rotate_keyB;
    public RotAxis myRotAxis;
    public bool arronRot;
    [Optional] public SceneNode? pisA;
    [Optional] public SceneNode? pisB;

    public Shovel()
    {
        arronRot = true;
    }

    protected override void OnFirstEnable()
    {
        // Limits are given in the engine's 0..360 reading of the node's angles, which is where the joint starts.
        if (Arrow_Rotate != null) myRotation = Arrow_Rotate.localEulerAngles;
    }

    /// <summary>One step of the joint in the sense its direction flag holds (also the on-screen button).</summary>
    public void Arrow_Rot() =>
        ClampedJoint.Step(Arrow_Rotate, ref myRotation, (int)myRotAxis, Arrow_RotateSpeed, Time.FrameTime, minValue, maxValue, arronRot);

    protected override void OnFrame()
    {
        if (Input.GetKey(Arrow_Rotate_keyA) && Input.GetKey(Arrow_Rotate_keyA_B)) { Arrow_Rot(); arronRot = true; }
        else if (Input.GetKey(Arrow_Rotate_keyB) && Input.GetKey(Arrow_Rotate_keyA_B)) { Arrow_Rot(); arronRot = false; }
    }

    protected override void OnLateFrame() => PistonPair.Face(pisA, pisB);
}
