using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The crane's upper works: the turntable slews round the chassis without end, the boom luffs between its
/// limits and its inner section slides out and in, and the winch pays out and reels in the rope the hook hangs
/// on. Each move steps its stored value by speed × frame time, clamps it and rewrites the part's local pose
/// (the parts are colliders on children of the crane's body, so they move in place). The keys and the on-screen
/// buttons call the same operations; Space asks the hook to take or let go of a load.
/// </summary>
public sealed class CraneControl : ScriptComponent
{
    public SceneNode turret = null!;
    public SceneNode boom = null!;
    public SceneNode telescope = null!;
    public RopeJoint rope = null!;
    public CraneHook hook = null!;
    /// <summary>A thin cylinder of unit length along its y, stretched from the boom tip to the hook each frame.</summary>
    public SceneNode ropeVisual = null!;
    /// <summary>Where the rope leaves the boom, and where it meets the hook.</summary>
    public SceneNode ropeTop = null!;
    public SceneNode hookEye = null!;

    /// <summary>Degrees a second.</summary>
    public float slewSpeed = 22f;
    public float boomSpeed = 12f;
    /// <summary>Degrees above the horizontal.</summary>
    public float minBoom = 0f, maxBoom = 72f;
    /// <summary>Metres a second, and how far the inner section slides out.</summary>
    public float telescopeSpeed = 1.2f;
    public float maxExtension = 5f;
    /// <summary>Where the inner section sits along the boom when fully in.</summary>
    public float telescopeBase = 3.3f;
    public float winchSpeed = 1.8f;
    public float minRope = 1.2f, maxRope = 16f;

    public int slewLeftKey = MachineKeys.SlewLeft, slewRightKey = MachineKeys.SlewRight;
    public int boomUpKey = MachineKeys.BoomUp, boomDownKey = MachineKeys.BoomDown;
    public int telescopeOutKey = MachineKeys.TelescopeOut, telescopeInKey = MachineKeys.TelescopeIn;
    public int winchDownKey = MachineKeys.WinchDown, winchUpKey = MachineKeys.WinchUp;
    public int hookKey = MachineKeys.Hook;

    public float slewAngle;
    public float boomAngle = 12f;
    public float extension;
    public float ropeLength = 4f;

    protected override void OnFirstEnable() => Apply();

    protected override void OnFrame()
    {
        if (Input.GetKey(slewLeftKey)) SlewLeft();
        if (Input.GetKey(slewRightKey)) SlewRight();
        if (Input.GetKey(boomUpKey)) BoomUp();
        if (Input.GetKey(boomDownKey)) BoomDown();
        if (Input.GetKey(telescopeOutKey)) TelescopeOut();
        if (Input.GetKey(telescopeInKey)) TelescopeIn();
        if (Input.GetKey(winchDownKey)) WinchDown();
        if (Input.GetKey(winchUpKey)) WinchUp();
        if (Input.GetKeyDown(hookKey)) Hook();
    }

    public void SlewLeft() => Slew(-1f);
    public void SlewRight() => Slew(1f);
    public void BoomUp() => Luff(1f);
    public void BoomDown() => Luff(-1f);
    public void TelescopeOut() => Telescope(1f);
    public void TelescopeIn() => Telescope(-1f);
    /// <summary>Pays the rope out: the hook goes down.</summary>
    public void WinchDown() => Winch(1f);
    /// <summary>Reels the rope in: the hook comes up.</summary>
    public void WinchUp() => Winch(-1f);
    /// <summary>Takes the load the hook touches, or lets the held one go.</summary>
    public void Hook() => hook.Toggle();

    void Slew(float way)
    {
        slewAngle = Mathf.Repeat(slewAngle + way * slewSpeed * Time.FrameTime, 360f);
        Apply();
    }

    void Luff(float way)
    {
        boomAngle = Mathf.Clamp(boomAngle + way * boomSpeed * Time.FrameTime, minBoom, maxBoom);
        Apply();
    }

    void Telescope(float way)
    {
        extension = Mathf.Clamp(extension + way * telescopeSpeed * Time.FrameTime, 0f, maxExtension);
        Apply();
    }

    void Winch(float way)
    {
        ropeLength = Mathf.Clamp(ropeLength + way * winchSpeed * Time.FrameTime, minRope, maxRope);
        rope.length = ropeLength;
    }

    void Apply()
    {
        turret.localEulerAngles = new Vec3(0f, slewAngle, 0f);
        // Pitching about x by a negative angle raises the boom's far end.
        boom.localEulerAngles = new Vec3(-boomAngle, 0f, 0f);
        Vec3 p = telescope.localPosition;
        telescope.localPosition = new Vec3(p.x, p.y, telescopeBase + extension);
        rope.length = ropeLength;
    }

    protected override void OnLateFrame()
    {
        Vec3 top = ropeTop.position, bottom = hookEye.position;
        Vec3 d = top - bottom;
        float len = d.magnitude;
        ropeVisual.position = 0.5f * (top + bottom);
        if (len > 1e-4f) ropeVisual.rotation = Quat.FromToRotation(Vec3.up, d / len);
        Vec3 s = ropeVisual.localScale;
        ropeVisual.localScale = new Vec3(s.x, MathF.Max(len, 0.01f), s.z);
    }
}
