/*
 * Makes a set of lit materials as its fields are initialised and hands it out through Of, so parts
 * built with the same field share one material.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The crane's, the forklift's and their loads' materials, one set per scene build.</summary>
public sealed class MachineMaterials
{
    /// <summary>
    /// Calling new instead would run every initialiser below again and give the caller separate
    /// materials.
    /// </summary>
    public static MachineMaterials Of(Engine e) => e.SceneShared<MachineMaterials>();

    public readonly Material CranePaint = Palette.Lit("Mat_Crane", 0.95f, 0.72f, 0.1f);
    public readonly Material ForkliftPaint = Palette.Lit("Mat_Forklift", 0.92f, 0.42f, 0.1f);
    public readonly Material Counterweight = Palette.Lit("Counterweight", 0.22f, 0.23f, 0.25f);
    public readonly Material Stripe = Palette.Lit("Hazard Stripe", 0.08f, 0.08f, 0.08f);
    public readonly Material Rope = Palette.Lit("Wire Rope", 0.12f, 0.12f, 0.13f);
    public readonly Material Steel = Palette.Lit("Fork Steel", 0.28f, 0.29f, 0.31f);
    /// <summary>
    /// LoadPrefabs.TractorPallet takes its wood from its own PalletMaterials, with the same name
    /// and numbers; change both together, or its pallets stop matching those from
    /// LoadPrefabs.Pallet.
    /// </summary>
    public readonly Material PalletWood = Palette.Lit("Pallet Wood", 0.72f, 0.56f, 0.34f);
    public readonly Material Carton = Palette.Lit("Carton", 0.68f, 0.5f, 0.3f);
    public readonly Material BlueCrate = Palette.Lit("Blue Crate", 0.25f, 0.45f, 0.72f);
    public readonly Material RedCrate = Palette.Lit("Red Crate", 0.72f, 0.22f, 0.18f);
    public readonly Material DropPaint = Palette.Lit("Drop Area", 0.98f, 0.85f, 0.15f);
    public readonly Material Asphalt = Palette.Lit("Yard Asphalt", 0.3f, 0.31f, 0.32f);
    public readonly Material Container = Palette.Lit("Container", 0.2f, 0.5f, 0.45f);
}
