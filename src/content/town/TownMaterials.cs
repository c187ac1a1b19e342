/*
 * Holds the colours the town's builders paint with, as materials made when an instance is
 * constructed. Builders get the scene's set through Of and then read its fields. The field
 * initialisers do the work: Lit makes the plain colours and MakeLampGlass the one that glows. The
 * arrays are palettes that builders index with a number modulo the length, so adding or reordering
 * entries changes which colour an existing number picks.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The town's colours, one set per scene build (a repaint never reaches another scene).</summary>
public sealed class TownMaterials
{
    public static TownMaterials Of(Engine e) => e.SceneShared<TownMaterials>();

    static Material Lit(string name, float r, float g, float b) => Palette.Lit(name, r, g, b);

    public readonly Material Asphalt = Lit("Asphalt", 0.2f, 0.21f, 0.23f);
    public readonly Material Pavement = Lit("Pavement", 0.66f, 0.64f, 0.6f);
    public readonly Material Kerb = Lit("Kerb", 0.8f, 0.79f, 0.76f);
    public readonly Material Marking = Lit("Road Marking", 0.95f, 0.95f, 0.9f);
    public readonly Material BikeLane = Lit("Bike Lane", 0.55f, 0.25f, 0.2f);
    public readonly Material Lawn = Lit("Lawn", 0.38f, 0.6f, 0.27f);
    public readonly Material[] Walls =
    {
        Lit("Wall Cream", 0.93f, 0.86f, 0.7f), Lit("Wall Brick", 0.72f, 0.36f, 0.26f),
        Lit("Wall Blue", 0.55f, 0.68f, 0.8f), Lit("Wall Mint", 0.62f, 0.8f, 0.66f), Lit("Wall White", 0.92f, 0.92f, 0.9f),
    };
    /// <summary>
    /// House picks walls and roof from one number. With five walls and two roofs the pairs repeat
    /// only after ten looks: look 5 gives Wall Cream again, but under Roof Slate.
    /// </summary>
    public readonly Material[] Roofs = { Lit("Roof Tile", 0.6f, 0.24f, 0.17f), Lit("Roof Slate", 0.28f, 0.3f, 0.35f) };
    public readonly Material Window = Lit("Window", 0.3f, 0.45f, 0.58f);
    public readonly Material Door = Lit("Door", 0.36f, 0.22f, 0.14f);
    public readonly Material PoleMetal = Lit("Pole", 0.22f, 0.24f, 0.26f);
    public readonly Material Housing = Lit("Signal Housing", 0.1f, 0.1f, 0.11f);
    public readonly Material Tunnel = Lit("Tunnel", 0.03f, 0.03f, 0.04f);
    /// <summary>
    /// TrafficPrefabs.Car takes its paint number modulo this length, so paint 7 lands on index 2,
    /// Car White.
    /// </summary>
    public readonly Material[] CarPaints =
    {
        Lit("Car Red", 0.78f, 0.15f, 0.13f), Lit("Car Blue", 0.16f, 0.35f, 0.72f), Lit("Car White", 0.9f, 0.9f, 0.88f),
        Lit("Car Yellow", 0.95f, 0.75f, 0.15f), Lit("Car Grey", 0.45f, 0.47f, 0.5f),
    };
    public readonly Material CarGlass = Lit("Car Glass", 0.2f, 0.3f, 0.38f);
    public readonly Material Tyre = Lit("Town Tyre", 0.08f, 0.08f, 0.09f);
    public readonly Material BikeFrame = Lit("Bike Frame", 0.12f, 0.55f, 0.55f);
    public readonly Material Skin = Lit("Skin", 0.86f, 0.66f, 0.5f);
    public readonly Material[] Clothes =
    {
        Lit("Shirt Red", 0.75f, 0.2f, 0.2f), Lit("Shirt Green", 0.2f, 0.55f, 0.3f), Lit("Shirt Blue", 0.2f, 0.35f, 0.7f),
        Lit("Shirt Orange", 0.92f, 0.55f, 0.15f), Lit("Shirt Purple", 0.5f, 0.3f, 0.62f),
    };
    public readonly Material Trousers = Lit("Trousers", 0.2f, 0.22f, 0.3f);
    public readonly Material LampGlass = MakeLampGlass();

    static Material MakeLampGlass()
    {
        // The glow takes both the emission keyword and an emission colour, a little warmer than
        // the base colour.
        var m = new Material(Shader.Lamp, "Street Lamp") { color = new Color(1f, 0.95f, 0.75f) };
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColor, new Color(1f, 0.92f, 0.7f));
        return m;
    }
}
