using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Colours of the farmland that the prop palette does not have, one set per scene build like the palette.
/// Parts that share a mesh draw in one call whatever their colour, so these cost nothing extra where they
/// reuse the unit shapes.
/// </summary>
public sealed class FarmMaterials
{
    /// <summary>The farm materials of the scene being built, or of the running scene.</summary>
    public static FarmMaterials Of(Engine e) => e.SceneShared<FarmMaterials>();

    static Material Lit(string name, float r, float g, float b) => Palette.Lit(name, r, g, b);

    public readonly Material GrassLight = Lit("Grass Light", 0.45f, 0.68f, 0.3f);
    public readonly Material GrassDark = Lit("Grass Dark", 0.3f, 0.52f, 0.22f);
    public readonly Material Ruts = Lit("Dirt Ruts", 0.45f, 0.35f, 0.23f);
    public readonly Material Furrow = Lit("Furrow", 0.3f, 0.22f, 0.13f);
    public readonly Material HayEnd = Lit("Hay End", 0.78f, 0.62f, 0.28f);
    public readonly Material Wrap = Lit("Bale Wrap", 0.93f, 0.94f, 0.9f);
    public readonly Material BarnRed = Lit("Barn Red", 0.68f, 0.17f, 0.13f);
    public readonly Material Trim = Lit("Trim", 0.94f, 0.93f, 0.88f);
    public readonly Material Roof = Lit("Roof", 0.3f, 0.31f, 0.35f);
    public readonly Material DoorDark = Lit("Barn Door", 0.42f, 0.11f, 0.09f);
    public readonly Material Leaves = Lit("Leaves", 0.24f, 0.55f, 0.2f);
    public readonly Material Pine = Lit("Pine", 0.13f, 0.4f, 0.2f);
    public readonly Material Bark = Lit("Bark", 0.38f, 0.26f, 0.16f);
    public readonly Material Water = Lit("Water", 0.25f, 0.52f, 0.78f);
    public readonly Material Rock = Lit("Rock", 0.55f, 0.55f, 0.52f);
    public readonly Material SiloPaint = Lit("Silo", 0.78f, 0.8f, 0.82f);
    public readonly Material HillGrass = Lit("Hill Grass", 0.4f, 0.62f, 0.27f);
}
