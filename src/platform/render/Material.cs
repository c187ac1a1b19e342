namespace Furrow.Platform;

/// <summary>
/// How a surface looks: a shader, shader keywords that are on (such as "_EMISSION"), and named texture,
/// colour and float properties ("_MainTex", "_Color", "_EmissionMap", "_EmissionColor", "_ScrollSpeed", ...).
/// A renderer's own material is a copy made by <c>new Material(shared)</c>, so changes stay on that renderer.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionMap = "_EmissionMap";
    public const string EmissionColor = "_EmissionColor";

    readonly Dictionary<string, Texture?> textures = new();
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, float> floats = new();
    readonly List<string> keywords = new();

    // The properties the drawing path reads for every part are kept in fields, so batching reads no dictionary.
    Color mainColor = Color.white;
    Color emissionColor = Color.black;
    Texture? mainTex;
    Texture? emissionMap;

    public Material(Shader shader, string name = "Material")
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        this.name = name;
        // A lamp whose glow colour was never set shows its glow texture as it is.
        if (shader.Kind == ShaderKind.Lamp) emissionColor = Color.white;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, keywords and properties, changed independently.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name.EndsWith(" (Instance)", StringComparison.Ordinal) ? source.name : source.name + " (Instance)";
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        keywords.AddRange(source.keywords);
        mainColor = source.mainColor;
        emissionColor = source.emissionColor;
        mainTex = source.mainTex;
        emissionMap = source.emissionMap;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        KeywordSignature = source.KeywordSignature;
        EmissionOn = source.EmissionOn;
        renderQueueOffset = source.renderQueueOffset;
    }

    public string name { get; set; }
    public Shader shader { get; set; }

    /// <summary>"_Color".</summary>
    public Color color { get => mainColor; set => mainColor = value; }

    /// <summary>"_MainTex".</summary>
    public Texture? mainTexture { get => mainTex; set => mainTex = value; }

    /// <summary>Shift of the main texture in texture units (scrolling backgrounds).</summary>
    public Vec2 mainTextureOffset { get; set; }
    public Vec2 mainTextureScale { get; set; } = Vec2.one;

    /// <summary>Lets props of one shader draw in a chosen order among the transparent parts.</summary>
    public int renderQueueOffset { get; set; }

    internal Color EmissionColorFast => emissionColor;
    internal Texture? EmissionMapFast => emissionMap;

    /// <summary>True while "_EMISSION" is on.</summary>
    public bool EmissionOn { get; private set; }

    /// <summary>Equal for materials with the same set of keywords on; the batcher groups by it.</summary>
    public int KeywordSignature { get; private set; }

    // ---- keywords ----

    public void EnableKeyword(string keyword)
    {
        if (keywords.Contains(keyword)) return;
        keywords.Add(keyword);
        KeywordsChanged();
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) KeywordsChanged();
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public string[] shaderKeywords
    {
        get => keywords.ToArray();
        set
        {
            keywords.Clear();
            foreach (string k in value) if (!keywords.Contains(k)) keywords.Add(k);
            KeywordsChanged();
        }
    }

    void KeywordsChanged()
    {
        EmissionOn = keywords.Contains(EmissionKeyword);
        int sig = 0;
        foreach (string k in keywords) sig ^= StringComparer.Ordinal.GetHashCode(k) * 31 + 7;
        KeywordSignature = sig;
    }

    // ---- named properties ----

    public void SetTexture(string property, Texture? texture)
    {
        switch (property)
        {
            case MainTex: mainTex = texture; break;
            case EmissionMap: emissionMap = texture; break;
            default: textures[property] = texture; break;
        }
    }

    public Texture? GetTexture(string property) => property switch
    {
        MainTex => mainTex,
        EmissionMap => emissionMap,
        _ => textures.GetValueOrDefault(property),
    };

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: mainColor = value; break;
            case EmissionColor: emissionColor = value; break;
            default: colors[property] = value; break;
        }
    }

    public Color GetColor(string property) => property switch
    {
        ColorProperty => mainColor,
        EmissionColor => emissionColor,
        _ => colors.TryGetValue(property, out Color c) ? c : Color.clear,
    };

    public void SetFloat(string property, float value) => floats[property] = value;

    /// <summary>The float, or its shader default ("_Scale" and "_GlowIntensity" 1, others 0) while unset.</summary>
    public float GetFloat(string property) =>
        floats.TryGetValue(property, out float f) ? f : property is "_Scale" or "_GlowIntensity" ? 1f : 0f;

    /// <summary>True for a property that was set, or that this material's shader reads.</summary>
    public bool HasProperty(string property) =>
        textures.ContainsKey(property) || colors.ContainsKey(property) || floats.ContainsKey(property) || ShaderReads(shader.Kind, property);

    static bool ShaderReads(ShaderKind kind, string p) => kind switch
    {
        ShaderKind.Lit => p is MainTex or ColorProperty or EmissionColor or EmissionMap,
        ShaderKind.Lamp => p is MainTex or ColorProperty or EmissionColor or EmissionMap,
        ShaderKind.Hologram => p is MainTex or ColorProperty or "_AlphaTexture" or "_ScrollSpeed" or "_Scale" or "_GlowIntensity" or "_HScrollSpeed",
        _ => p is MainTex or ColorProperty,
    };

    public override string ToString() => $"{name} ({shader.name})";
}
