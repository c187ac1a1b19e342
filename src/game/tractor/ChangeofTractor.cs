using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// Hands the player's control between tractor A and tractor B on Tab: engine, camera, dashboard and the
/// implement components of each. The first switch needs A's engine running (started with its key); the way
/// back needs A's engine-off flag set again, which the hand-over does half a second in.
/// </summary>
public class ChangeofTractor : ScriptComponent
{
    const int SwitchKey = 9; // Tab
    const float NewCameraDistance = 6f;

    public SceneObject Tractor_A = null!;
    public SceneObject Tractor_B = null!;
    /// <summary>True while tractor A is the driven one.</summary>
    internal bool CH = true;
    public SceneObject Canvas_Tractor_A = null!;
    public SceneObject Canvas_Tractor_B = null!;
    public Camera CamTractor_A = null!;
    public Camera CamTractor_B = null!;
    /// <summary>Tractor A's drive, read for its engine-off flag.</summary>
    public Tractor_01 TR_A = null!;
    /// <summary>True: the next <see cref="DopOff"/> turns A's implement components off and B's on.</summary>
    internal bool dopOff_pro = true;

    [EditorGroup("Off Script Dop Tractor_A")]
    public SceneObject Loader_Back_Tractor_A = null!;
    public SceneObject Shovel_For_Tractor_A = null!;
    public SceneObject Trailer_1_Tractor_A = null!;
    public SceneObject Trailer_2_Tractor_A = null!;
    public SceneObject Trailer_3_Tractor_A = null!;

    [EditorGroup("Off Script Dop Tractor_B")]
    public SceneObject Loader_Back_Tractor_B = null!;
    public SceneObject Shovel_For_Tractor_B = null!;
    public SceneObject Trailer_1_Tractor_B = null!;
    public SceneObject Trailer_2_Tractor_B = null!;
    public SceneObject Trailer_3_Tractor_B = null!;

    static readonly WaitSeconds EngineStopWait = new(0.5f), DashboardWait = new(0.3f), DriveWait = new(0.1f);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(SwitchKey) && CH && !TR_A.startT)
        {
            StartRoutine(SMTractorA());
            CamTractor_A.enabled = false;
            CamTractor_B.enabled = true;
            SetDistance(CamTractor_B);
            DopOff();
            CH = false;
        }
        else if (Input.GetKeyDown(SwitchKey) && !CH && TR_A.startT)
        {
            StartRoutine(SMTractorB());
            CamTractor_A.enabled = true;
            CamTractor_B.enabled = false;
            SetDistance(CamTractor_A);
            DopOff();
            CH = true;
        }
    }

    static void SetDistance(Camera cam)
    {
        CameraTractor? orbit = cam.GetComponent<CameraTractor>();
        if (orbit != null) orbit.distance = NewCameraDistance;
    }

    /// <summary>Hand-over from A to B: A's engine stops, its drive and dashboard go, B's come and its engine starts.</summary>
    internal IEnumerator SMTractorA() => HandOver(Tractor_A, Tractor_B, Canvas_Tractor_A, Canvas_Tractor_B);

    /// <summary>Hand-over from B back to A.</summary>
    internal IEnumerator SMTractorB() => HandOver(Tractor_B, Tractor_A, Canvas_Tractor_B, Canvas_Tractor_A);

    IEnumerator HandOver(SceneObject from, SceneObject to, SceneObject fromCanvas, SceneObject toCanvas)
    {
        Tractor_01 a = from.GetComponent<Tractor_01>()!;
        Tractor_01 b = to.GetComponent<Tractor_01>()!;
        a.StartStop_Tractor();
        yield return EngineStopWait;
        a.startT = true;
        a.enabled = false;
        fromCanvas.SetActive(false);
        toCanvas.SetActive(true);
        yield return DashboardWait;
        b.enabled = true;
        yield return DriveWait;
        b.StartStop_Tractor();
        b.startT = false;
    }

    /// <summary>Button: turns one tractor's implement components off and the other's on, alternately.</summary>
    public void DopOff()
    {
        bool f = dopOff_pro;
        SetImplements(Loader_Back_Tractor_A, Shovel_For_Tractor_A, Trailer_1_Tractor_A, Trailer_2_Tractor_A, Trailer_3_Tractor_A, !f);
        SetImplements(Loader_Back_Tractor_B, Shovel_For_Tractor_B, Trailer_1_Tractor_B, Trailer_2_Tractor_B, Trailer_3_Tractor_B, f);
        dopOff_pro = !f;
    }

    void SetImplements(SceneObject backhoe, SceneObject shovel, SceneObject trailer1, SceneObject trailer2, SceneObject trailer3, bool on)
    {
        Enable<LoaderBack>(backhoe, on);
        Enable<Shovel>(shovel, on);
        Enable<Trailer_5>(trailer1, on);
        Enable<Trailer>(trailer2, on);
        Enable<Trailer>(trailer3, on);
    }

    void Enable<T>(SceneObject o, bool on) where T : ScriptComponent
    {
        T? c = o.GetComponent<T>();
        if (c != null) c.enabled = on;
        else Engine.Log.Error($"ChangeofTractor: {o.Path} has no {typeof(T).Name} to switch");
    }
}
