namespace Furrow.Platform;

/// <summary>What a shader does; the drawing side has one program per kind.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, fog, and shadows at high quality; "_Color" times "_MainTex".</summary>
    Lit,
    /// <summary>A lamp lens: glows with "_EmissionMap" x "_EmissionColor" while "_EMISSION" is on, dark glass while off.</summary>
    Lamp,
    /// <summary>Additive glowing surface: scrolling "_MainTex", a scaled scrolling "_AlphaTexture" pattern, glow.</summary>
    Hologram,
    /// <summary>"_Color" times "_MainTex", no light; blended by alpha (UI, smoke, markers).</summary>
    Unlit,
}

/// <summary>A shader by name. The game's shaders are built in; <see cref="Find"/> looks them up by name.</summary>
public sealed class Shader
{
    Shader(string name, ShaderKind kind, bool transparent)
    {
        this.name = name;
        Kind = kind;
        IsTransparent = transparent;
    }

    public string name { get; }
    public ShaderKind Kind { get; }

    /// <summary>Drawn after the opaque parts, back to front, without writing depth.</summary>
    public bool IsTransparent { get; }

    public static readonly Shader Lit = new("Furrow/Lit", ShaderKind.Lit, false);
    public static readonly Shader Lamp = new("Furrow/Lamp", ShaderKind.Lamp, false);
    public static readonly Shader Hologram = new("Furrow/Hologram", ShaderKind.Hologram, true);
    public static readonly Shader Unlit = new("Furrow/Unlit", ShaderKind.Unlit, true);

    static readonly Shader[] all = { Lit, Lamp, Hologram, Unlit };

    /// <summary>The built-in shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        foreach (Shader s in all) if (s.name == name) return s;
        return null;
    }

    public override string ToString() => name;
}
