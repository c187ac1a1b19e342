/*
 * Checks the rules by which materials are shared, copied and compared. A renderer starts out
 * drawing the material it was given, and the first read of material or materials swaps in a copy
 * of its own, whereas sharedMaterial and sharedMaterials hand out what is in use without copying.
 * The other tests work on a Material without a renderer: its named properties, the independence of
 * copies, and the keyword signature that tells whether two keyword sets match.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class MaterialTests
{
    static Material Lens(string name) => new(Shader.Lamp, name) { color = new Color(0.2f, 0.2f, 0.2f) };

    [Fact]
    public void Reading_materials_gives_each_renderer_its_own_copies_made_once()
    {
        using var s = new RenderTestScene();
        Material body = new(Shader.Lit, "Body"), lens = Lens("Lens");
        MeshRenderer a = s.Renderer("A", Vec3.zero, null, body, lens);
        MeshRenderer b = s.Renderer("B", Vec3.zero, null, body, lens);

        Material mine = a.materials[1]!;
        mine.EnableKeyword("_EMISSION");
        mine.SetColor("_EmissionColor", Color.red);

        Assert.NotSame(lens, mine);
        Assert.Same(mine, a.materials[1]);                 // the copy is made on the first read only
        Assert.Same(mine, a.sharedMaterials[1]);           // and is what the renderer now draws
        Assert.False(lens.IsKeywordEnabled("_EMISSION"));
        // This has to be checked before the read of b.materials on the next line, because that
        // read replaces lens with b's own copy.
        Assert.Same(lens, b.sharedMaterials[1]);
        Assert.False(b.materials[1]!.IsKeywordEnabled("_EMISSION"));
        Assert.NotSame(b.materials[1], a.materials[1]);
    }

    [Fact]
    public void A_shared_material_set_on_renderers_is_one_material_for_all_of_them()
    {
        using var s = new RenderTestScene();
        MeshRenderer a = s.Renderer("A", Vec3.zero, null, new Material(Shader.Lit, "Old"));
        MeshRenderer b = s.Renderer("B", Vec3.zero, null, new Material(Shader.Lit, "Old"));
        // The value is thrown away; the read is done for its effect, so that the assignment below
        // has an own copy to replace.
        _ = a.material;                                    // a has its own copy now
        var paint = new Material(Shader.Lit, "Paint") { color = Color.blue };

        a.sharedMaterial = paint;
        b.sharedMaterial = paint;
        paint.color = Color.green;

        Assert.Same(paint, a.sharedMaterial);
        Assert.Same(paint, b.sharedMaterial);
        Assert.Equal(Color.green, a.sharedMaterial!.color);
        // Reading the own material afterwards copies the new shared one, not the old copy.
        Assert.Equal(Color.green, a.material!.color);
        Assert.NotSame(paint, a.material);
    }

    [Fact]
    public void Keywords_and_named_properties_read_back()
    {
        var tex = new Texture(2, 2, "Glow");
        var m = new Material(Shader.Hologram, "Holo");
        m.EnableKeyword("_EMISSION");
        // Enabled twice on purpose: keywords form a set, so shaderKeywords still lists it once,
        // and the disabled _GLOW is gone from it.
        m.EnableKeyword("_EMISSION");
        m.EnableKeyword("_GLOW");
        m.DisableKeyword("_GLOW");
        m.SetTexture("_EmissionMap", tex);
        m.SetTexture("_AlphaTexture", tex);
        // _Color and the color property reach the same value, as the read through m.color shows
        // below.
        m.SetColor("_Color", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetColor("_EmissionColor", Color.yellow);
        m.SetFloat("_ScrollSpeed", -2.5f);
        m.SetFloat("_HScrollSpeed", 12f);
        m.mainTextureOffset = new Vec2(0.25f, 0.5f);

        Assert.Equal(new[] { "_EMISSION" }, m.shaderKeywords);
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.Same(tex, m.GetTexture("_EmissionMap"));
        Assert.Same(tex, m.GetTexture("_AlphaTexture"));
        Assert.Null(m.GetTexture("_MainTex"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.color);
        Assert.Equal(Color.yellow, m.GetColor("_EmissionColor"));
        Assert.Equal(-2.5f, m.GetFloat("_ScrollSpeed"));
        Assert.Equal(12f, m.GetFloat("_HScrollSpeed"));
        Assert.Equal(1f, m.GetFloat("_GlowIntensity"));    // unset: the shader's default
        Assert.Equal(new Vec2(0.25f, 0.5f), m.mainTextureOffset);
        Assert.True(m.HasProperty("_Scale"));
        Assert.False(m.HasProperty("_NoSuchThing"));
    }

    [Fact]
    public void A_copy_changes_without_touching_its_source()
    {
        var tex = new Texture(1, 1);
        var src = new Material(Shader.Lamp, "Lens");
        src.SetTexture("_EmissionMap", tex);
        src.SetFloat("_Scale", 3f);
        var copy = new Material(src);

        // The copy starts with the source's texture and scale. Each change here has its
        // counterpart below, where src still holds the old value.
        copy.EnableKeyword("_EMISSION");
        copy.SetTexture("_EmissionMap", null);
        copy.SetFloat("_Scale", 5f);
        copy.color = Color.red;

        Assert.False(src.IsKeywordEnabled("_EMISSION"));
        Assert.Same(tex, src.GetTexture("_EmissionMap"));
        Assert.Equal(3f, src.GetFloat("_Scale"));
        Assert.Equal(Color.white, src.color);
        // The copy has _EMISSION on and the source has no keyword, so their signatures must
        // differ.
        Assert.NotEqual(src.KeywordSignature, copy.KeywordSignature);
    }

    [Fact]
    public void The_same_keywords_in_any_order_group_together()
    {
        var a = new Material(Shader.Lit);
        var b = new Material(Shader.Lit);
        // Both end with the same two keywords, switched on in opposite orders. A signature that
        // depended on the order would tell apart two materials with equal sets.
        a.EnableKeyword("_X"); a.EnableKeyword("_EMISSION");
        b.EnableKeyword("_EMISSION"); b.EnableKeyword("_X");
        Assert.Equal(a.KeywordSignature, b.KeywordSignature);
        b.DisableKeyword("_X");
        Assert.NotEqual(a.KeywordSignature, b.KeywordSignature);
    }
}
