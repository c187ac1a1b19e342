/*
 * Verifies that HoloSign and HoloBanner carry their public fields over to the materials and stand
 * objects beneath them. The builders assemble the child hierarchy and fill the texture lists with
 * textures named after their index, so a test can read which entry was picked from a material's
 * texture name. Most tests run a frame to let the prop set itself up, change a field, run another
 * frame and read the result. Others cover the emission pulse of the stand lamps and a hierarchy
 * that lacks a part.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests.Ambience;

public class HologramTests
{
    /// <summary>
    /// Names carry the zero-based index, so Set("sign", 25) yields sign0 to sign24 and an expected
    /// name states the list position.
    /// </summary>
    static List<Texture> Set(string prefix, int n) => Enumerable.Range(0, n).Select(i => new Texture(1, 1, prefix + i)).ToList();

    static SceneObject Part(Engine e, SceneNode parent, string name)
    {
        SceneObject o = e.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Meshes.UnitPlane;
        // Each part gets a material of its own, so a value written to one part cannot show up on
        // another.
        r.sharedMaterial = new Material(Shader.Hologram, name);
        return o;
    }

    static void Stands(Engine e, SceneNode root)
    {
        foreach (string side in new[] { "StandLeft", "StandRight" })
        {
            SceneObject s = e.CreateObject(side, root);
            foreach (string p in new[] { "Main", "Top", "Bottom" }) Part(e, s.Node, p);
        }
    }

    /// <summary>
    /// Child names matter here: the prop reports a missing part by its path, such as
    /// StandRight/Top. The fields are filled after AddComponent but before the first frame, and
    /// that is the state the creation tests rely on.
    /// </summary>
    static HoloSign BuildSign(Engine e, HoloSign.Sign sign = HoloSign.Sign.NoSign, HoloSign.Frame frame = HoloSign.Frame.NoFrame)
    {
        SceneObject root = e.CreateObject("Sign");
        SceneObject holo = e.CreateObject("HoloSign", root.Node);
        Part(e, holo.Node, "holo_sign");
        Part(e, holo.Node, "holo_frame");
        Stands(e, root.Node);
        var s = root.AddComponent<HoloSign>();
        s.signs = Set("sign", 25);
        s.patterns = Set("pattern", 3);
        s.frames = Set("frame", 12);
        s.sign = sign;
        s.frame = frame;
        // Red, green and blue differ, so a swapped channel would show; doubled, the colour is (1,
        // 0.5, 2, 2).
        s.standColor = new Color(0.5f, 0.25f, 1f, 1f);
        return s;
    }

    static HoloBanner BuildBanner(Engine e, HoloBanner.Banner banner = HoloBanner.Banner.Barrier01)
    {
        SceneObject root = e.CreateObject("Banner");
        SceneObject holo = e.CreateObject("HoloBanner", root.Node);
        Part(e, holo.Node, "holo_frame");
        Stands(e, root.Node);
        var b = root.AddComponent<HoloBanner>();
        b.banners = Set("banner", 16);
        b.banner = banner;
        return b;
    }

    static Material Mat(SceneObject? o) => o!.GetComponent<MeshRenderer>()!.sharedMaterial!;
    /// <summary>
    /// A missing texture becomes "none", so a failed comparison shows a readable name, while a
    /// missing object or renderer still throws.
    /// </summary>
    static string Tex(SceneObject? o, string property = Material.MainTex) => Mat(o).GetTexture(property)?.name ?? "none";

    [Theory]
    [InlineData(HoloSign.Sign.NoSign, "sign0")]
    [InlineData(HoloSign.Sign.BioHazard, "sign1")]
    [InlineData(HoloSign.Sign.Explosives, "sign24")]
    [InlineData(HoloSign.Sign.IonizingHazard, "sign14")]
    [InlineData(HoloSign.Sign.VirusHazard, "sign9")]
    [InlineData(HoloSign.Sign.CCTV_04, "sign23")]
    public void A_sign_created_with_a_symbol_shows_its_table_entry(HoloSign.Sign sign, string texture)
    {
        HoloSign s = null!;
        using var w = new TestWorld(e => s = BuildSign(e, sign));
        w.Frames();
        Assert.Equal(texture, Tex(s.sign_obj));
    }

    [Theory]
    [InlineData(HoloSign.Sign.NoSign, "frame10")]   // switched to no symbol later: the empty frame texture
    [InlineData(HoloSign.Sign.Explosives, "sign24")]
    [InlineData(HoloSign.Sign.MedicalCenter, "sign10")]
    public void A_symbol_changed_later_takes_the_change_column(HoloSign.Sign sign, string texture)
    {
        HoloSign s = null!;
        // Starting from Danger makes each row a real change. NoSign shows the difference between
        // the two routes: sign0 when created with it, but frame10, out of the frame list, when
        // switched to later.
        using var w = new TestWorld(e => s = BuildSign(e, HoloSign.Sign.Danger));
        w.Frames();
        s.sign = sign;
        w.Frames();
        Assert.Equal(texture, Tex(s.sign_obj));
    }

    [Theory]
    [InlineData(HoloSign.Frame.NoFrame, "frame10")]
    [InlineData(HoloSign.Frame.Reticle, "frame11")]
    [InlineData(HoloSign.Frame.Barrier01, "frame0")]
    [InlineData(HoloSign.Frame.Static04, "frame9")]
    public void Frames_map_through_their_table_at_creation_and_after_a_change(HoloSign.Frame frame, string texture)
    {
        HoloSign created = null!, changed = null!;
        using var w = new TestWorld(e =>
        {
            created = BuildSign(e, frame: frame);
            // The second sign must start on a different frame, or the later assignment would
            // change nothing; Quarantine steps in if Danger itself is the frame under test.
            changed = BuildSign(e, frame: frame == HoloSign.Frame.Danger ? HoloSign.Frame.Quarantine : HoloSign.Frame.Danger);
        });
        w.Frames();
        changed.frame = frame;
        w.Frames();
        Assert.Equal(texture, Tex(created.frame_obj));
        Assert.Equal(texture, Tex(changed.frame_obj));
    }

    [Fact]
    public void A_value_outside_its_table_is_taken_over_but_changes_no_texture()
    {
        HoloSign s = null!;
        using var w = new TestWorld(e => s = BuildSign(e, HoloSign.Sign.Radiation));
        w.Frames();
        // 99 lies past the table and -1 before it. The old value still follows the field, while
        // the textures stay at Radiation's sign6 and at pattern0.
        s.sign = (HoloSign.Sign)99;
        s.pattern = (HoloSign.Pattern)(-1);
        w.Frames();
        Assert.Equal((HoloSign.Sign)99, s.oldSign);
        Assert.Equal("sign6", Tex(s.sign_obj));
        Assert.Equal("pattern0", Tex(s.sign_obj, "_AlphaTexture"));
    }

    [Theory]
    [InlineData(HoloBanner.Banner.Barrier01, "banner4")]
    [InlineData(HoloBanner.Banner.Barrier02, "banner15")]
    [InlineData(HoloBanner.Banner.Quarantine01, "banner0")]
    [InlineData(HoloBanner.Banner.DoNotCross, "banner7")]
    [InlineData(HoloBanner.Banner.CrimeScene, "banner11")]
    public void Banners_map_through_their_table_at_creation_and_after_a_change(HoloBanner.Banner banner, string texture)
    {
        HoloBanner created = null!, changed = null!;
        using var w = new TestWorld(e =>
        {
            created = BuildBanner(e, banner);
            // Starts on another banner, so that the assignment below is a change for each row,
            // including one that tests Stop.
            changed = BuildBanner(e, banner == HoloBanner.Banner.Stop ? HoloBanner.Banner.Police : HoloBanner.Banner.Stop);
        });
        w.Frames();
        changed.banner = banner;
        w.Frames();
        Assert.Equal(texture, Tex(created.banner_obj));
        Assert.Equal(texture, Tex(changed.banner_obj));
    }

    [Fact]
    public void With_no_pulse_rate_the_stand_lamps_hold_the_peak_and_the_default_peak_is_twice_the_colour()
    {
        HoloSign s = null!;
        using var w = new TestWorld(e => s = BuildSign(e));
        // Exact equality over thirty frames rules out even a slow drift; the expected colour is 2
        // x (0.5, 0.25, 1, 1), alpha included.
        for (int i = 0; i < 30; i++)
        {
            w.Frames();
            Assert.Equal(new Color(1f, 0.5f, 2f, 2f), Mat(s.standLeftTop).GetColor(Material.EmissionColor));
        }
    }

    [Fact]
    public void A_pulse_swings_between_black_and_the_peak_once_per_period()
    {
        HoloSign s = null!;
        using var w = new TestWorld(e => s = BuildSign(e));
        w.Frames();
        s.blinksPerSecond = 1f;
        var reds = new List<float>();
        // Sixty frames of 1/60 s cover one full period at one blink per second.
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1, 1f / 60f);
            reds.Add(Mat(s.standRightBottom).GetColor(Material.EmissionColor).r);
        }
        Assert.InRange(reds.Min(), 0f, 0.01f);          // black half a second in
        Assert.InRange(reds[^1], 0.98f, 1.0001f);       // back at the peak (2 x 0.5) after a second
        // The black point is due after 30 frames, which is index 29; the window leaves a few
        // frames for rounding and for where the phase starts.
        Assert.InRange(reds.IndexOf(reds.Min()), 27, 32);
    }

    [Fact]
    public void Switching_a_stand_off_hides_its_whole_group_and_on_shows_it_again()
    {
        HoloBanner b = null!;
        using var w = new TestWorld(e => b = BuildBanner(e));
        w.Frames();
        b.leftStand = false;
        w.Frames();
        Assert.False(b.leftGroup!.activeSelf);
        // The right group is checked as well, to show that the two switches work independently.
        Assert.True(b.rightGroup!.activeSelf);
        b.leftStand = true;
        w.Frames();
        Assert.True(b.leftGroup.activeSelf);
    }

    [Fact]
    public void Colours_speeds_and_glow_are_written_every_frame()
    {
        HoloSign s = null!;
        using var w = new TestWorld(e => s = BuildSign(e));
        w.Frames();
        // These fields change after the set-up frame while symbol and frame stay the same, so the
        // values must arrive without a texture change to trigger them.
        s.signColor = new Color(1, 0, 0, 1);
        s.frameColor = new Color(0, 1, 0, 1);
        s.frameSpeed = -7f;
        s.glowIntensity = 3f;
        w.Frames();
        Assert.Equal(new Color(1, 0, 0, 1), Mat(s.sign_obj).color);
        Assert.Equal(new Color(0, 1, 0, 1), Mat(s.frame_obj).color);
        // The Main part of a stand takes the frame colour, unlike its Top and Bottom lamps, which
        // the pulse tests see lit in standColor.
        Assert.Equal(new Color(0, 1, 0, 1), Mat(s.standLeftMain).GetColor(Material.EmissionColor));
        Assert.Equal(-7f, Mat(s.frame_obj).GetFloat("_HScrollSpeed"));
        Assert.Equal(3f, Mat(s.sign_obj).GetFloat("_GlowIntensity"));
    }

    [Fact]
    public void A_sign_missing_a_part_is_reported_by_its_path_and_switched_off()
    {
        HoloSign s = null!;
        using var w = new TestWorld(e =>
        {
            s = BuildSign(e);
            // Renaming inside the build callback breaks the path before the first frame runs.
            s.Node.Find("StandRight/Top")!.SceneObject.name = "Lamp";
        });
        w.Frames(3);
        Assert.False(s.enabled);
        // Three frames but one matching line: the sign is disabled after the report and does not
        // repeat it.
        Assert.Single(w.Engine.Log.Lines, l => l.StartsWith("Error: ") && l.Contains("StandRight/Top"));
    }
}
