/*
 * Drives a hologram prop from its public fields through one material instance for the sign and one
 * for the frame. OnFirstEnable looks the parts up by path, checks the texture lists and applies
 * the starting textures; if anything is missing it disables the component before the materials are
 * taken. OnFrame then compares each enumeration with its old copy to decide on a texture swap, and
 * hands the stands' colours and the pulse to HoloStands. Values changed between frames take effect
 * at the next OnFrame.
 */
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// A holographic warning sign: a symbol with a scrolling pattern inside a scrolling frame, on two optional
/// stands whose top and bottom lamps pulse. Textures change only when an enumeration value changes; colours,
/// speeds and glow are written every frame.
/// </summary>
public class HoloSign : ScriptComponent
{
    /// <summary>
    /// A value's position is its index into FrameEntries: Reticle is 1 and reads frames entry 11,
    /// Barrier01 is 2 and reads entry 0. Reordering these values means reordering that table too.
    /// </summary>
    public enum Frame { NoFrame, Reticle, Barrier01, Barrier02, Caution01, Caution02, Danger, Quarantine, Static01, Static02, Static03, Static04 }

    /// <summary>
    /// Names do not follow the order of the texture list: Explosives is 9 and maps to signs entry
    /// 24, IonizingHazard is 10 and maps to 14. A new value needs a table entry and a higher limit
    /// in both range checks.
    /// </summary>
    public enum Sign
    {
        NoSign, BioHazard, ElectricShock, Flamable, DeathDanger, Danger, Radiation, NuclearHazard, ChemicalHazard,
        Explosives, IonizingHazard, StrongMagnet, VirusHazard, MedicalCenter, MedicalKit, MedicalStaff, EPI_Kit,
        COVID_01, COVID_02, COVID_03, COVID_04, CCTV_01, CCTV_02, CCTV_03, CCTV_04,
    }

    public enum Pattern { plain, lines, squares }

    /// <summary>Entry of <see cref="frames"/> for each <see cref="Frame"/> value.</summary>
    internal static readonly int[] FrameEntries = { 10, 11, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    /// <summary>Entry of <see cref="signs"/> for each <see cref="Sign"/> value (NoSign: entry 0 at creation).</summary>
    internal static readonly int[] SignEntries = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 24, 14, 15, 9, 10, 11, 12, 13, 16, 17, 18, 19, 20, 21, 22, 23 };

    /// <summary>A sign switched to NoSign after creation shows the empty frame texture, as NoFrame does.</summary>
    internal const int NoSignFrameEntry = 10;

    [EditorGroup("Frame Settings")]
    public Frame frame;
    [ValueRange(-25, 25)] public float frameSpeed;
    public Color frameColor;
    [EditorGroup("Sign Settings")]
    public Sign sign;
    public Color signColor;
    public Pattern pattern;
    [ValueRange(-5, 5)] public float scrollSpeed;
    [ValueRange(0.01f, 5)] public float glowIntensity = 1f;
    [ValueRange(0.01f, 5)] public float patternScale = 1f;
    [EditorGroup("Stands Settings")]
    public bool leftStand = true;
    public bool rightStand = true;
    public Color standColor;
    /// <summary>
    /// At 0 the cosine stays at 1, so the lamps hold steady at standColor times blinkIntensity.
    /// </summary>
    [ValueRange(0, 10)] public float blinksPerSecond;
    [ValueRange(0, 5)] public float blinkIntensity = 2f;
    [EditorGroup("Do not change")]
    public List<Texture> signs = new();
    public List<Texture> patterns = new();
    public List<Texture> frames = new();
    /// <summary>
    /// OnFirstEnable overwrites these part references with what it finds by path, so values
    /// assigned beforehand are lost.
    /// </summary>
    [Optional] public SceneObject? sign_obj;
    [Optional] public SceneObject? frame_obj;
    [Optional] public SceneObject? standLeftMain, standLeftTop, standLeftBottom;
    [Optional] public SceneObject? standRightMain, standRightTop, standRightBottom;
    [Optional] public SceneObject? leftGroup, rightGroup;
    /// <summary>
    /// The old copies hold the last values OnFrame or OnFirstEnable handled; a texture is set again
    /// only when the current value differs.
    /// </summary>
    public Pattern oldPattern;
    public Frame oldFrame;
    public Sign oldSign;
    public float phase;

    Material signMat = null!, frameMat = null!;
    readonly HoloStands stands = new();

    protected override void OnFirstEnable()
    {
        string? missing = null;
        sign_obj = HoloStands.Child(this, "HoloSign/holo_sign", ref missing);
        frame_obj = HoloStands.Child(this, "HoloSign/holo_frame", ref missing);
        // Both stands must exist even when leftStand or rightStand is false, because those flags
        // only hide a group.
        stands.Find(this, ref missing, out leftGroup, out standLeftMain, out standLeftTop, out standLeftBottom,
                    out rightGroup, out standRightMain, out standRightTop, out standRightBottom);
        // The ??= keeps the first problem found, so a part missing above is reported ahead of a
        // short list. The minimum of 25 covers the highest entry in SignEntries, 24.
        if (signs.Count < 25) missing ??= $"signs (25 textures, {signs.Count} given)";
        if (patterns.Count < 3) missing ??= $"patterns (3 textures, {patterns.Count} given)";
        if (frames.Count < 12) missing ??= $"frames (12 textures, {frames.Count} given)";
        if (!HoloStands.Complete(this, missing)) return;
        signMat = HoloStands.OwnMaterial(sign_obj)!;
        frameMat = HoloStands.OwnMaterial(frame_obj)!;

        // Pulse measures time from here, so the lamps start at their peak: with intensity 2 and 2
        // blinks per second they give 2 now, 0 after 0.25 s and 2 again after 0.5 s.
        phase = Time.ElapsedGameTime;
        oldPattern = pattern;
        if ((int)pattern is >= 0 and <= 2) signMat.SetTexture("_AlphaTexture", patterns[(int)pattern]);
        oldFrame = frame;
        if ((int)frame is >= 0 and <= 11) frameMat.SetTexture(Material.MainTex, frames[FrameEntries[(int)frame]]);
        oldSign = sign;
        if ((int)sign is >= 0 and <= 24) signMat.SetTexture(Material.MainTex, signs[SignEntries[(int)sign]]);
    }

    protected override void OnFrame()
    {
        float pulse = HoloStands.Pulse(blinkIntensity, blinksPerSecond, Time.ElapsedGameTime, phase);
        signMat.SetColor(Material.ColorProperty, signColor);
        frameMat.SetColor(Material.ColorProperty, frameColor);
        signMat.SetFloat("_ScrollSpeed", scrollSpeed);
        signMat.SetFloat("_Scale", patternScale);
        signMat.SetFloat("_GlowIntensity", glowIntensity);
        frameMat.SetFloat("_HScrollSpeed", frameSpeed);

        if (sign != oldSign)
        {
            // Recorded before the range checks, so a number outside the enumeration keeps the
            // present texture and is not tried again each frame.
            oldSign = sign;
            if (sign == Sign.NoSign) signMat.SetTexture(Material.MainTex, frames[NoSignFrameEntry]);
            else if ((int)sign is > 0 and <= 24) signMat.SetTexture(Material.MainTex, signs[SignEntries[(int)sign]]);
        }
        if (pattern != oldPattern)
        {
            oldPattern = pattern;
            if ((int)pattern is >= 0 and <= 2) signMat.SetTexture("_AlphaTexture", patterns[(int)pattern]);
        }
        if (frame != oldFrame)
        {
            oldFrame = frame;
            if ((int)frame is >= 0 and <= 11) frameMat.SetTexture(Material.MainTex, frames[FrameEntries[(int)frame]]);
        }
        // The stands' main parts follow frameColor; standColor reaches only the top and bottom
        // lamps, multiplied by the pulse.
        stands.Apply(leftStand, rightStand, frameColor, standColor, pulse);
    }
}
