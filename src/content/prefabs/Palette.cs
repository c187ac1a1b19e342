using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The materials the farm props and vehicles share within one scene. Shared on purpose: repainting
/// "Mat_Tractor" repaints every part drawn with it, and parts with one material and mesh draw together in one
/// instanced call. Each scene build gets its own palette (<see cref="Of"/>), so a repaint never reaches another
/// engine or the next scene.
/// </summary>
public sealed class Palette
{
    /// <summary>The palette of the scene being built, or of the running scene.</summary>
    public static Palette Of(Engine e) => e.SceneShared<Palette>();

    /// <summary>A lit material of one colour, for the prop palettes.</summary>
    public static Material Lit(string name, float r, float g, float b) => new(Shader.Lit, name) { color = new Color(r, g, b) };

    public readonly Material TractorPaint = Lit("Mat_Tractor", 0.16f, 0.52f, 0.2f);
    public readonly Material Tyre = Lit("Tyre", 0.09f, 0.09f, 0.1f);
    public readonly Material Rim = Lit("Rim", 0.95f, 0.76f, 0.12f);
    public readonly Material Metal = Lit("Metal", 0.42f, 0.44f, 0.46f);
    public readonly Material DarkMetal = Lit("Dark Metal", 0.16f, 0.17f, 0.18f);
    public readonly Material Chrome = Lit("Chrome", 0.78f, 0.8f, 0.82f);
    public readonly Material Glass = Lit("Glass", 0.36f, 0.55f, 0.66f);
    public readonly Material Seat = Lit("Seat", 0.2f, 0.16f, 0.12f);
    public readonly Material Hydraulic = Lit("Hydraulic", 0.85f, 0.86f, 0.88f);
    public readonly Material Grass = Lit("Grass", 0.36f, 0.6f, 0.25f);
    public readonly Material Field = Lit("Field", 0.45f, 0.36f, 0.22f);
    public readonly Material Dirt = Lit("Dirt", 0.55f, 0.44f, 0.3f);
    public readonly Material Hay = Lit("Hay", 0.88f, 0.75f, 0.38f);
    public readonly Material Wood = Lit("Wood", 0.5f, 0.35f, 0.2f);
    public readonly Material Concrete = Lit("Concrete", 0.62f, 0.62f, 0.6f);
    public readonly Material Headlight = Lit("Headlight", 0.98f, 0.96f, 0.8f);
}
