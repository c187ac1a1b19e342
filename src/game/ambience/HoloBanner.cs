/*
 * Shows the state of its public fields on a banner object and its stands. First enable finds the
 * child objects, checks that they and the textures are there, and takes the material; each frame
 * then pushes colour, scroll speed and stand settings, so other scripts such as AnimateIt only
 * need to set fields. The texture is swapped only when the banner value changes.
 */
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>A holographic banner: a scrolling banner text on two optional stands whose lamps pulse.</summary>
public class HoloBanner : ScriptComponent
{
    public enum Banner
    {
        /// <summary>
        /// The order matters: AnimateIt casts a running counter to these values, and BannerEntries
        /// is indexed by them.
        /// </summary>
        Barrier01, Barrier02, Quarantine01, Quarantine02, Quarantine03, Quarantine04, Caution01, Caution02,
        UnderConstruction, DoNotCross, Stop, DoNotEnter, Warning, Police, PoliceLine, CrimeScene,
    }

    /// <summary>Entry of <see cref="banners"/> for each <see cref="Banner"/> value.</summary>
    internal static readonly int[] BannerEntries = { 4, 15, 0, 1, 2, 3, 5, 6, 8, 7, 12, 14, 13, 9, 10, 11 };

    [EditorGroup("Banner Settings")]
    public Banner banner;
    [ValueRange(-25, 25)] public float bannerSpeed;
    public Color bannerColor;
    [EditorGroup("Stands Settings")]
    public bool leftStand = true;
    public bool rightStand = true;
    public Color standColor;
    [ValueRange(0, 10)] public float blinksPerSecond;
    [ValueRange(0, 5)] public float blinkIntensity = 2f;
    [EditorGroup("Do not change")]
    public List<Texture> banners = new();
    [Optional] public SceneObject? banner_obj;
    [Optional] public SceneObject? standLeftMain, standLeftTop, standLeftBottom;
    [Optional] public SceneObject? standRightMain, standRightTop, standRightBottom;
    [Optional] public SceneObject? leftGroup, rightGroup;
    public Banner oldFrame;
    public float phase;

    Material bannerMat = null!;
    readonly HoloStands stands = new();

    protected override void OnFirstEnable()
    {
        string? missing = null;
        banner_obj = HoloStands.Child(this, "HoloBanner/holo_frame", ref missing);
        stands.Find(this, ref missing, out leftGroup, out standLeftMain, out standLeftTop, out standLeftBottom,
                    out rightGroup, out standRightMain, out standRightTop, out standRightBottom);
        // BannerEntries reaches index 15, so fewer than 16 textures would overrun the list. A
        // child already noted as missing keeps its place as the reported reason.
        if (banners.Count < 16) missing ??= $"banners (16 textures, {banners.Count} given)";
        if (!HoloStands.Complete(this, missing)) return;
        bannerMat = HoloStands.OwnMaterial(banner_obj)!;

        phase = Time.ElapsedGameTime;
        oldFrame = banner;
        // The value goes through BannerEntries first: Quarantine01 is 2, entry 2 is 0, so
        // banners[0] is shown.
        if ((int)banner is >= 0 and <= 15) bannerMat.SetTexture(Material.MainTex, banners[BannerEntries[(int)banner]]);
    }

    protected override void OnFrame()
    {
        float pulse = HoloStands.Pulse(blinkIntensity, blinksPerSecond, Time.ElapsedGameTime, phase);
        bannerMat.SetColor(Material.ColorProperty, bannerColor);
        bannerMat.SetFloat("_HScrollSpeed", bannerSpeed);
        // A value outside 0 to 15 is still remembered here, but the previous texture stays.
        if (banner != oldFrame)
        {
            oldFrame = banner;
            if ((int)banner is >= 0 and <= 15) bannerMat.SetTexture(Material.MainTex, banners[BannerEntries[(int)banner]]);
        }
        stands.Apply(leftStand, rightStand, bannerColor, standColor, pulse);
    }
}
